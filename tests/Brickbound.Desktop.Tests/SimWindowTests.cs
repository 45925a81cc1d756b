using Raylib_cs;

namespace Brickbound.Desktop.Tests;

// sim's window mode in a real window: skipped without a display, failed without one when REQUIRE_DISPLAY=1.
public sealed class SimWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void A_screenshot_mid_shot_shows_the_stream_of_balls_above_the_launch_point()
    {
        using var display = TestDisplay.Open();
        var level = temp.File("level.json");
        File.WriteAllText(level, "{\"bs\":[1,0,0,0,0,0,0,0,1,0,0,0,0,0,0,0,0,0],\"hp\":[50,0,0,0,0,0,0,0,50,0,0,0,0,0,0,0,0,0]}");
        var before = temp.File("before.png");
        var during = temp.File("during.png");

        // The first shot runs headless; the second, straight up from where the first came back, in the window.
        var first = AppProcess.Run(["sim", "--level-file", level, "--shots", "60,90", "--screenshot", before, "--frames", "1"]);
        var second = AppProcess.Run(["sim", "--level-file", level, "--shots", "60,90", "--screenshot", during, "--frames", "40"]);

        Assert.True(first.Code == 0, $"exit {first.Code}: {first.Stderr}");
        Assert.True(second.Code == 0, $"exit {second.Code}: {second.Stderr}");
        var x = LaunchX(level);
        var (ballsBefore, _) = BrightPixels(before, x);
        var (ballsDuring, scale) = BrightPixels(during, x);
        Assert.True(ballsDuring > ballsBefore + (200 * scale), $"column {x}: {ballsBefore} bright pixels before the shot, {ballsDuring} during it");
    }

    // Where the second shot leaves from, as the headless report tells it.
    private static float LaunchX(string level)
    {
        using var process = AppProcess.Start(["sim", "--level-file", level, "--shots", "60,90"]);
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        using var doc = System.Text.Json.JsonDocument.Parse(stdout);
        return doc.RootElement.GetProperty("shots")[1].GetProperty("launchX").GetSingle();
    }

    // Near-white window pixels of logical column x between the top of the board and the launch row, and the window's scale.
    private static (int Count, float Scale) BrightPixels(string png, float x)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var n = 0;
            var box = WindowProbe.BoxOf(image);
            var top = box.ToWindow(new System.Numerics.Vector2(x, 200));
            var bottom = box.ToWindow(new System.Numerics.Vector2(x, 1040));
            for (var y = (int)top.Y; y < (int)bottom.Y; y++)
            {
                var c = Raylib.GetImageColor(image, (int)MathF.Round(top.X), y);
                if (c.R > 230 && c.G > 230 && c.B > 230)
                {
                    n++;
                }
            }

            return (n, box.Scale);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
