using System.Runtime.InteropServices;
using Brickbound.Desktop.Cli;
using Brickbound.Desktop.Levels;
using Brickbound.Desktop.Rendering;
using Brickbound.Desktop.Session;
using Brickbound.Desktop.Sim;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Hosting;

namespace Brickbound.Desktop;

/// <summary>The <c>brickbound</c> command line.</summary>
public static class Program
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int BadArguments = 2;

    /// <summary>Exit code when no window can open.</summary>
    public const int NoDisplay = 3;

    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"brickbound: {e.Message}");
            return BadArguments;
        }

        if (line.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (line.Verb == CommandLine.SimVerb)
        {
            using var stdout = Console.OpenStandardOutput();
            return SimCommand.Run(line.VerbArguments, stdout, Console.Error);
        }

        if (line.Verb == CommandLine.LevelsVerb)
        {
            return LevelsCommand.Run(line.VerbArguments, Console.Out, Console.Error);
        }

        if (line.Verb != CommandLine.PlayVerb)
        {
            Console.Error.WriteLine($"brickbound: '{line.Verb}' is not available in this build");
            return BadArguments;
        }

        return Play(line.Play);
    }

    private static int Play(PlayOptions options)
    {
        // The window opens in the data folder (see BuiltInCapture): paths given are the start folder's.
        options = options.WithFullPaths();
        StreamWriter? trace;
        try
        {
            trace = OpenTrace(options.TraceInput);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickbound: cannot write the input trace '{options.TraceInput}': {e.Message}");
            return BadArguments;
        }

        using var traceScope = trace;

        // The first screen is built on a worker while the window and GL come up: neither needs
        // the other until the first frame. Only with a display named (nothing is built for a run
        // that cannot open a window), and not with raylib's built-in font, the stand-in for a
        // missing font file, which needs the window to measure text.
        var fonts = DesktopWindow.LoadFonts();
        var measurer = new RaylibTextMeasurer(fonts);
        DesktopWindow? opened = null;
        HostOptions? hostOptions = null;
        PlaySession NewSession() => new(options, hostOptions!, null, null, measurer, () => opened?.RequestClose(), trace);
        Task<PlaySession>? building = null;
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariables(), _ => true) is null)
        {
            if ((hostOptions = HostOptionsOrSay(options)) is null)
            {
                fonts.Dispose();
                return BadArguments;
            }

            if (fonts.HasFont)
            {
                building = Task.Run(NewSession);
            }

            // Before the window opens: raylib's own F12 capture writes into the working folder of that moment.
            if (hostOptions.DataFolder is { } folder)
            {
                BuiltInCapture.SendTo(folder);
            }
        }

        opened = DesktopWindow.TryOpen(options.Mute, trace, fonts, out var problem);
        if (opened is null)
        {
            Console.Error.WriteLine($"brickbound: {problem}");
            building?.GetAwaiter().GetResult().Dispose();
            fonts.Dispose();
            return NoDisplay;
        }

        using var window = opened;
        if (hostOptions is null && (hostOptions = HostOptionsOrSay(options)) is null)
        {
            return BadArguments;
        }

        using var session = building?.GetAwaiter().GetResult() ?? NewSession();
        session.Attach(window.Presenter, window.Audio);
        session.Host.Log.Info($"Seed {session.Host.Random.Seed}, data folder {session.Host.DataFolder}.");
        window.SnapshotFolder = session.Host.DataFolder;
        window.MinimizedChanged += session.Host.Pause;
        window.DebugKeyPressed += session.DebugKey;
        window.CanvasResized += canvas => session.Host.SetScreenSize((int)canvas.X, (int)canvas.Y);

        // The window comes back as the player left it; --window-size sizes this run only.
        var (screenWidth, screenHeight) = window.Screen;
        var placement = options.WindowSize is { } size
            ? WindowPlacement.Default with { Width = size.Width, Height = size.Height }
            : WindowPlacement.Load(session.Host.Settings, screenWidth, screenHeight, session.Host.Log);
        window.Place(placement);
        window.FrameLog = options.FrameTimes is null ? null : new FrameLog();

        // A polite kill (SIGTERM) closes the window as its close button does: the run ends normally.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            window.RequestClose();
        });
        var code = window.Run(session.Host.Input, session.Step, options.Frames, options.Screenshot);
        if (window.FrameLog is { } log)
        {
            WriteFrameTimes(log, options.FrameTimes!);
        }

        if (options.WindowSize is null)
        {
            window.Placement.Save(session.Host.Settings);
        }

        // Closed by the window's button or a counted run's end: the game still hears it is quitting.
        session.End();
        return code;
    }

    private static void WriteFrameTimes(FrameLog log, string path)
    {
        try
        {
            using var writer = new StreamWriter(path, append: false);
            log.Write(writer);
            Console.Error.WriteLine($"brickbound: frame times: {log.Summary()}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickbound: cannot write the frame times '{path}': {e.Message}");
        }
    }

    // The run's host options, or null after saying why the data folder cannot be used.
    private static HostOptions? HostOptionsOrSay(PlayOptions options)
    {
        try
        {
            return PlaySession.HostOptionsFor(options, FreshSeed);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"brickbound: {e.Message}");
            return null;
        }
    }

    // Only a run without --seed needs one, and it should differ from run to run.
    private static ulong FreshSeed() => (ulong)Random.Shared.NextInt64();

    private static StreamWriter? OpenTrace(string? path)
    {
        if (path is null)
        {
            return null;
        }

        // Flushed per line: a test reads the trace while the window is still open.
        return new StreamWriter(path, append: false) { AutoFlush = true };
    }
}
