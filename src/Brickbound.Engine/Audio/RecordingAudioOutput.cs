namespace Brickbound.Engine.Audio;

/// <summary>A headless output that keeps every sound played, so tests can count cues.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<(AudioClip Clip, float Volume, float Pitch)> played = new();

    /// <summary>Every sound played so far, oldest first.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume, float Pitch)> Played => played;

    /// <inheritdoc />
    public void Play(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        played.Add((clip, volume, pitch));
    }

    /// <summary>How many times a clip of that name was played.</summary>
    public int Count(string clipName)
    {
        var n = 0;
        foreach (var (clip, _, _) in played)
        {
            if (clip.Name == clipName)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Forgets everything played so far.</summary>
    public void Clear() => played.Clear();
}
