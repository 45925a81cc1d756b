using Brickbound.Desktop.Cli;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public sealed class BuiltInCaptureTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Only_raylibs_numbered_captures_are_removed()
    {
        string[] raylibs = ["screenshot000.png", "screenshot007.png", "screenshot1000.png"];
        string[] kept = ["screenshot-20261225-001348-610.png", "screenshot00.png", "screenshot000.png.bak", "screenshotabc.png", "brickbound.db"];
        foreach (var name in raylibs.Concat(kept))
        {
            File.WriteAllText(temp.File(name), "x");
        }

        BuiltInCapture.RemoveCopies(temp.Path);

        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Paths_of_the_command_line_are_made_absolute_against_the_working_folder_and_absent_ones_stay_absent()
    {
        var options = new PlayOptions { DataDir = "saves", Screenshot = "shots/end.png", TraceInput = "/tmp/trace.txt" }.WithFullPaths();

        var here = Directory.GetCurrentDirectory();
        Assert.Equal((Path.Combine(here, "saves"), Path.Combine(here, "shots", "end.png"), "/tmp/trace.txt", (string?)null), (options.DataDir, options.Screenshot, options.TraceInput, options.FrameTimes));
    }
}
