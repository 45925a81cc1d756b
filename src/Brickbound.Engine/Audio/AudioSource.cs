using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Audio;

/// <summary>
/// A scene's speaker: plays one-shot clips that may overlap, through the host's audio output.
/// A muted source drops what it is asked to play.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    /// <summary>True while the source is silenced.</summary>
    public bool Mute { get; set; }

    /// <summary>Loudness of everything this source plays, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "Volume must be a number from 0 to 1.");
    }

    /// <summary>Starts <paramref name="clip"/> at once, over whatever is already sounding.</summary>
    /// <param name="clip">The clip to play.</param>
    /// <param name="volumeScale">Loudness of this playback relative to <see cref="Volume"/>, 0 to 1.</param>
    /// <param name="pitch">Playback rate: 1 as recorded, above 1 higher and shorter.</param>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Mute || volumeScale <= 0f)
        {
            return;
        }

        Host.Audio.Play(clip, volume * Math.Min(volumeScale, 1f), float.IsFinite(pitch) && pitch > 0f ? pitch : 1f);
    }
}
