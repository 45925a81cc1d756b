using Brickbound.Engine.Audio;
using Raylib_cs;

namespace Brickbound.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes a raylib sound once, with a few
/// aliases that take turns so one-shots of the same clip overlap. Without an audio device (or
/// when muted) it stays silent and never fails.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one clip can sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    private bool deviceOpen;

    /// <summary>Opens the audio device unless <paramref name="muted"/>.</summary>
    public RaylibAudioOutput(bool muted)
    {
        if (muted)
        {
            return;
        }

        Raylib.InitAudioDevice();
        deviceOpen = Raylib.IsAudioDeviceReady();
        if (!deviceOpen)
        {
            Console.Error.WriteLine("brickbound: no audio device; playing without sound");
        }
    }

    /// <summary>True when sounds are actually heard.</summary>
    public bool IsAudible => deviceOpen;

    /// <inheritdoc />
    public void Play(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAudible || clip.Samples.Length == 0)
        {
            return;
        }

        if (!sounds.TryGetValue(clip, out var voices))
        {
            voices = Voices.Load(clip);
            sounds.Add(clip, voices);
        }

        voices.Play(float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f);
    }

    /// <summary>Frees every sound and closes the device; call after the window closed.</summary>
    public void Dispose()
    {
        foreach (var voices in sounds.Values)
        {
            voices.Unload();
        }

        sounds.Clear();
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    private sealed class Voices
    {
        private readonly Sound[] sounds;
        private int next;

        private Voices(Sound[] sounds) => this.sounds = sounds;

        public static unsafe Voices Load(AudioClip clip)
        {
            Sound sound;
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };

                // The sound keeps its own converted copy, so the pinned samples may move again.
                sound = Raylib.LoadSoundFromWave(wave);
            }

            if (!Raylib.IsSoundValid(sound))
            {
                Console.Error.WriteLine($"brickbound: sound '{clip.Name}' could not be loaded; it stays silent");
                return new Voices([]);
            }

            var all = new Sound[VoicesPerClip];
            all[0] = sound;
            for (var i = 1; i < all.Length; i++)
            {
                all[i] = Raylib.LoadSoundAlias(sound);
            }

            return new Voices(all);
        }

        public void Play(float volume)
        {
            if (sounds.Length == 0)
            {
                return;
            }

            var sound = sounds[next];
            next = (next + 1) % sounds.Length;
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
        }

        public void Unload()
        {
            for (var i = sounds.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(sounds[i]);
            }

            if (sounds.Length > 0)
            {
                Raylib.UnloadSound(sounds[0]);
            }
        }
    }
}
