using Brickbound.Engine.Audio;

namespace Brickbound.Engine.Tests.Audio;

public class SynthesizerTests
{
    [Fact]
    public void Renders_the_longest_voice_within_range_and_repeatably()
    {
        ToneSpec[] voices =
        [
            new(Waveform.Square, 440, 880, 0.1f, Volume: 0.9f),
            new(Waveform.Noise, 0, 0, 0.2f, Volume: 0.9f, Delay: 0.05f),
            new(Waveform.Sine, 220, 110, 0.1f, Volume: 0.9f),
        ];

        var a = Synthesizer.Render("hit", voices);
        var b = Synthesizer.Render("hit", voices);

        Assert.Equal(0.25f, a.Length, 3);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Contains(a.Samples, s => MathF.Abs(s) > 0.3f);
        Assert.Equal(a.Samples, b.Samples);
    }

    [Theory]
    [InlineData(0f, 0f, 440f, "duration")]
    [InlineData(0.1f, -0.1f, 440f, "delay")]
    [InlineData(0.1f, 0f, 0f, "pitches")]
    public void Rejects_a_bad_voice_naming_the_problem(float duration, float delay, float hz, string word)
    {
        var e = Assert.Throws<ArgumentException>(() =>
            Synthesizer.Render("bad", new ToneSpec(Waveform.Sine, hz, hz, duration, Delay: delay)));
        Assert.Contains(word, e.Message);
        Assert.Contains("'bad'", e.Message);
    }
}
