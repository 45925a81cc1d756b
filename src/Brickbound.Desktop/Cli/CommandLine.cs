using System.Globalization;
using Brickbound.Game.Generator;

namespace Brickbound.Desktop.Cli;

/// <summary>
/// The parsed <c>brickbound</c> command line: a verb (<c>play</c> when none is given) and its
/// options. Verbs other than <c>play</c> keep their arguments unparsed for their own parser.
/// </summary>
public sealed record CommandLine
{
    /// <summary>The verb that runs the window.</summary>
    public const string PlayVerb = "play";

    /// <summary>The verb that plays a level file headless and prints JSON.</summary>
    public const string SimVerb = "sim";

    /// <summary>The verb of the level designer's tools: check, solve and report.</summary>
    public const string LevelsVerb = "levels";

    /// <summary>Most frames <c>--frames</c> takes (over four hours at 60 a second).</summary>
    public const int MaxFrames = 1_000_000;

    private static readonly string[] KnownVerbs = [PlayVerb, SimVerb, LevelsVerb];

    /// <summary>The command to run: <c>play</c>, <c>sim</c> or <c>levels</c>.</summary>
    public required string Verb { get; init; }

    /// <summary>Options of <c>play</c>; defaults for the other verbs.</summary>
    public PlayOptions Play { get; init; } = new();

    /// <summary>The arguments after a verb other than <c>play</c>, untouched.</summary>
    public IReadOnlyList<string> VerbArguments { get; init; } = [];

    /// <summary>True when the player asked for the usage text.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>One-paragraph usage text.</summary>
    public static string Usage =>
        "usage: brickbound [play] [--level N | --endless] [--data-dir DIR] [--mute] [--seed N]\n" +
        "                  [--gallery | --test-pattern] [--screenshot FILE] [--frames N] [--no-video-ads] [--trace-input FILE] [--dev]\n" +
        "                  [--window-size WxH] [--frame-times FILE] [--start-times]\n" +
        "       brickbound sim --level-file PATH --shots A1,A2,... [--seed N] [--max-seconds S]\n" +
        "       brickbound levels check DIR|FILE | solve FILE|--level N [--budget K] | report FROM..TO [--budget K]";

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineException"/> naming the first bad argument.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var verb = PlayVerb;
        var start = 0;
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            verb = args[0];
            start = 1;
            if (!KnownVerbs.Contains(verb))
            {
                throw new CommandLineException($"unknown command '{verb}' (expected play, sim or levels)");
            }
        }

        if (verb != PlayVerb)
        {
            return new CommandLine { Verb = verb, VerbArguments = args.Skip(start).ToArray() };
        }

        var play = new PlayOptions();
        var seen = new HashSet<string>();
        var help = false;
        for (var i = start; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"unexpected argument '{arg}'");
            }

            if (!seen.Add(arg))
            {
                throw new CommandLineException($"{arg} is given twice");
            }

            play = arg switch
            {
                "--level" => play with { Level = Between(arg, Value(args, ref i), DifficultyCurve.FirstLevel, DifficultyCurve.LastLevel) },
                "--endless" => play with { Endless = true },
                "--data-dir" => play with { DataDir = Value(args, ref i) },
                "--mute" => play with { Mute = true },
                "--seed" => play with { Seed = AnyInt(arg, Value(args, ref i)) },
                "--gallery" => play with { Gallery = true },
                "--test-pattern" => play with { TestPattern = true },
                "--screenshot" => play with { Screenshot = Value(args, ref i) },
                "--frames" => play with { Frames = Between(arg, Value(args, ref i), 1, MaxFrames) },
                "--no-video-ads" => play with { NoVideoAds = true },
                "--trace-input" => play with { TraceInput = Value(args, ref i) },
                "--dev" => play with { Dev = true },
                "--frame-times" => play with { FrameTimes = Value(args, ref i) },
                "--start-times" => play with { StartTimes = true },
                "--window-size" => play with { WindowSize = Size(arg, Value(args, ref i)) },
                "--help" => HelpRequested(play, ref help),
                _ => throw new CommandLineException($"unknown option '{arg}'"),
            };
        }

        if (play.Level is not null && play.Endless)
        {
            throw new CommandLineException("--level and --endless cannot be combined");
        }

        if (play.Gallery && (play.Level is not null || play.Endless))
        {
            throw new CommandLineException("--gallery cannot be combined with --level or --endless");
        }

        if (play.TestPattern && (play.Gallery || play.Level is not null || play.Endless))
        {
            throw new CommandLineException("--test-pattern cannot be combined with --gallery, --level or --endless");
        }

        // A screenshot of an unspecified run is taken on the first frame.
        if (play.Screenshot is not null && play.Frames is null)
        {
            play = play with { Frames = 1 };
        }

        return new CommandLine { Verb = PlayVerb, Play = play, ShowHelp = help };
    }

    private static PlayOptions HelpRequested(PlayOptions play, ref bool help)
    {
        help = true;
        return play;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            throw new CommandLineException($"{name} needs a value");
        }

        return args[++i];
    }

    private static int AnyInt(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new CommandLineException($"{name} needs a whole number, got '{value}'");

    /// <summary>A window size written <c>WxH</c> (e.g. <c>720x1600</c>), each side within the window's limits.</summary>
    private static (int Width, int Height) Size(string name, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            throw new CommandLineException($"{name} needs a size written WxH, such as 720x1600, got '{value}'");
        }

        const int Min = Windowing.WindowPlacement.MinSide;
        const int Max = Windowing.WindowPlacement.MaxSide;
        if (w is < Min or > Max || h is < Min or > Max)
        {
            throw new CommandLineException($"{name} sides must be {Min} to {Max} pixels, got '{value}'");
        }

        return (w, h);
    }

    private static int Between(string name, string value, int least, int most)
    {
        var n = AnyInt(name, value);
        return n >= least && n <= most ? n : throw new CommandLineException($"{name} must be {least} to {most}, got '{value}'");
    }
}
