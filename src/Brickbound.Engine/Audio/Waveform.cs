namespace Brickbound.Engine.Audio;

/// <summary>The basic shapes the synthesizer builds cues from.</summary>
public enum Waveform : byte
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, soft-edged tone.</summary>
    Triangle,

    /// <summary>A bright, buzzy tone.</summary>
    Square,

    /// <summary>White noise (seeded, so every build of a cue is identical).</summary>
    Noise,
}
