/*
 * Checks which files count as raylib's numbered captures, what becomes of them, and how
 * command-line paths are made absolute. Two tests plant files in a temporary folder, run one
 * BuiltInCapture method over it and compare the names left, sorted because GetFiles promises no
 * order. xUnit builds a new instance per test, so tests do not see each other's files.
 */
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
        // Near misses: a time stamp instead of a counter, only two digits, text after .png,
        // letters for digits, and an unrelated file. Three or more digits mark a capture, so 1000
        // above still matches.
        string[] kept = ["screenshot-20261225-001348-610.png", "screenshot00.png", "screenshot000.png.bak", "screenshotabc.png", "brickbound.db"];
        foreach (var name in raylibs.Concat(kept))
        {
            File.WriteAllText(temp.File(name), "x");
        }

        BuiltInCapture.RemoveCopies(temp.Path);

        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void At_the_end_of_a_run_raylibs_leftover_captures_become_the_games_own_pictures_and_nothing_else_moves()
    {
        // F12 in the run's last frame: raylib wrote its copy, and the window closed before the game took its own.
        var written = new DateTime(2026, 12, 25, 3, 14, 44, 376, DateTimeKind.Local);
        File.WriteAllText(temp.File("screenshot003.png"), "last press");
        File.SetLastWriteTime(temp.File("screenshot003.png"), written);
        File.WriteAllText(temp.File("screenshot000.png"), "twin");
        // Five seconds before 03:14:44.376 is 03:14:39.376, the stamp already in the name of the
        // game's own picture below, so this capture counts as its twin.
        File.SetLastWriteTime(temp.File("screenshot000.png"), written.AddSeconds(-5));
        File.WriteAllText(temp.File("screenshot-20261225-031439-376.png"), "the game's own");
        string[] others = ["screenshot00.png", "brickbound.db"];
        foreach (var name in others)
        {
            File.WriteAllText(temp.File(name), "x");
        }

        BuiltInCapture.KeepLeftovers(temp.Path);

        Assert.Equal(
            ["brickbound.db", "screenshot-20261225-031439-376.png", "screenshot-20261225-031444-376.png", "screenshot00.png"],
            Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Contents tell a rename from a loss: the unmatched capture keeps its bytes under its
        // write time, while the twin is dropped without overwriting the existing picture.
        Assert.Equal("last press", File.ReadAllText(temp.File("screenshot-20261225-031444-376.png")));
        Assert.Equal("the game's own", File.ReadAllText(temp.File("screenshot-20261225-031439-376.png")));
    }

    [Fact]
    public void Paths_of_the_command_line_are_made_absolute_against_the_working_folder_and_absent_ones_stay_absent()
    {
        var options = new PlayOptions { DataDir = "saves", Screenshot = "shots/end.png", TraceInput = "/tmp/trace.txt" }.WithFullPaths();

        var here = Directory.GetCurrentDirectory();
        // The already absolute trace path passes through unchanged, and the unset FrameTimes stays
        // null rather than becoming the working folder.
        Assert.Equal((Path.Combine(here, "saves"), Path.Combine(here, "shots", "end.png"), "/tmp/trace.txt", (string?)null), (options.DataDir, options.Screenshot, options.TraceInput, options.FrameTimes));
    }
}
