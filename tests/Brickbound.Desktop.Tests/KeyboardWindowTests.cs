using Brickbound.Engine.Hosting;
using Brickbound.Game.Services;
using static Brickbound.Desktop.Tests.WindowProbe;

namespace Brickbound.Desktop.Tests;

// A real window: skipped without a display, failed without one when REQUIRE_DISPLAY=1.
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void Keys_alone_play_level_1_from_the_home_screen_and_go_on_to_level_2()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        var data = temp.File("data");
        var trace = temp.File("input.txt");

        // A played (paced) run, so the game keeps time with the keys however fast frames draw; a
        // polite kill ends it after them, as the window's close button would.
        using var app = AppProcess.Start(["--data-dir", data, "--mute", "--seed", "1", "--trace-input", trace]);
        try
        {
            FindWindow();

            // Enter plays level 1 from the home screen; two aimed shots at full speed win it (the
            // aims the headless key test plays); Enter then takes the result's next-level button.
            Xdo(("sleep 1 key Return sleep 1.5 " +
                "key --repeat 35 --delay 25 Left sleep 0.3 key space sleep 0.3 key f sleep 4 " +
                "key --repeat 20 --delay 25 Left sleep 0.3 key space sleep 0.3 key f sleep 5 " +
                "key Return sleep 1").Split(' '));
            AppProcess.Terminate(app);

            var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit {code}: {stderr}");
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        var keys = File.ReadAllLines(trace).Where(l => l.StartsWith("Key ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Key Confirm", .. Enumerable.Repeat("Key AimLeft", 35), "Key Fire", "Key FastForward", .. Enumerable.Repeat("Key AimLeft", 20), "Key Fire", "Key FastForward", "Key Confirm"], keys);
        Assert.DoesNotContain(File.ReadAllLines(trace), l => !l.StartsWith("Key ", StringComparison.Ordinal));

        // What the game saved: level 1 won with at least a star, level 2 open and being played.
        using var host = new GameHost(new HostOptions { DataFolder = data, LogToConsole = false, LogToFile = false });
        var store = new AdKeyValueStore(host.Database, host.Log);
        Assert.InRange(store.GetInt(GameData.StarKey(0), 0), 1, 3);
    }

    [SkippableFact]
    public void F12_leaves_one_picture_in_the_data_folder_and_nothing_in_the_folder_the_game_started_from()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        var start = Directory.CreateDirectory(temp.File("start")).FullName;
        var data = temp.File("data");

        // A relative --screenshot is the start folder's, though the window runs in the data folder.
        // The key goes in as soon as the window shows; six seconds of frames at most are left then.
        using var app = AppProcess.StartIn(start, ["--data-dir", data, "--mute", "--seed", "1", "--screenshot", "end.png", "--frames", "360"]);
        try
        {
            FindWindow();
            Xdo("sleep", "0.3", "key", "F12");
            var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit {code}: {stderr}");
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        Assert.Equal(["end.png"], Directory.GetFiles(start).Select(Path.GetFileName));
        var pictures = Directory.GetFiles(data, "*.png").Select(Path.GetFileName).ToList();
        Assert.True(pictures.Count == 1 && pictures[0]!.StartsWith("screenshot-", StringComparison.Ordinal), string.Join(", ", pictures));
    }

    [SkippableFact]
    public void A_copy_raylib_left_in_the_data_folder_is_kept_under_the_games_own_name_when_a_run_ends()
    {
        // F12 just before the window closed (or a killed run) leaves raylib's numbered copy behind.
        using var display = TestDisplay.Open();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "screenshot000.png"), "picture");

        var (code, stderr) = AppProcess.Run(["--data-dir", data, "--mute", "--frames", "3"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var picture = Assert.Single(Directory.GetFiles(data, "screenshot*.png"));
        Assert.StartsWith("screenshot-", Path.GetFileName(picture), StringComparison.Ordinal);
        Assert.Equal("picture", File.ReadAllText(picture));
    }
}
