using Brickbound.Desktop.Cli;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;
using Brickbound.Game.Services;
using Brickbound.Game.Sim;

namespace Brickbound.Desktop.Sim;

/// <summary>
/// <c>brickbound sim</c>: plays a level file headless with the real screen, physics and rules,
/// one shot per given angle and one use per given item, and prints the board after each as JSON.
/// </summary>
public static class SimCommand
{
    // Nothing in the run may depend on the machine's clock; the date itself is arbitrary.
    private static readonly DateTime FixedTime = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Runs the verb with <paramref name="args"/>; returns the exit code (0, or 2 for a bad argument or level file).</summary>
    public static int Run(IReadOnlyList<string> args, Stream output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args is ["--help"])
        {
            var usage = System.Text.Encoding.UTF8.GetBytes(SimOptions.Usage + "\n");
            output.Write(usage);
            return 0;
        }

        SimOptions options;
        string text;
        try
        {
            options = SimOptions.Parse(args);
            text = ReadLevel(options.LevelFile);
        }
        catch (CommandLineException e)
        {
            error.WriteLine($"brickbound sim: {e.Message}");
            return Program.BadArguments;
        }

        LevelSimulator? sim = null;
        try
        {
            // No data folder: the run keeps its saves in memory, so a killed run leaves nothing behind.
            using var host = new GameHost(new HostOptions
            {
                Seed = options.Seed,
                LogToConsole = false,
                LogToFile = false,
                WallClock = new ManualWallClock(FixedTime),
            });

            try
            {
                // Videos are ready and play to their end: items refill and the revive is offered.
                sim = new LevelSimulator(host, text, videoAds: true, levelNumber: LevelNumberOf(options.LevelFile) ?? DifficultyCurve.FirstLevel);
            }
            catch (InvalidDataException e)
            {
                error.WriteLine($"brickbound sim: level file '{options.LevelFile}' cannot be used: {e.Message.ReplaceLineEndings(" ")}");
                return Program.BadArguments;
            }

            sim.Speed = options.Speed;
            if (options.Balls is { } balls)
            {
                sim.AddBalls(balls - BlockController.BallsPerLevel);
            }

            if (options.Window)
            {
                return SimWindow.Run(sim, host, options, error);
            }

            var shots = Play(sim, options, options.Shots);
            SimReportWriter.Write(output, options.LevelFile, options.Seed, shots);
            return 0;
        }
        finally
        {
            // Only a level that started set the game's current host.
            if (sim is not null)
            {
                SceneHost.Current = null;
            }
        }
    }

    /// <summary>
    /// Plays <paramref name="steps"/> until the level is decided; with <c>--revive</c> the first
    /// loss is revived and play goes on (that shot's entry keeps "lost" and says it was revived).
    /// </summary>
    internal static List<SimulatedShot> Play(LevelSimulator sim, SimOptions options, IEnumerable<SimStep> steps)
    {
        var shots = new List<SimulatedShot>();
        var revived = false;
        foreach (var step in steps)
        {
            var shot = step.PlayOn(sim, options.MaxSeconds);
            if (sim.Outcome == LevelOutcome.Lost && options.Revive && !revived)
            {
                sim.Revive();
                revived = true;
                shot = shot with { Revived = true };
            }

            shots.Add(shot);
            if (sim.Outcome != LevelOutcome.Playing)
            {
                break;
            }
        }

        return shots;
    }

    /// <summary>
    /// The level of the map that a level file is, by its name: "mapdata12.json", as shipped in
    /// the game's resources and as <c>levels generate</c> writes them, is level 12 (a designer's
    /// tuned copy of it too: the game loads level 12 from that name). Null for any other name.
    /// </summary>
    internal static int? LevelNumberOf(string file)
    {
        var name = Path.GetFileName(file);
        return name.EndsWith(".json", StringComparison.Ordinal) ? LevelSource.LevelNumberOf("Levels/" + name[..^".json".Length]) : null;
    }

    private static string ReadLevel(string path) =>
        LevelReader.ReadFile(path, out var problem) ?? throw new CommandLineException($"cannot read the level file '{path}': {problem}");
}
