/*
 * Runs the levels commands check, solve and report in this process through LevelsCommand.Run and
 * compares the exit code and the text written to the two streams. Exit 0 means success, 1 means
 * the command ran but found bad files or lost the level, and 2 means the command line was refused.
 * Results go to the output, and refusals go to the error stream with the output left empty. Level
 * files are written to a temporary folder by each test that needs them.
 */
using Brickbound.Desktop.Levels;

namespace Brickbound.Desktop.Tests;

// The bot plays on the game's static state (saves, current level).
public class LevelsCommandTests
{
    // One weak block right above the launch point: any upward aim wins it at once.
    private const string Easy = "{\"bs\":[0,0,0,0,1,0,0,0,0, 0,0,0,0,0,0,0,0,0, 0,0,0,0,0,0,0,0,0],\"hp\":[0,0,0,0,3,0,0,0,0, 0,0,0,0,0,0,0,0,0, 0,0,0,0,0,0,0,0,0]}";

    // A full wall of sturdy blocks one row above the floor: no shot clears it before it lands.
    private static readonly string Hopeless =
        $"{{\"bs\":[{string.Join(",", Enumerable.Repeat("1", 9).Concat(Enumerable.Repeat("0", 9)))}],\"hp\":[{string.Join(",", Enumerable.Repeat("999", 9).Concat(Enumerable.Repeat("0", 9)))}]}}";

    [Fact]
    public void Check_reports_every_broken_file_by_name_and_exits_1_without_crashing()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("good.json"), Easy);
        File.WriteAllText(dir.File("truncated.json"), "{\"bs\":[1,");
        // The counts differ: nine entries in "bs" but only one in "hp", and the message must name
        // the list and its length.
        File.WriteAllText(dir.File("short.json"), "{\"bs\":[1,0,0,0,0,0,0,0,0],\"hp\":[5]}");
        // The only cell in use holds 14, a kind that does not count as a block, so the level has
        // nothing to clear.
        File.WriteAllText(dir.File("special.json"), "{\"bs\":[14,0,0,0,0,0,0,0,0],\"hp\":[1,0,0,0,0,0,0,0,0]}");
        File.WriteAllBytes(dir.File("binary.json"), [0xFF, 0x00, 0xFE, 0x7B]);

        var (code, output, error) = Run("check", dir.Path);

        Assert.Equal(1, code);
        // Broken level files are findings of the check, not errors of the command, so they are
        // listed in the output.
        Assert.Empty(error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("truncated.json: it is not JSON", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("short.json: \"hp\" has 1 entries", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("special.json: no block counts", StringComparison.Ordinal));
        // Only the file name is compared, as the reason given for such bytes is not part of the
        // rule.
        Assert.Contains(lines, l => l.StartsWith("binary.json: ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("good.json", StringComparison.Ordinal));
        Assert.Equal("5 level files checked, 4 bad", lines[^1]);
    }

    [Fact]
    public void Check_passes_the_shipped_levels_and_a_single_good_file()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("one.json"), Easy);

        Assert.Equal(0, Run("check", dir.File("one.json")).Code);
        // The shipped levels are read from the folder next to the test assembly, so they have to
        // be copied there by the build.
        var shipped = Run("check", Path.Combine(AppContext.BaseDirectory, "Resources", "Levels"));
        Assert.Equal(0, shipped.Code);
        Assert.EndsWith("100 level files checked, 0 bad", shipped.Output.Trim(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a command line and a piece of the message it must give. FILE, BROKEN, FIFO, HUGE
    /// and MISSING are replaced with paths in the test's temporary folder, and MISSING is never
    /// created. The other words are passed as they stand, including /dev/zero.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["solve", "--level", "0"], "level numbers run from 1 to 9000" },
        { ["solve", "--level", "9001"], "level numbers run from 1 to 9000" },
        { ["solve", "--level", "ten"], "--level needs a level number" },
        { ["report", "0..5"], "level numbers run from 1 to 9000" },
        { ["report", "8990..9100"], "level 9100 is not on the map" },
        { ["report", "9..3"], "runs backwards" },
        { ["report", "1-5"], "not a range FROM..TO" },
        { ["solve", "--level", "3", "--budget", "0"], "--budget needs a whole number of shots from 1 to 1000" },
        { ["solve", "--level", "3", "--budget", "2147483647"], "--budget needs a whole number of shots from 1 to 1000" },
        { ["solve", "FIFO"], "not a regular file" },
        { ["check", "FIFO"], "not a regular file" },
        { ["solve", "/dev/zero"], "not a regular file" },
        { ["check", "HUGE"], "more than the 262144 it may have" },
        { ["report", "1..3", "--jobs", "0"], "--jobs needs a number of jobs from 1 to 64" },
        { ["solve", "FILE", "--level", "3"], "not both" },
        { ["solve"], "needs a FILE or --level N" },
        { ["solve", "MISSING"], "cannot read the level file" },
        { ["solve", "BROKEN"], "cannot be played: it is not JSON" },
        { ["check", "MISSING"], "neither a level file nor a folder" },
        { ["shuffle"], "unknown levels command 'shuffle'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public async Task A_bad_line_is_refused_with_exit_2_and_one_clear_line(string[] line, string says)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("FILE"), Easy);
        File.WriteAllText(dir.File("BROKEN"), "{\"bs\":");
        // HUGE and the pipe are made for every row, though few rows name them, so that the rows
        // need no set-up of their own.
        SimCommandTests.Fifo(dir.File("FIFO"));
        SimCommandTests.Sparse(dir.File("HUGE"), 1_200_000_000);
        var args = line.Select(a => a is "FILE" or "MISSING" or "BROKEN" or "FIFO" or "HUGE" ? dir.File(a) : a).ToArray();

        // A pipe or a device must be refused, not waited on or read for ever.
        var (code, output, error) = await Task.Run(() => Run(args)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains(says, error);
        // One line only: a stack trace or a usage text after the message would fail here.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Solve_wins_an_easy_level_and_says_so_and_a_hopeless_one_exits_1()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("easy.json"), Easy);
        File.WriteAllText(dir.File("hopeless.json"), Hopeless);

        var easy = Run("solve", dir.File("easy.json"));
        // The budget of 3 is larger than the 2 shots expected below, which shows that the level
        // was lost in play and not because the shots ran out.
        var hopeless = Run("solve", dir.File("hopeless.json"), "--budget", "3");

        Assert.Equal(0, easy.Code);
        Assert.StartsWith("easy.json: won in 1 shots, 3 stars", easy.Output, StringComparison.Ordinal);
        Assert.Equal(1, hopeless.Code);
        Assert.StartsWith("hopeless.json: lost in 2 shots, 0 stars", hopeless.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Report_prints_a_row_per_level_and_a_summary()
    {
        var (code, output, _) = Run("report", "2..3", "--budget", "20");

        // Four lines are the header, one row each for levels 2 and 3, and the summary.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("level", lines[0], StringComparison.Ordinal);
        // The columns are level, rows, blocks, result, shots and stars. Only the level, the win
        // and the shape of the numbers are fixed, so a change in the bot's play that still wins
        // does not break the test.
        Assert.Matches(@"^\s+2\s+\d+\s+\d+\s+won\s+\d+\s+\d$", lines[1]);
        Assert.Matches(@"^\s+3\s+\d+\s+\d+\s+won\s+\d+\s+\d$", lines[2]);
        Assert.StartsWith("won 2 of 2", lines[3], StringComparison.Ordinal);
        Assert.Equal(0, code);
    }

    [Fact]
    public void Report_on_worker_processes_prints_what_one_process_prints_and_writes_the_tsv()
    {
        using var dir = new TempFolder();
        var tsv = dir.File("report.tsv");

        var single = Run("report", "1..4", "--budget", "20", "--jobs", "1");
        // Four levels do not share out evenly among three jobs, so the rows must be put back in
        // level order whichever worker ends first.
        var parallel = Run("report", "1..4", "--budget", "20", "--jobs", "3", "--tsv", tsv);

        Assert.Equal((0, ""), (parallel.Code, parallel.Error));
        Assert.Equal(single.Output, parallel.Output);
        // Drops the header and the summary, leaving the level rows; the file has no summary line,
        // so these match everything after its header.
        var table = single.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..^1];
        var lines = File.ReadAllLines(tsv);
        Assert.Equal("level\trows\tblocks\tresult\tshots\tstars", lines[0]);
        // The printed rows are padded with spaces, so they are split on runs of spaces and joined
        // with tabs before they are compared.
        Assert.Equal(table.Select(l => string.Join('\t', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))), lines[1..]);
    }

    /// <summary>
    /// Gives the command fresh writers on each call, so two runs in one test can be compared
    /// without mixing their text.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = LevelsCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
