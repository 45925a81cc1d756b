namespace Brickbound.Engine.Audio;

/// <summary>An output that plays nothing: headless runs such as the level simulator.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc />
    public void Play(AudioClip clip, float volume, float pitch)
    {
    }
}
