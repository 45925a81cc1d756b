using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brickbound.Desktop.Windowing;
using Raylib_cs;

namespace Brickbound.Desktop.Tests;

/// <summary>What window tests share: reading screenshots, driving the pointer with xdotool, reading the input trace.</summary>
internal static class WindowProbe
{
    /// <summary>How a screenshot (the window's real pixels) shows the logical canvas.</summary>
    public static Letterbox BoxOf(Image image) => new(new Vector2(image.Width, image.Height));

    /// <summary>The screenshot's colour at logical canvas point <paramref name="logical"/>.</summary>
    public static Color ColorAt(Image image, Vector2 logical)
    {
        var p = BoxOf(image).ToWindow(logical);
        return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
    }

    /// <summary>The share of near-white pixels in the logical box around <paramref name="center"/>, read from the window's pixels.</summary>
    public static float InkShareAt(Image image, Vector2 center, Vector2 half)
    {
        var box = BoxOf(image);
        return InkShare(image, box.ToWindow(center), half * box.Scale);
    }

    public static float InkShare(Image image, Vector2 center, Vector2 half)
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

    public static void CopyFolder(string from, string to)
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

    public static (string Phase, Vector2 Position) Parse(string line)
    {
        var parts = line.Split(' ');
        return (parts[0], new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture)));
    }

    // A window pixel is 1 / scale logical pixels; the pointer lands on whole window pixels.
    public static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= 2f, $"expected {expected}, got {actual}");

    public static bool XdoAvailable() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true;

    public static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (TestDisplay.Current is { } display)
        {
            info.Environment["DISPLAY"] = display;
        }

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

    public static bool Near(Color got, Engine.Rendering.Color expected) =>
        Math.Abs(got.R - expected.R) <= 3 && Math.Abs(got.G - expected.G) <= 3 && Math.Abs(got.B - expected.B) <= 3 && got.A == 255;

    /// <summary>Skips without xdotool, unless REQUIRE_DISPLAY=1 demands it.</summary>
    public static void RequireXdo() =>
        Skip.If(!XdoAvailable() && Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1", "xdotool is not installed");

    /// <summary>The id of the game's visible window, waiting for it to appear.</summary>
    public static string FindWindow() => Xdo("search", "--sync", "--onlyvisible", "--name", "^Brickbound$").Split('\n')[0];

    /// <summary>Where the canvas sits in <paramref name="window"/> now.</summary>
    public static Letterbox LetterboxOf(string window)
    {
        var geometry = Xdo("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .ToDictionary(kv => kv[0], kv => kv[1]);
        return new Letterbox(new Vector2(int.Parse(geometry["WIDTH"], CultureInfo.InvariantCulture), int.Parse(geometry["HEIGHT"], CultureInfo.InvariantCulture)));
    }

    /// <summary>An xdotool command moving the pointer to logical point <paramref name="logical"/> of <paramref name="window"/>.</summary>
    public static string MoveTo(string window, Letterbox box, Vector2 logical)
    {
        var p = box.ToWindow(logical);
        return $"mousemove --window {window} {(int)MathF.Round(p.X)} {(int)MathF.Round(p.Y)}";
    }
}
