namespace Brickbound.Engine.Audio;

/// <summary>The basic shapes the synthesizer builds cues from.</summary>
public enum Waveform : byte
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, soft-edged tone (band-limited).</summary>
    Triangle,

    /// <summary>A bright, buzzy tone (band-limited).</summary>
    Square,

    /// <summary>Noise (seeded, so every build of a cue is identical), low-passed at the voice's pitch as it glides.</summary>
    Noise,

    /// <summary>Sparse random snaps, band-passed around the voice's pitch: sparks and crackle.</summary>
    Crackle,
}
