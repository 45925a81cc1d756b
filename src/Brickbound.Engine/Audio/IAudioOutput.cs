namespace Brickbound.Engine.Audio;

/// <summary>Where sounds end up: the speakers on the desktop, a recording in tests.</summary>
public interface IAudioOutput
{
    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="volume"/> (0 to 1) and
    /// <paramref name="pitch"/> (1 as recorded; 2 an octave up and twice as fast); it may overlap
    /// sounds already playing.
    /// </summary>
    void Play(AudioClip clip, float volume, float pitch);
}
