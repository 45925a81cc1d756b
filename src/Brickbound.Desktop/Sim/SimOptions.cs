using System.Globalization;
using Brickbound.Desktop.Cli;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Sim;

namespace Brickbound.Desktop.Sim;

/// <summary>The options of <c>sim</c>: the level file, the aims and items, the seed, the time limit of a shot and the revive.</summary>
public sealed record SimOptions
{
    /// <summary>Usage line of the verb.</summary>
    public const string Usage = "usage: brickbound sim --level-file PATH --shots A1,L,B,A2,... [--seed N] [--max-seconds S]\n" +
        "                      [--balls N] [--revive] [--speed 1|2|3|4|auto]\n" +
        "                      [--window | --screenshot FILE [--frames N]]";

    /// <summary>Most balls <c>--balls</c> takes: far more than any level gives, and a frame still takes milliseconds.</summary>
    public const int MaxBalls = 10_000;

    /// <summary>Most frames <c>--frames</c> takes (about half an hour of window time).</summary>
    public const int MaxFrames = 100_000;

    /// <summary>Most tokens <c>--shots</c> takes.</summary>
    public const int MaxShots = 1_000;

    // About a second into the shot: the stream of balls is out and the first ones bounce back.
    private const int DefaultScreenshotFrames = 60;

    /// <summary>The level file to play.</summary>
    public required string LevelFile { get; init; }

    /// <summary>
    /// The aims, in degrees from the horizontal (90 straight up), each strictly between 0 and
    /// 180, and the items used between them (L lightning, B extra balls).
    /// </summary>
    public required IReadOnlyList<SimStep> Shots { get; init; }

    /// <summary>The host's random seed.</summary>
    public ulong Seed { get; init; }

    /// <summary>Simulated seconds after which a shot ends with a drop-all.</summary>
    public float MaxSeconds { get; init; } = LevelSimulator.DefaultMaxSeconds;

    /// <summary>Balls the player has before the first shot; null keeps the level's own count.</summary>
    public int? Balls { get; init; }

    /// <summary>On the first loss, takes the revive as if its video was watched and plays on.</summary>
    public bool Revive { get; init; }

    /// <summary>A fixed speed for every shot (1 to 4), or null for the game's own fast-forward (<c>auto</c>, the default).</summary>
    public int? Speed { get; init; }

    /// <summary>Plays the last shot in a window instead of printing the report.</summary>
    public bool Window { get; init; }

    /// <summary>With a window: saves the frame <see cref="Frames"/> frames into the last shot as a PNG here, then exits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>With a window: frames of the last shot to show before the screenshot (or the exit).</summary>
    public int? Frames { get; init; }

    /// <summary>Parses the arguments after the verb; throws <see cref="CommandLineException"/> naming the first bad one.</summary>
    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? file = null;
        IReadOnlyList<SimStep>? shots = null;
        ulong seed = 0;
        var maxSeconds = LevelSimulator.DefaultMaxSeconds;
        int? balls = null;
        int? speed = null;
        int? frames = null;
        string? screenshot = null;
        var window = false;
        var revive = false;
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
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

            switch (arg)
            {
                case "--level-file":
                    file = Value(args, ref i);
                    break;
                case "--shots":
                    shots = Angles(Value(args, ref i));
                    break;
                case "--seed":
                    seed = SeedOf(Value(args, ref i));
                    break;
                case "--max-seconds":
                    maxSeconds = Seconds(Value(args, ref i));
                    break;
                case "--balls":
                    balls = Count(arg, Value(args, ref i), BlockController.BallsPerLevel, MaxBalls);
                    break;
                case "--speed":
                    speed = SpeedOf(Value(args, ref i));
                    break;
                case "--window":
                    window = true;
                    break;
                case "--revive":
                    revive = true;
                    break;
                case "--screenshot":
                    screenshot = Value(args, ref i);
                    window = true;
                    break;
                case "--frames":
                    frames = Count(arg, Value(args, ref i), 1, MaxFrames);
                    break;
                default:
                    throw new CommandLineException($"unknown option '{arg}'");
            }
        }

        if (frames is not null && !window)
        {
            throw new CommandLineException("--frames needs --window or --screenshot");
        }

        if (window && shots is [.., { Angle: null } last])
        {
            throw new CommandLineException($"--window plays the last shot in the window: the last of --shots must be an angle, not {last}");
        }

        return new SimOptions
        {
            Balls = balls,
            Revive = revive,
            Speed = speed,
            Window = window,
            Screenshot = screenshot,
            Frames = screenshot is not null ? frames ?? DefaultScreenshotFrames : frames,
            LevelFile = file ?? throw new CommandLineException("--level-file is required"),
            Shots = shots ?? throw new CommandLineException("--shots is required"),
            Seed = seed,
            MaxSeconds = maxSeconds,
        };
    }

    private static int Count(string name, string text, int least, int most) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least && n <= most
            ? n
            : throw new CommandLineException($"{name} needs a whole number from {least} to {most}, got '{text}'");

    private static int? SpeedOf(string text) =>
        text == "auto" ? null
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= ShotSpeed.BoostSpeed ? n
        : throw new CommandLineException($"--speed needs 1 to {ShotSpeed.BoostSpeed} or auto, got '{text}'");

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{name} needs a value");
        }

        return args[++i];
    }

    private static List<SimStep> Angles(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new CommandLineException("--shots needs at least one angle");
        }

        var angles = new List<SimStep>();
        foreach (var part in text.Split(','))
        {
            var item = part.Trim();
            if (item is LevelSimulator.LightningToken or LevelSimulator.ExtraBallsToken)
            {
                angles.Add(SimStep.Use(item));
                continue;
            }

            if (!double.TryParse(item, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var a))
            {
                throw new CommandLineException($"--shots: '{item}' is not an angle in degrees, nor L (lightning) or B (extra balls)");
            }

            if (!(a > 0 && a < 180))
            {
                throw new CommandLineException($"--shots: {item} is outside 0 to 180 degrees (both excluded)");
            }

            angles.Add(SimStep.Aim(a));
        }

        return angles.Count <= MaxShots ? angles : throw new CommandLineException($"--shots takes at most {MaxShots} tokens, got {angles.Count}");
    }

    private static ulong SeedOf(string text)
    {
        // A negative seed is as good as any: its bits are taken as they are, as play does.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return unchecked((ulong)n);
        }

        return ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var u)
            ? u
            : throw new CommandLineException($"--seed needs a whole number, got '{text}'");
    }

    private static float Seconds(string text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= LevelSimulator.MaxShotSeconds
            ? s
            : throw new CommandLineException($"--max-seconds needs a number of seconds above 0 and at most {LevelSimulator.MaxShotSeconds}, got '{text}'");
}
