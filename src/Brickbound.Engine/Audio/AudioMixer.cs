namespace Brickbound.Engine.Audio;

/// <summary>
/// Mixes one-shot clips into a mono stream and keeps the sum from clipping: a fixed pool of
/// voices (nothing is allocated per cue), at most <see cref="CopiesPerClip"/> copies of one clip
/// at once (the oldest copy fades out quickly for a new one), each played at its own volume and
/// pitch, then a soft limiter. <see cref="Play"/> and <see cref="Render"/> may be called from
/// different threads: the desktop renders on the audio device's thread.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices that can sound at once.</summary>
    public const int MaxVoices = 48;

    /// <summary>Copies of one clip that can sound at once.</summary>
    public const int CopiesPerClip = 4;

    // A voice given up for a newer one fades over this long instead of stopping dead (a click).
    private const float FadeSeconds = 0.003f;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly Lock gate = new();
    private readonly SoftLimiter limiter;
    private readonly int fadeSamples;
    private long started;

    /// <summary>Creates a mixer that renders at <paramref name="sampleRate"/> samples a second.</summary>
    public AudioMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        limiter = new SoftLimiter(sampleRate);
        fadeSamples = Math.Max(1, (int)(FadeSeconds * sampleRate));
    }

    /// <summary>Samples a second of the mixed stream.</summary>
    public int SampleRate { get; }

    /// <summary>The lowest gain the limiter has applied so far: 1 when the mix never needed limiting.</summary>
    public float LowestLimiterGain => limiter.LowestGain;

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                foreach (var v in voices)
                {
                    n += v.Clip is null ? 0 : 1;
                }

                return n;
            }
        }
    }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0 to 1) and <paramref name="pitch"/> (1 as recorded, 2 an octave up, faster).</summary>
    public void Play(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Samples.Length == 0 || !(volume > 0f) || !float.IsFinite(volume) || !(pitch > 0f) || !float.IsFinite(pitch))
        {
            return;
        }

        lock (gate)
        {
            var copies = 0;
            var oldestCopy = -1;
            var free = -1;
            var oldest = 0;
            for (var i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.Clip is null)
                {
                    free = free < 0 ? i : free;
                    continue;
                }

                if (v.Started < voices[oldest].Started || voices[oldest].Clip is null)
                {
                    oldest = i;
                }

                if (ReferenceEquals(v.Clip, clip) && v.FadeLeft < 0)
                {
                    copies++;
                    if (oldestCopy < 0 || v.Started < voices[oldestCopy].Started)
                    {
                        oldestCopy = i;
                    }
                }
            }

            if (copies >= CopiesPerClip)
            {
                voices[oldestCopy].FadeLeft = fadeSamples;
            }

            // With every voice busy the oldest one makes way at once.
            var slot = free >= 0 ? free : oldest;
            voices[slot] = new Voice
            {
                Clip = clip,
                Position = 0,
                Step = pitch * clip.SampleRate / SampleRate,
                Gain = Math.Min(volume, 1f),
                FadeLeft = -1,
                Started = ++started,
            };
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, limited to stay below full scale.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Clip is not null)
                {
                    MixVoice(ref voices[i], output);
                }
            }

            limiter.Process(output);
        }
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        var samples = v.Clip!.Samples;
        var last = samples.Length - 1;
        for (var i = 0; i < output.Length; i++)
        {
            var at = (int)v.Position;
            if (at >= last || v.FadeLeft == 0)
            {
                v.Clip = null;
                return;
            }

            var frac = (float)(v.Position - at);
            var s = samples[at] + ((samples[at + 1] - samples[at]) * frac);
            var gain = v.Gain;
            if (v.FadeLeft > 0)
            {
                gain *= (float)v.FadeLeft / fadeSamples;
                v.FadeLeft--;
            }

            output[i] += s * gain;
            v.Position += v.Step;
        }
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public float Gain;
        public int FadeLeft;
        public long Started;
    }
}
