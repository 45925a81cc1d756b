/*
 * Runs the level designer's subcommands: Run matches the arguments to one handler, which writes
 * its findings to the given output and returns the exit code. Handlers signal bad input by
 * throwing CommandLineException, and Run turns that into one line on the error writer. Solve and
 * Report share Options for their flags and LevelText for level data, and play through a LevelBot.
 * Report plays its range in this process or passes it to ReportWorkers; with --worker it takes
 * level numbers from standard input instead.
 */
using System.Globalization;
using Brickbound.Desktop.Cli;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;
using Brickbound.Game.Sim;

namespace Brickbound.Desktop.Levels;

/// <summary>
/// <c>brickbound levels</c>: the level designer's tools. <c>check</c> validates level files,
/// <c>solve</c> lets the bot play one level, <c>report</c> tabulates the bot's games over a range,
/// <c>generate</c> writes generated levels as files to tune.
/// </summary>
public static class LevelsCommand
{
    /// <summary>Shots the bot may fire when no --budget is given.</summary>
    public const int DefaultBudget = 25;

    /// <summary>Most worker processes a report may run at once.</summary>
    public const int MaxJobs = 64;

    /// <summary>Most shots <c>--budget</c> allows the bot.</summary>
    public const int MaxBudget = 1_000;

    /// <summary>Exit code when a level file is bad or the bot did not win.</summary>
    public const int Failed = 1;

    /// <summary>Usage text of the verb.</summary>
    public const string Usage =
        "usage: brickbound levels check DIR|FILE\n" +
        "       brickbound levels solve FILE|--level N [--budget K] [--seed S] [--jobs N]\n" +
        "       brickbound levels report FROM..TO [--budget K] [--seed S] [--jobs N] [--tsv FILE]\n" +
        "       brickbound levels generate FROM..TO DIR";

    /// <summary>Runs the verb with <paramref name="args"/>; returns the exit code (0, 1 for a bad level or a lost game, 2 for a bad argument).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            // The copy to an array is what allows the slices below, since IReadOnlyList has no
            // range indexer. Arms are tried from the top, so the exact forms of check and generate
            // must stand before the looser arm with the same first word, which then sees only a
            // wrong argument count. The last arm can read args[0] because the empty list has
            // already matched.
            return args.ToArray() switch
            {
                ["--help"] or [] => Help(output, args.Count == 0 ? error : null),
                ["check", var path] => Check(path, output),
                ["check", ..] => throw new CommandLineException("check needs exactly one DIR or FILE"),
                ["solve", .. var rest] => Solve(rest, output),
                ["report", .. var rest] => Report(rest, output),
                ["generate", var range, var folder] => Generate(range, folder, output),
                ["generate", ..] => throw new CommandLineException("generate needs a range FROM..TO and a folder"),
                _ => throw new CommandLineException($"unknown levels command '{args[0]}' (expected check, solve or report)"),
            };
        }
        catch (CommandLineException e)
        {
            // Only CommandLineException ends here; a handler has to wrap a file or data failure in
            // it, or the failure leaves Run as an exception.
            error.WriteLine($"brickbound levels: {e.Message}");
            return Program.BadArguments;
        }
    }

    /// <summary>
    /// A non-null complaint means no subcommand was given: the usage then goes to the error writer
    /// and counts as a bad argument, while an explicit --help prints it as normal output and
    /// succeeds.
    /// </summary>
    private static int Help(TextWriter output, TextWriter? complaint)
    {
        if (complaint is not null)
        {
            complaint.WriteLine(Usage);
            return Program.BadArguments;
        }

        output.WriteLine(Usage);
        return 0;
    }

    /// <summary>
    /// Prints a line per problem, then a summary. With three files, one of them having two
    /// problems, that is two lines, then "3 level files checked, 1 bad", and the result is Failed.
    /// A folder with no matching file reports 0 checked and returns 0.
    /// </summary>
    private static int Check(string path, TextWriter output)
    {
        string[] files;
        if (Directory.Exists(path))
        {
            // Sorting by length before text puts mapdata2.json ahead of mapdata10.json, which a
            // purely ordinal sort would reverse. Subfolders are not searched.
            files = Directory.GetFiles(path, "*.json").OrderBy(f => f.Length).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        }
        else if (File.Exists(path))
        {
            // One file named on the command line must be one the game would read at all.
            _ = LevelReader.ReadFile(path, out var refused) ?? throw new CommandLineException($"cannot read the level file '{path}': {refused}");
            files = [path];
        }
        else
        {
            throw new CommandLineException($"'{path}' is neither a level file nor a folder");
        }

        var bad = 0;
        foreach (var file in files)
        {
            var text = LevelReader.ReadFile(file, out var unreadable);
            // Inside a folder an unreadable file is just one more problem, so the remaining files
            // are still checked; a single named file has already been refused above as a bad
            // argument.
            IReadOnlyList<string> problems = text is null ? [$"cannot be read: {unreadable}"] : LevelCheck.Problems(text);

            foreach (var problem in problems)
            {
                // Line breaks within a problem become spaces, which keeps the output at one line
                // per problem.
                output.WriteLine($"{Path.GetFileName(file)}: {problem.ReplaceLineEndings(" ")}");
            }

            // Counts files, not problems.
            bad += problems.Count > 0 ? 1 : 0;
        }

        output.WriteLine($"{files.Length} level files checked, {bad} bad");
        return bad > 0 ? Failed : 0;
    }

    private static int Solve(IReadOnlyList<string> args, TextWriter output)
    {
        var options = Options(args, out var positional);
        string text;
        string name;
        // The level comes from exactly one source: a number is loaded as the game would load it, a
        // file is read as it stands.
        if (options.Level is { } n)
        {
            if (positional is not null)
            {
                throw new CommandLineException("solve takes a FILE or --level N, not both");
            }

            text = LevelText(n);
            name = $"level {n}";
        }
        else
        {
            var file = positional ?? throw new CommandLineException("solve needs a FILE or --level N");
            text = LevelReader.ReadFile(file, out var problem) ?? throw new CommandLineException($"cannot read the level file '{file}': {problem}");

            name = Path.GetFileName(file);
        }

        BotResult result;
        try
        {
            // With a single level to play, the whole job count goes to this one bot.
            using var bot = new LevelBot(options.Jobs ?? Environment.ProcessorCount);
            result = bot.Play(text, options.Budget, options.Seed);
        }
        catch (InvalidDataException e)
        {
            throw new CommandLineException($"{name} cannot be played: {e.Message.ReplaceLineEndings(" ")}");
        }

        var aims = string.Join(",", result.Aims.Select(a => a.ToString(CultureInfo.InvariantCulture)));
        output.WriteLine($"{name}: {Describe(result)} in {result.Shots} shots, {result.Stars} stars (score {result.Score} of {result.Target}); aims {aims}");
        return result.Won ? 0 : Failed;
    }

    private static int Report(IReadOnlyList<string> args, TextWriter output)
    {
        var options = Options(args, out var positional);
        if (options.Level is not null)
        {
            throw new CommandLineException("report takes a range FROM..TO, not --level");
        }

        // This must come before the range is demanded: a worker has no range, and it prints rows
        // without the header or summary.
        if (options.Worker)
        {
            return ReportWorker(options, output);
        }

        var (from, to) = Range(positional ?? throw new CommandLineException("report needs a range FROM..TO"));
        // The jobs go to levels first (a worker process each), and what is left over to the trials of each
        // worker's shots: --jobs 8 keeps 8 cores busy, not 8 workers of a thread per core each.
        var total = options.Jobs ?? Environment.ProcessorCount;
        // The range includes both ends, hence the + 1. For 1..3 with --jobs 8 this gives 3
        // workers, each passed 8 / 3 = 2 jobs; for 1..100 it gives 8 workers with 1 each.
        var jobs = Math.Min(total, to - from + 1);
        // Opened before any level is played, so an unwritable path stops the command at once and
        // not after a long run.
        var tsv = OpenTsv(options.Tsv);
        output.WriteLine(ReportRow.Header);
        var results = new List<ReportRow>();
        // Records and prints a row as soon as it arrives, so progress shows during the run.
        // Nothing here is locked, so calls must come one at a time.
        void Add(ReportRow row)
        {
            results.Add(row);
            output.WriteLine(row.Line());
            tsv?.WriteLine(row.Tsv());
        }

        // Disposing flushes the table to disk even when the report stops early; a null writer is
        // simply skipped.
        using (tsv)
        {
            // One job or one level needs no other process; the bot still gets the full total, so
            // 5..5 with --jobs 8 plays with 8.
            if (jobs <= 1)
            {
                using var bot = new LevelBot(total);
                for (var n = from; n <= to; n++)
                {
                    Add(PlayForReport(n, options, bot));
                }
            }
            else
            {
                try
                {
                    ReportWorkers.Run(from, to, jobs, Math.Max(1, total / jobs), options.Budget, options.Seed, Add);
                }
                catch (InvalidOperationException e)
                {
                    throw new CommandLineException($"the report stopped: {e.Message}");
                }
            }
        }

        var won = results.Where(r => r.Won).ToList();
        // Average, Min and Max throw on an empty list, so a report without a win shows 0 for all
        // three.
        var mean = won.Count == 0 ? 0 : won.Average(r => r.Shots);
        output.WriteLine($"won {won.Count} of {results.Count}; shots to win: mean {mean.ToString("0.0", CultureInfo.InvariantCulture)}, " +
            $"fewest {(won.Count == 0 ? 0 : won.Min(r => r.Shots))}, most {(won.Count == 0 ? 0 : won.Max(r => r.Shots))}; " +
            $"stars 3/2/1/0: {results.Count(r => r.Stars == 3)}/{results.Count(r => r.Stars == 2)}/{results.Count(r => r.Stars == 1)}/{results.Count(r => r.Stars == 0)}");
        // Succeeds only when every reported level was won.
        return won.Count == results.Count ? 0 : Failed;
    }

    // One worker of a parallel report: a level number a line in, its report line out, until the input ends.
    private static int ReportWorker(BotOptions options, TextWriter output)
    {
        using var bot = new LevelBot(options.Jobs ?? Environment.ProcessorCount);
        // Only the end of the input stops the loop; a blank line is not a number and raises the
        // error below.
        while (Console.In.ReadLine() is { } line)
        {
            var n = TryNumber(line.Trim(), out var number) ? Checked(number) : throw new CommandLineException($"a worker needs level numbers, got '{line}'");
            output.WriteLine(PlayForReport(n, options, bot).Line());
            // Flushed after each row so that a process reading through a pipe receives it now, not
            // when a buffer fills.
            output.Flush();
        }

        return 0;
    }

    private static ReportRow PlayForReport(int n, BotOptions options, LevelBot bot)
    {
        var text = LevelText(n);
        // The map is parsed only for the size columns. If that fails they show 0, and the bot is
        // still given the text itself.
        LevelReader.TryRead(text, BlockDesigns.Names.Count, out var map, out _);
        var rows = map is null ? 0 : map.bs.Count / BoardLayout.ColCount;
        var blocks = map is null ? 0 : map.bs.Count(c => CellCode.IsPlaced(c, BlockDesigns.Names.Count));
        var result = bot.Play(text, options.Budget, options.Seed);
        return new ReportRow(n, rows, blocks, Describe(result), result.Shots, result.Stars);
    }

    /// <summary>
    /// Returns null when no path was asked for; otherwise replaces any existing file, writes the
    /// header and leaves the caller to dispose the writer. The fixed newline makes the file's line
    /// ends the same on every platform.
    /// </summary>
    private static StreamWriter? OpenTsv(string? path)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            var writer = new StreamWriter(path) { NewLine = "\n" };
            writer.WriteLine(ReportRow.TsvHeader);
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"cannot write the report file '{path}': {e.Message}");
        }
    }

    // Writes the generator's levels as files, the starting point of a designer's tuning.
    private static int Generate(string range, string folder, TextWriter output)
    {
        // The range is validated before the folder is created, so a bad one leaves nothing on
        // disk.
        var (from, to) = Range(range);
        try
        {
            Directory.CreateDirectory(folder);
            for (var n = from; n <= to; n++)
            {
                // Overwrites a file of the same name. Should a later write fail, the files already
                // written stay.
                File.WriteAllText(Path.Combine(folder, $"mapdata{n.ToString(CultureInfo.InvariantCulture)}.json"), LevelJson.Write(LevelGenerator.Generate(n)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"cannot write the levels to '{folder}': {e.Message}");
        }

        output.WriteLine($"{to - from + 1} levels written to {folder}");
        return 0;
    }

    private static string Describe(BotResult result) => result.Outcome switch
    {
        LevelOutcome.Won => "won",
        LevelOutcome.Lost => "lost",
        _ => "unfinished",
    };

    // The shipped file when there is one, the generated level otherwise: what the game loads.
    private static string LevelText(int number)
    {
        // Checked first because the path is looked up with one less than the level number: level 1
        // asks for 0.
        CheckNumber(number);
        try
        {
            return LevelSource.Load(BlockController.LevelPath(number - 1))
                ?? throw new CommandLineException($"level {number} cannot be loaded");
        }
        catch (InvalidDataException e)
        {
            throw new CommandLineException($"level {number} cannot be loaded: {e.Message}");
        }
    }

    private static void CheckNumber(int number)
    {
        if (number is < DifficultyCurve.FirstLevel or > DifficultyCurve.LastLevel)
        {
            throw new CommandLineException($"level {number} is not on the map: level numbers run from {DifficultyCurve.FirstLevel} to {DifficultyCurve.LastLevel}");
        }
    }

    /// <summary>
    /// Accepts "3..7" as (3, 7) and "5..5" as a single level. "5", "1..2..3" and "4.." are refused
    /// as malformed, and "7..3" as running backwards.
    /// </summary>
    private static (int From, int To) Range(string text)
    {
        var parts = text.Split("..");
        if (parts.Length != 2 || !TryNumber(parts[0], out var from) || !TryNumber(parts[1], out var to))
        {
            throw new CommandLineException($"'{text}' is not a range FROM..TO of level numbers");
        }

        CheckNumber(from);
        CheckNumber(to);
        return from <= to ? (from, to) : throw new CommandLineException($"the range {text} runs backwards");
    }

    /// <summary>
    /// Takes digits with an optional leading sign, but no spaces or separators, and returns false
    /// on overflow. A sign is let through so that "-5" reaches the callers' own limits and gets
    /// their more precise message.
    /// </summary>
    private static bool TryNumber(string text, out int n) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    /// <summary>
    /// Flags may come in any order around at most one positional argument, which is null when
    /// absent; whether it is required is for the caller to decide. In "--budget 40 a.json", 40 is
    /// consumed by the flag and a.json becomes the positional.
    /// </summary>
    private static BotOptions Options(IReadOnlyList<string> args, out string? positional)
    {
        positional = null;
        var options = new BotOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                positional = positional is null ? arg : throw new CommandLineException($"unexpected argument '{arg}'");
                continue;
            }

            if (!seen.Add(arg))
            {
                throw new CommandLineException($"{arg} is given twice");
            }

            // The one flag without a value, so it has to be handled before the next argument is
            // consumed.
            if (arg == "--worker")
            {
                options = options with { Worker = true };
                continue;
            }

            // Advancing i here keeps the loop from reading the value as an argument of its own.
            // The value is taken even if it starts with two dashes.
            var value = i + 1 < args.Count ? args[++i] : throw new CommandLineException($"{arg} needs a value");
            // Each arm replaces options with a changed copy or throws. The seed allows digits
            // only, so "-1" fails, and it may use the full ulong range.
            options = arg switch
            {
                "--level" => options with { Level = TryNumber(value, out var n) ? Checked(n) : throw new CommandLineException($"--level needs a level number, got '{value}'") },
                "--budget" => options with { Budget = TryNumber(value, out var b) && b is >= 1 and <= MaxBudget ? b : throw new CommandLineException($"--budget needs a whole number of shots from 1 to {MaxBudget}, got '{value}'") },
                "--seed" => options with { Seed = ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw new CommandLineException($"--seed needs a whole number, got '{value}'") },
                "--jobs" => options with { Jobs = TryNumber(value, out var j) && j is >= 1 and <= MaxJobs ? j : throw new CommandLineException($"--jobs needs a number of jobs from 1 to {MaxJobs}, got '{value}'") },
                "--tsv" => options with { Tsv = value },
                _ => throw new CommandLineException($"unknown option '{arg}'"),
            };
        }

        return options;
    }

    /// <summary>
    /// Gives the check the form of an expression, so it can sit inside a conditional.
    /// </summary>
    private static int Checked(int number)
    {
        CheckNumber(number);
        return number;
    }

    private sealed record BotOptions
    {
        public int? Level { get; init; }

        public int Budget { get; init; } = DefaultBudget;

        /// <summary>
        /// A fixed default, so runs without --seed all pass the bot the same seed.
        /// </summary>
        public ulong Seed { get; init; } = 1;

        /// <summary>
        /// Null means the machine's processor count, filled in where the value is used.
        /// </summary>
        public int? Jobs { get; init; }

        public string? Tsv { get; init; }

        public bool Worker { get; init; }
    }
}
