using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brickbound.Desktop.Placeholder;
using Brickbound.Desktop.Windowing;
using Raylib_cs;

namespace Brickbound.Desktop.Tests;

// These open a real window: they skip without a display, and fail without one when REQUIRE_DISPLAY=1.
public sealed class WindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void Screenshot_shows_every_shape_of_the_test_pattern()
    {
        AppProcess.RequireDisplay();
        var png = temp.File("shot.png");

        var (code, stderr) = AppProcess.Run(["--screenshot", png, "--frames", "5", "--data-dir", temp.File("data"), "--mute"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((720, 1280), (image.Width, image.Height));
            var wrong = new List<string>();
            foreach (var (name, point, expected) in TestPattern.Probes)
            {
                var got = Raylib.GetImageColor(image, (int)point.X, (int)point.Y);
                if (!Near(got, expected))
                {
                    wrong.Add($"{name} at {point}: expected {expected}, got ({got.R}, {got.G}, {got.B}, {got.A})");
                }
            }

            Assert.True(wrong.Count == 0, string.Join('\n', wrong));

            // Text is drawn over its run's shapes: each box holds white ink, but is not a solid patch.
            foreach (var (text, center, half) in TestPattern.TextBoxes)
            {
                var share = InkShare(image, center, half);
                Assert.True(share is > 0.1f and < 0.7f, $"'{text}' covers {share:P0} of its box");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Without_its_font_file_the_game_says_so_and_draws_with_the_built_in_font()
    {
        AppProcess.RequireDisplay();
        var copy = temp.File("app");
        CopyFolder(AppContext.BaseDirectory, copy);
        File.Delete(Path.Combine(copy, "Assets", "fonts", "NotoSans-Bold.ttf"));
        var png = temp.File("shot.png");

        using var app = AppProcess.StartDll(AppProcess.DllIn(copy), ["--screenshot", png, "--mute"]);
        var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("brickbound: font '", StringComparison.Ordinal) && l.EndsWith("; using the built-in font", StringComparison.Ordinal));
        var image = Raylib.LoadImage(png);
        try
        {
            var (_, center, half) = TestPattern.TextBoxes[0];
            Assert.InRange(InkShare(image, center, half), 0.05f, 0.7f);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_mouse_drag_and_a_short_click_reach_the_game_in_logical_pixels()
    {
        AppProcess.RequireDisplay();
        Skip.If(!XdoAvailable() && Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1", "xdotool is not installed");
        var trace = temp.File("input.txt");
        using var app = AppProcess.Start(["--trace-input", trace, "--data-dir", temp.File("data"), "--mute"]);
        try
        {
            var window = Xdo("search", "--sync", "--onlyvisible", "--name", "^Brickbound$").Split('\n')[0];
            var geometry = Xdo("getwindowgeometry", "--shell", window)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('='))
                .ToDictionary(kv => kv[0], kv => kv[1]);
            var box = new Letterbox(new Vector2(int.Parse(geometry["WIDTH"], CultureInfo.InvariantCulture), int.Parse(geometry["HEIGHT"], CultureInfo.InvariantCulture)));
            string At(Vector2 logical)
            {
                var p = box.ToWindow(logical);
                return $"mousemove --window {window} {(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)}";
            }

            // Press, drag in a few steps, release; then a short click (a few frames long); then F2 and Back.
            Xdo(($"{At(new(200, 400))} sleep 0.3 mousedown 1 sleep 0.2 {At(new(300, 600))} sleep 0.2 {At(new(400, 800))} sleep 0.2 " +
                $"{At(new(500, 900))} sleep 0.2 mouseup 1 sleep 0.2 {At(new(600, 300))} sleep 0.2 mousedown 1 sleep 0.15 mouseup 1 sleep 0.3 key F2 sleep 0.1 key Escape").Split(' '));

            var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(20));
            Assert.True(code == 0, $"exit {code}: {stderr}");
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        var lines = File.ReadAllLines(trace);
        Assert.Equal(["Key DebugAddBalls", "Key Back"], lines[^2..]);
        var events = lines[..^2].Select(Parse).ToList();
        Assert.Equal(["Down", .. Enumerable.Repeat("Move", events.Count - 4), "Up", "Down", "Up"], events.Select(e => e.Phase));
        AssertNear(new(200, 400), events[0].Position);
        AssertNear(new(500, 900), events[^3].Position);
        AssertNear(new(600, 300), events[^2].Position);
        AssertNear(new(600, 300), events[^1].Position);
        Assert.True(events.Count >= 6, "the drag reported no moves");
    }

    [SkippableFact]
    public void After_a_resize_the_window_centre_is_the_canvas_centre()
    {
        AppProcess.RequireDisplay();
        Skip.If(!XdoAvailable() && Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1", "xdotool is not installed");
        var trace = temp.File("input.txt");
        using var app = AppProcess.Start(["--trace-input", trace, "--data-dir", temp.File("data"), "--mute"]);
        try
        {
            var window = Xdo("search", "--sync", "--onlyvisible", "--name", "^Brickbound$").Split('\n')[0];

            // Wider than tall: the canvas gets bars on both sides.
            Xdo($"windowsize --sync {window} 1000 900 sleep 0.5 mousemove --window {window} 500 450 sleep 0.2 mousedown 1 sleep 0.1 mouseup 1 sleep 0.3 key Escape".Split(' '));

            var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(20));
            Assert.True(code == 0, $"exit {code}: {stderr}");
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        var events = File.ReadAllLines(trace)[..^1].Select(Parse).ToList();
        Assert.Equal(["Down", "Up"], events.Select(e => e.Phase));
        AssertNear(new(360, 640), events[0].Position);
    }

    private static float InkShare(Image image, Vector2 center, Vector2 half)
    {
        var bright = 0;
        for (var y = (int)(center.Y - half.Y); y < center.Y + half.Y; y++)
        {
            for (var x = (int)(center.X - half.X); x < center.X + half.X; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                bright += c.R > 220 && c.G > 220 && c.B > 220 ? 1 : 0;
            }
        }

        return bright / (4f * half.X * half.Y);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private static (string Phase, Vector2 Position) Parse(string line)
    {
        var parts = line.Split(' ');
        return (parts[0], new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture)));
    }

    // A window pixel is 1 / scale logical pixels; the pointer lands on whole window pixels.
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= 2f, $"expected {expected}, got {actual}");

    private static bool XdoAvailable() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true;

    private static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var xdo = Process.Start(info) ?? throw new InvalidOperationException("could not start xdotool");
        var output = xdo.StandardOutput.ReadToEndAsync();
        var error = xdo.StandardError.ReadToEndAsync();
        if (!xdo.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            xdo.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} timed out");
        }

        Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result.Trim();
    }

    private static bool Near(Color got, Engine.Rendering.Color expected) =>
        Math.Abs(got.R - expected.R) <= 3 && Math.Abs(got.G - expected.G) <= 3 && Math.Abs(got.B - expected.B) <= 3 && got.A == 255;
}
