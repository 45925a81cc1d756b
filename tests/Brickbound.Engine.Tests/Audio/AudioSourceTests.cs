/*
 * Plays one clip through a source on a test host whose output records each cue, and checks which
 * cues arrive and how loud.
 */
using Brickbound.Engine.Audio;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Overlapping_one_shots_reach_the_output_and_a_muted_source_drops_them()
    {
        using var host = TestHost.Create();
        var output = new RecordingAudioOutput();
        host.Audio = output;
        var source = host.CreateObject("speaker").AddComponent<AudioSource>();
        var clip = Synthesizer.Render("tick", new ToneSpec(Waveform.Sine, 880, 880, 0.2f));
        source.Volume = 0.5f;

        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        source.Mute = true;
        source.PlayOneShot(clip);

        Assert.Equal(2, output.Count("tick"));
        // Source volume and cue volume multiply: 0.5 * 1 and 0.5 * 0.5 = 0.25. The muted third cue
        // leaves no entry.
        Assert.Equal([0.5f, 0.25f], output.Played.Select(p => p.Volume));
    }
}
