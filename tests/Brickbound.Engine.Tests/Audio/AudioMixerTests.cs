/*
 * Feeds short synthesized clips to the mixer and inspects the rendered samples, without a sound
 * device. Each test plays cues on its own mixer and pulls blocks with Render, which is also what
 * moves the voices forward in time; the clip Tone is shared and only read.
 */
using Brickbound.Engine.Audio;

namespace Brickbound.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = Synthesizer.SampleRate;

    private static readonly AudioClip Tone = Synthesizer.Render("tone", -3f, new ToneSpec(Waveform.Sine, 1000, 1000, 0.2f, 1f, 0.002f, Decay: 0f));

    [Fact]
    public void A_pile_up_never_reaches_full_scale_while_a_lone_cue_passes_untouched()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(Tone, 1f, 1f);
        var lone = Render(mixer, Tone.Samples.Length);
        // The last sample is left out of the comparison; all those before it must match exactly,
        // so the limiter may not touch a lone cue.
        Assert.Equal(Tone.Samples[..^1], lone[..(Tone.Samples.Length - 1)]);

        // Forty loud cues at once, a few samples apart, of four clips.
        var clips = Enumerable.Range(0, 4).Select(i => Synthesizer.Render($"c{i}", -3f, new ToneSpec(Waveform.Square, 100 + (37 * i), 80, 0.3f, 1f, 0.001f))).ToArray();
        var pile = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            mixer.Play(clips[i % 4], 1f, 1f + (i % 3 * 0.1f));
            pile.AddRange(Render(mixer, 7));
        }

        pile.AddRange(Render(mixer, Rate / 2));
        Assert.All(pile, s => Assert.InRange(s, -SoftLimiter.Ceiling, SoftLimiter.Ceiling));
        // Without this check the range test above could pass on a quiet mix that never gave the
        // limiter any work.
        Assert.True(pile.Max(MathF.Abs) > SoftLimiter.Threshold, "the pile-up was not loud to begin with");
    }

    [Fact]
    public void Copies_of_one_clip_are_capped_with_a_fade_and_pitch_sets_the_rate()
    {
        var mixer = new AudioMixer(Rate);
        for (var i = 0; i < AudioMixer.CopiesPerClip + 3; i++)
        {
            mixer.Play(Tone, 0.1f, 1f);
        }

        var mixed = Render(mixer, Rate / 100);
        Assert.Equal(AudioMixer.CopiesPerClip, mixer.ActiveVoices);
        Assert.All(mixed.Zip(mixed.Skip(1)), p => Assert.True(MathF.Abs(p.First - p.Second) < 0.2f, "a copy stopped dead"));

        var fast = new AudioMixer(Rate);
        fast.Play(Tone, 1f, 1.5f);
        var s = Render(fast, Tone.Samples.Length);
        var crossings = s.Zip(s.Skip(1)).Count(p => p.First < 0f && p.Second >= 0f);
        // Pitch 1.5 turns the 0.2 s tone at 1000 Hz into 1500 Hz for 0.2 / 1.5 s, so 200 rising
        // crossings are expected, give or take 5%.
        Assert.InRange(crossings, 0.2 * 1500 * 0.95 / 1.5, 0.2 * 1500 * 1.05 / 1.5);
        Assert.Equal(0, fast.ActiveVoices);
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing_per_cue()
    {
        var mixer = new AudioMixer(Rate);
        var buffer = new float[512];
        // One cue is played and mixed before measuring, so that one-time set-up costs are not
        // counted.
        mixer.Play(Tone, 0.5f, 1f);
        mixer.Render(buffer);

        // The counter covers this thread only, so tests running in parallel don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            mixer.Play(Tone, 0.5f, 1f + (i % 7 * 0.05f));
            mixer.Render(buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static float[] Render(AudioMixer mixer, int count)
    {
        var buffer = new float[count];
        mixer.Render(buffer);
        return buffer;
    }
}
