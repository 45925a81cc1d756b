/*
 * Publishes the desktop project with its linux-x64 profile, then runs the result to prove that a
 * single file can start, draw and save a picture. The test goes on only when the environment
 * variable is set, and it opens a display before the program needs one. Run starts both child
 * processes and returns the exit code with the joined output, which serves as the failure message
 * of the asserts.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Brickbound.Desktop.Tests;

/// <summary>
/// The player's build: publishing takes about a minute, so this runs only when
/// BRICKBOUND_PUBLISH_TEST=1 (CI leaves it out to stay quick).
/// </summary>
public sealed class PublishTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void The_published_linux_build_is_one_file_that_starts_and_saves_a_screenshot()
    {
        Skip.If(Environment.GetEnvironmentVariable("BRICKBOUND_PUBLISH_TEST") != "1", "set BRICKBOUND_PUBLISH_TEST=1 to publish and run the player's build");
        using var display = TestDisplay.Open();
        // Five steps up lead from the test's output folder (bin, configuration, framework) through
        // the project and tests folders to the repository root, so this relies on the default
        // output layout.
        var project = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Brickbound.Desktop"));
        var output = temp.File("publish");

        var publish = Run("dotnet", ["publish", project, "-p:PublishProfile=linux-x64", $"-p:PublishDir={output}/", "-m:4"], TimeSpan.FromMinutes(10));
        Assert.True(publish.Code == 0, publish.Output);

        // One file: the font, its licence, the icon and raylib are inside it.
        Assert.Equal(["brickbound"], Directory.GetFiles(output).Select(Path.GetFileName));

        var png = temp.File("shot.png");
        var run = Run(Path.Combine(output, "brickbound"), ["--screenshot", png, "--frames", "10", "--data-dir", temp.File("data"), "--mute"], TimeSpan.FromSeconds(60));
        Assert.True(run.Code == 0, run.Output);
        Assert.DoesNotContain("built-in font", run.Output, StringComparison.Ordinal);
        var image = Raylib.LoadImage(png);
        // raylib returns an empty image when loading fails, so the size check covers an unreadable
        // picture too.
        Assert.Equal((Windowing.DesktopWindow.DefaultWidth, Windowing.DesktopWindow.DefaultHeight), (image.Width, image.Height));
        Raylib.UnloadImage(image);
    }

    private static (int Code, string Output) Run(string file, IEnumerable<string> args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
        // Both reads start before the wait: a child that fills a pipe nobody reads would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{file} did not finish within {timeout.TotalSeconds} s");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
