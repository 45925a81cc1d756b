using Brickbound.Desktop.Audio;
using Brickbound.Engine.Audio;

namespace Brickbound.Desktop.Tests;

public class AudioOutputTests
{
    // Without an audio device every raylib sound is invalid, and aliasing one kills the process:
    // playing must stay silent instead. On a machine with a device this plays a short click.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Playing_never_fails_with_or_without_a_device(bool muted)
    {
        var clip = new AudioClip("click", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.3f) * 0.2f).ToArray(), 44100);
        using (var output = new RaylibAudioOutput(muted))
        {
            Assert.True(!muted || !output.IsAudible);
            for (var i = 0; i < RaylibAudioOutput.VoicesPerClip + 2; i++)
            {
                output.Play(clip, i % 2 == 0 ? 0.5f : float.NaN, i % 3 == 0 ? 1.5f : 1f);
            }

            output.Play(new AudioClip("empty", [], 44100), 1f, 1f);
            Assert.Throws<ArgumentNullException>(() => output.Play(null!, 1f, 1f));
        }
    }
}

// This opens a real window: it skips without a display, and fails without one when REQUIRE_DISPLAY=1.
public sealed class AudioDeviceProcessTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void Opening_sound_writes_at_most_the_game_s_own_line_about_the_device()
    {
        using var display = TestDisplay.Open();

        var (code, stderr) = AppProcess.Run(["--test-pattern", "--screenshot", temp.File("shot.png"), "--frames", "3", "--data-dir", temp.File("data")]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // With a device nothing is said; without one, only the game's notice (no sound library's own lines).
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, stderr);
    }

    [SkippableFact]
    public void On_a_sound_card_that_plays_nothing_the_mixer_streams_a_level_s_cues_on_the_audio_thread()
    {
        using var display = TestDisplay.Open();
        Skip.IfNot(OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _), "needs the ALSA library");

        // ALSA's null device takes samples like a card and drops them.
        var config = temp.File("asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var (code, stderr) = AppProcess.RunWith(
            ["--level", "1", "--screenshot", temp.File("shot.png"), "--frames", "90", "--data-dir", temp.File("data")],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.DoesNotContain("audio", stderr, StringComparison.OrdinalIgnoreCase);
    }
}
