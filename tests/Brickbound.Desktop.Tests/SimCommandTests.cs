/*
 * Tests the sim command, which plays a list of shots on a level file and prints a JSON report. Bad
 * arguments and files are checked by calling SimCommand.Run inside the test process with captured
 * streams, while complete runs go through RunSim, which starts the application as a child process
 * and returns its exit code and both outputs. Most of those runs share one small fixture level and
 * a fixed seed, so that separate runs can be compared with each other, shot by shot or byte for
 * byte. The helpers near the end make the awkward inputs: a named pipe, a huge file and a level
 * with too many rows.
 */
using System.Text.Json;
using Brickbound.Desktop.Sim;
using Brickbound.Game.Level;

namespace Brickbound.Desktop.Tests;

public class SimCommandTests
{
    // A strong block above the first launch point, a weak one to the right and a random-direction
    // block, so the seed has something to steer.
    private const string Fixture =
        "{\"bs\":[0,0,0,0,1,0,0,17,3, 0,0,0,0,0,0,0,0,0],\"hp\":[0,0,0,0,300,0,0,1,4, 0,0,0,0,0,0,0,0,0]}";

    /// <summary>
    /// Each case is a command line and a piece of the message it must give. Words in capitals such
    /// as LEVEL or FIFO are placeholders that the test swaps for real paths. Several cases sit just
    /// past a limit: 1001 tokens against 1000, 100001 frames against 100000, and 65 rows of 9,
    /// which make 585 cells where 64 rows allow 576. Angles of exactly 0 and 180 are refused as
    /// well, so the range is open at both ends.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--shots", "90"], "--level-file is required" },
        { ["--level-file", "LEVEL"], "--shots is required" },
        { ["--level-file", "LEVEL", "--shots", ""], "at least one angle" },
        { ["--level-file", "LEVEL", "--shots", "90,,45"], "'' is not an angle" },
        { ["--level-file", "LEVEL", "--shots", "90,up"], "'up' is not an angle" },
        { ["--level-file", "LEVEL", "--shots", "0"], "outside 0 to 180" },
        { ["--level-file", "LEVEL", "--shots", "45,180"], "outside 0 to 180" },
        { ["--level-file", "LEVEL", "--shots", "-10"], "outside 0 to 180" },
        { ["--level-file", "LEVEL", "--shots", "90", "--max-seconds", "0"], "--max-seconds" },
        { ["--level-file", "LEVEL", "--shots", "90", "--seed", "x"], "--seed" },
        { ["--level-file", "LEVEL", "--shots", "90", "--speed", "5"], "--speed needs 1 to 4 or auto, got '5'" },
        { ["--level-file", "LEVEL", "--shots", "90", "--speed", "fast"], "--speed needs 1 to 4 or auto" },
        { ["--level-file", "LEVEL", "--shots", "90", "--pace", "2"], "unknown option '--pace'" },
        { ["--level-file", "LEVEL", "--shots", "90", "--shots", "45"], "given twice" },
        { ["--level-file", "LEVEL", "--shots", "90", "--balls", "5"], "--balls needs a whole number from 70 to 10000" },
        { ["--level-file", "LEVEL", "--shots", "90", "--balls", "2147483647"], "--balls needs a whole number from 70 to 10000" },
        { ["--level-file", "LEVEL", "--shots", "90", "--max-seconds", "200000000000000000"], "--max-seconds needs a number of seconds above 0 and at most 3600" },
        { ["--level-file", "LEVEL", "--shots", "90", "--max-seconds", "NaN"], "--max-seconds" },
        { ["--level-file", "LEVEL", "--shots", "90", "--window", "--frames", "100001"], "--frames needs a whole number from 1 to 100000" },
        { ["--level-file", "LEVEL", "--shots", string.Join(",", Enumerable.Repeat("90", 1001))], "--shots takes at most 1000 tokens, got 1001" },
        { ["--level-file", "FIFO", "--shots", "90"], "it is a named pipe, a device or a socket, not a regular file" },
        { ["--level-file", "/dev/zero", "--shots", "90"], "it is a named pipe, a device or a socket, not a regular file" },
        { ["--level-file", "HUGE", "--shots", "90"], "it is 1200000000 bytes long, more than the 262144 it may have" },
        { ["--level-file", "FOLDER", "--shots", "90"], "it is a folder, not a file" },
        { ["--level-file", "TALL", "--shots", "90"], "\"bs\" has 585 cells, more than the 64 rows of 9 a level may have" },
        { ["--level-file", "LEVEL", "--shots", "90", "--frames", "10"], "--frames needs --window or --screenshot" },
        { ["--level-file", "LEVEL", "--shots", "90,l"], "'l' is not an angle in degrees, nor L (lightning) or B (extra balls)" },
        { ["--level-file", "LEVEL", "--shots", "90,L", "--window"], "the last of --shots must be an angle, not L" },
        { ["--level-file", "MISSING", "--shots", "90"], "cannot read the level file" },
        { ["--level-file", "BROKEN", "--shots", "90"], "cannot be used: it is not JSON" },
        { ["--level-file", "EMPTY", "--shots", "90"], "cannot be used: the file is empty" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public async Task A_bad_argument_or_level_file_exits_2_with_one_line_and_no_output(string[] line, string says)
    {
        using var dir = new TempFolder();
        // Every file is made for every case, whichever one the line names; only MISSING is a path
        // where nothing is written.
        var files = new Dictionary<string, string>
        {
            ["LEVEL"] = Write(dir, "level.json", Fixture),
            ["BROKEN"] = Write(dir, "broken.json", "{\"bs\":[1,"),
            ["EMPTY"] = Write(dir, "empty.json", ""),
            ["MISSING"] = Path.Combine(dir.Path, "none.json"),
            ["FIFO"] = Fifo(dir.File("pipe.json")),
            ["HUGE"] = Sparse(dir.File("huge.json"), 1_200_000_000),
            ["FOLDER"] = Directory.CreateDirectory(dir.File("folder.json")).FullName,
            ["TALL"] = Write(dir, "tall.json", SimRigText(65)),
        };
        // An argument that is not a key of the table stands for itself, so options, angles and
        // /dev/zero pass through unchanged.
        var args = line.Select(a => files.GetValueOrDefault(a, a)).ToArray();
        using var output = new MemoryStream();
        var error = new StringWriter();

        // A pipe or a device must be refused, not waited on or read for ever.
        var code = await Task.Run(() => SimCommand.Run(args, output, error)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(Program.BadArguments, code);
        // Standard output is kept for the report, so a refused line must leave it empty and put
        // its message on the error stream alone.
        Assert.Equal(0, output.Length);
        // Dropping empty entries removes the piece after the final line break, so a one-line
        // message counts as one.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_names_the_level_and_seed_and_lists_each_shot_with_the_blocks_left()
    {
        using var dir = new TempFolder();
        var level = Write(dir, "level.json", Fixture);

        var (code, stdout, stderr) = RunSim(level, "90,60", "5");

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(stdout);
        var root = doc.RootElement;
        // The names are compared as a sequence, so adding, renaming or reordering a property of
        // the report breaks this test, here and in the lists for shots and blocks below.
        Assert.Equal(["level", "seed", "shots"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(level, root.GetProperty("level").GetString());
        Assert.Equal(5ul, root.GetProperty("seed").GetUInt64());
        var shots = root.GetProperty("shots").EnumerateArray().ToList();
        Assert.Equal(2, shots.Count);
        Assert.Equal(["angle", "launchX", "balls", "score", "outcome", "warning", "hits", "strays", "item", "revived", "seconds", "blocks"], shots[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(90, shots[0].GetProperty("angle").GetDouble());
        Assert.Equal(60, shots[1].GetProperty("angle").GetDouble());
        Assert.Equal("playing", shots[0].GetProperty("outcome").GetString());
        // Column 4 holds the block of 300 in the fixture. Single also fails if that block is gone
        // or is listed twice.
        var strong = shots[0].GetProperty("blocks").EnumerateArray().Single(b => b.GetProperty("col").GetInt32() == 4);
        Assert.Equal(["code", "col", "row", "hitLeft"], strong.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, strong.GetProperty("code").GetInt32());
        Assert.Equal(1, strong.GetProperty("row").GetInt32());
        // The upper bound of 299 demands that the shot struck the block at least once, the lower
        // bound of 1 that the block is still standing.
        Assert.InRange(strong.GetProperty("hitLeft").GetInt32(), 1, 299);
        // The hits of a shot cover all blocks, so they may exceed what this one lost but not fall
        // below it: with 230 left, 70 were taken and at least 70 hits must be reported.
        Assert.True(shots[0].GetProperty("hits").GetInt32() >= 300 - strong.GetProperty("hitLeft").GetInt32());
    }

    [Fact]
    public void Item_tokens_get_entries_of_their_own_with_no_angle_and_the_board_after_them()
    {
        using var dir = new TempFolder();
        var level = Write(dir, "level.json", Fixture);

        var (code, stdout, stderr) = RunSim(level, "90,B,L,60", "5");

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(stdout);
        var shots = doc.RootElement.GetProperty("shots").EnumerateArray().ToList();
        // An item token has a null angle and its letter under item, and an angle has the reverse;
        // both take one entry each, in the order of the list.
        Assert.Equal([JsonValueKind.Number, JsonValueKind.Null, JsonValueKind.Null, JsonValueKind.Number], shots.Select(s => s.GetProperty("angle").ValueKind));
        Assert.Equal([null, "B", "L", null], shots.Select(s => s.GetProperty("item").GetString()));
        Assert.All(shots, s => Assert.Equal((0, false), (s.GetProperty("strays").GetInt32(), s.GetProperty("revived").GetBoolean())));

        // The lightning takes ten from the strong block and breaks the weak one (4 hits) on the spot.
        int HitLeft(JsonElement shot, int col) => shot.GetProperty("blocks").EnumerateArray().Where(b => b.GetProperty("col").GetInt32() == col).Select(b => b.GetProperty("hitLeft").GetInt32()).SingleOrDefault();
        // The board after B is the baseline, because the opening shot has already worn the strong
        // block down by an amount the test does not fix.
        Assert.Equal(HitLeft(shots[1], 4) - 10, HitLeft(shots[2], 4));
        // HitLeft gives 0 when the column has no block, so the pair reads as 4 left before the
        // lightning and no block after it.
        Assert.Equal((4, 0), (HitLeft(shots[1], 8), HitLeft(shots[2], 8)));
    }

    [Fact]
    public void Revive_saves_the_first_loss_and_play_goes_on_with_the_next_angle()
    {
        // A full row of strong blocks in the lowest row, one strong block far above it.
        using var dir = new TempFolder();
        // The 27 zeros are three empty rows of nine, which keep the single block four rows away
        // from the full row.
        var empty = string.Join(",", new int[27]);
        var level = Write(dir, "wall.json", $"{{\"bs\":[1,0,0,0,0,0,0,0,0,{empty},1,1,1,1,1,1,1,1,1],\"hp\":[999,0,0,0,0,0,0,0,0,{empty},999,999,999,999,999,999,999,999,999]}}");

        // Both runs share the level, angles and seed, so they must play alike up to the loss and
        // can be compared entry by entry.
        var plain = RunSim(level, "90,90,90,90,90", "3");
        var revived = RunSim(level, "90,90,90,90,90", "3", "--revive");

        Assert.Equal((0, 0), (plain.Code, revived.Code));
        using var plainDoc = JsonDocument.Parse(plain.Stdout);
        var stopped = plainDoc.RootElement.GetProperty("shots").EnumerateArray().ToList();
        Assert.Equal(("lost", false), (stopped[^1].GetProperty("outcome").GetString(), stopped[^1].GetProperty("revived").GetBoolean()));
        using var doc = JsonDocument.Parse(revived.Stdout);
        var shots = doc.RootElement.GetProperty("shots").EnumerateArray().ToList();
        // A loss ends the list in the plain run, so its last entry is the losing shot, and the
        // same index finds that shot in the revived run.
        var loss = stopped.Count - 1;
        // The losing shot still reports its outcome as lost; only the revived flag may differ. The
        // raw text is compared, so every other value must match to the character.
        Assert.Equal(stopped[loss].GetRawText().Replace("\"revived\":false", "\"revived\":true", StringComparison.Ordinal), shots[loss].GetRawText());
        // Five angles are given, so the loss has to come by the fourth for another shot to follow.
        // If the third shot lost, loss would be 2 and the revived run would need at least four
        // entries.
        Assert.True(shots.Count > loss + 1, $"the run stopped after {shots.Count} shots");
        Assert.Equal("playing", shots[loss + 1].GetProperty("outcome").GetString());
        // Only one block is left after the next shot, so the nine of the full row no longer stand
        // in the way.
        Assert.Equal(1, shots[loss + 1].GetProperty("blocks").GetArrayLength());
        Assert.All(shots, s => Assert.Equal(0, s.GetProperty("strays").GetInt32()));
    }

    [Fact]
    public void The_same_seed_file_and_shots_print_the_same_bytes_at_any_speed_a_decided_level_stops_the_list_and_balls_sets_the_stock()
    {
        using var dir = new TempFolder();
        var level = Write(dir, "level.json", "{\"bs\":[0,0,0,0,1,0,0,17,0],\"hp\":[0,0,0,0,1,0,0,1,0]}");
        var longer = Write(dir, "longer.json", Fixture);

        // The report contains the level path, so runs that are compared byte for byte must be
        // given the same file, not just equal contents.
        var a = RunSim(longer, "90,60,120,45,135", "7");
        var b = RunSim(longer, "90,60,120,45,135", "7");
        var won = RunSim(level, "90,90,90", "7");
        var many = RunSim(longer, "90", "7", "--balls", "300");
        var manyAtX1 = RunSim(longer, "90", "7", "--balls", "300", "--speed", "1");
        var manyAtX4 = RunSim(longer, "90", "7", "--balls", "300", "--speed", "4");

        Assert.Equal((0, 0), (a.Code, won.Code));
        Assert.Equal(a.Stdout, b.Stdout);
        using var doc = JsonDocument.Parse(won.Stdout);
        var shots = doc.RootElement.GetProperty("shots").EnumerateArray().ToList();
        // The first of the three angles wins, and the other two must leave no entries behind.
        Assert.Equal("won", Assert.Single(shots).GetProperty("outcome").GetString());
        using var manyDoc = JsonDocument.Parse(many.Stdout);
        Assert.Equal(300, manyDoc.RootElement.GetProperty("shots")[0].GetProperty("balls").GetInt32());

        // 300 balls take 6 s to leave, so auto plays the shot at x2 from 4 s: nothing printed changes.
        Assert.True(manyDoc.RootElement.GetProperty("shots")[0].GetProperty("seconds").GetDouble() > ShotSpeed.DoubleAfterSeconds);
        // The length check above gives this comparison its meaning: a shot that ended before the
        // doubling time would match at every speed without testing auto. As the printed seconds
        // must match too, they cannot depend on the playing speed.
        Assert.Equal(many.Stdout, manyAtX1.Stdout);
        Assert.Equal(many.Stdout, manyAtX4.Stdout);
    }

    /// <summary>
    /// Makes a named pipe that nobody writes to. Opening one for reading normally waits for a
    /// writer, which is why the test that uses it has a time limit.
    /// </summary>
    internal static string Fifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }

    /// <summary>
    /// Sets the length without writing any data, so on a file system with sparse files a file of
    /// 1.2 GB takes almost no space or time.
    /// </summary>
    internal static string Sparse(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Create);
        file.SetLength(length);
        return path;
    }

    // A level of whole rows of one weak block each.
    internal static string SimRigText(int rows) =>
        $"{{\"bs\":[{string.Join(",", Enumerable.Repeat("1,0,0,0,0,0,0,0,0", rows))}],\"hp\":[{string.Join(",", Enumerable.Repeat("1,0,0,0,0,0,0,0,0", rows))}]}}";

    /// <summary>
    /// Only the last part of the path counts, and it must be mapdata, a number from 1 to 9000 and
    /// .json with nothing after it. Anything else gives null, including the values just outside the
    /// range, 0 and 9001.
    /// </summary>
    [Theory]
    [InlineData("src/Brickbound.Game/Resources/Levels/mapdata12.json", 12)]
    [InlineData("mapdata1.json", 1)]
    [InlineData("/tmp/tuning/mapdata9000.json", 9000)]
    [InlineData("mapdata9001.json", null)]
    [InlineData("mapdata0.json", null)]
    [InlineData("mapdata12.json.bak", null)]
    [InlineData("mapdata-3.json", null)]
    [InlineData("level.json", null)]
    [InlineData("mapdata12", null)]
    public void A_level_file_named_after_a_level_of_the_map_is_that_level(string file, int? number) =>
        Assert.Equal(number, SimCommand.LevelNumberOf(file));

    private static string Write(TempFolder dir, string name, string text)
    {
        var path = Path.Combine(dir.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Runs sim in a process of its own, with extra options placed after the usual ones. The
    /// outputs stay separate so that the report can be parsed as JSON while the error text explains
    /// a failed exit code.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunSim(string level, string shots, string seed, params string[] more)
    {
        using var process = AppProcess.Start(["sim", "--level-file", level, "--shots", shots, "--seed", seed, .. more]);
        // Reading starts before the wait, so that a long report cannot fill the pipe and keep the
        // child from exiting.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("sim did not finish within a minute");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
