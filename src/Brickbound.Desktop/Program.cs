using System.Runtime;
using System.Runtime.InteropServices;
using Brickbound.Desktop.Audio;
using Brickbound.Desktop.Cli;
using Brickbound.Desktop.Diagnostics;
using Brickbound.Desktop.Levels;
using Brickbound.Desktop.Rendering;
using Brickbound.Desktop.Session;
using Brickbound.Desktop.Sim;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Services;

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
        StartTimeline.Mark("Main");
        var early = EarlyWork.StartFor(args);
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

        return Play(line.Play, early);
    }

    private static int Play(PlayOptions options, EarlyWork? early)
    {
        // The window opens in the data folder (see BuiltInCapture): paths given are the start folder's.
        options = options.WithFullPaths();
        StartTimeline.Mark("command line read");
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

        // Everything but the window is made on workers while the window and GL come up: the font
        // and its atlases, the host with its database, the first screen and its first frame's
        // draw list. The screen only with a display named (nothing is built for a run that cannot
        // open a window), and not with raylib's built-in font, the stand-in for a missing font
        // file, which needs the window to measure text. The audio device opens on a worker too.
        var ownFonts = early is null ? EarlyWork.LoadFonts() : null;
        FontLibrary Font() => ownFonts?.Result ?? early!.Fonts;
        StartUpWork<RaylibAudioOutput>? audio = null;
        DesktopWindow? opened = null;
        HostOptions? hostOptions = null;
        PlaySession NewSession(FontLibrary font) => new(options, hostOptions!, null, null, new RaylibTextMeasurer(font), () => opened?.RequestClose(), trace);
        StartUpWork<PlaySession?>? building = null;
        if (early is not null)
        {
            if ((hostOptions = HostOptionsOrSay(options)) is null)
            {
                early.Display?.Dispose();
                Font().Dispose();
                return BadArguments;
            }

            CompileAheadWith(hostOptions.DataFolder);
            audio = new StartUpWork<RaylibAudioOutput>("audio", () => new RaylibAudioOutput(options.Mute));
            building = new StartUpWork<PlaySession?>("session", () => Font().HasFont ? StepAhead(NewSession(Font()), options, Font()) : null);

            // Before the window opens: raylib's own F12 capture writes into the working folder of that moment.
            if (hostOptions.DataFolder is { } folder)
            {
                BuiltInCapture.SendTo(folder);
            }
        }

        opened = DesktopWindow.TryOpen(trace, Font, () => audio?.Result ?? new RaylibAudioOutput(options.Mute), () => early is null ? DesktopWindow.ReachDisplay() : early.Display, early is null ? null : () => early.ShapeAtlas, out var problem);
        if (opened is null)
        {
            Console.Error.WriteLine($"brickbound: {problem}");
            building?.Result?.Dispose();
            audio?.Result.Dispose();
            Font().Dispose();
            return NoDisplay;
        }

        using var window = opened;
        if (hostOptions is null && (hostOptions = HostOptionsOrSay(options)) is null)
        {
            return BadArguments;
        }

        StartTimeline.Mark("window ready");

        // The time the first screen still takes is spent drawing once unseen: the first frame then
        // finds the renderer's shaders and the drawing code ready.
        if (building is { IsDone: false })
        {
            window.Presenter.WarmUp();
            StartTimeline.Mark("drawn once unseen");
        }

        using var session = building?.Result ?? NewSession(Font());
        session.Attach(window.Presenter, window.Audio);
        StartTimeline.Mark("session handed over");
        session.Host.Log.Info(session.Host.DataFolder is { } dataFolder ? $"Seed {session.Host.Random.Seed}, data folder {dataFolder}." : $"Seed {session.Host.Random.Seed}, no data folder: nothing is kept on disk.");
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

        // The game reads its remote configuration a few seconds into a run; the JSON reader's first
        // use is made on a worker meanwhile, not in that frame.
        new Thread(RemoteConfig.Warm) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "json reader" }.Start();
        window.FrameLog = options.FrameTimes is null ? null : new FrameLog();
        StartTimeline.Mark("window placed");
        window.FrameLog?.Follow(session.Host);

        // A polite kill (SIGTERM), Ctrl+C in the terminal (SIGINT) or the terminal closing (SIGHUP)
        // closes the window as its close button does: the run ends normally and the window is saved.
        void CloseOnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            window.RequestClose();
        }

        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseOnSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, CloseOnSignal);
        var code = window.Run(session.Host.Input, session.Step, options.Frames, options.Screenshot);
        if (session.Host.DataFolder is { } pictures)
        {
            BuiltInCapture.KeepLeftovers(pictures);
        }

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
        StartTimeline.Mark("loop ended");
        if (options.StartTimes)
        {
            Console.Error.Write(StartTimeline.Report());
        }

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

    /// <summary>
    /// Runs <paramref name="session"/>'s first frame on the worker that built it, for the canvas the
    /// window will most likely have: the size asked for, else the one saved (a fullscreen window's
    /// canvas is the screen's, unknown until it opens). The window shows the frame as it is when
    /// its canvas turns out the same, and draws it again for its own otherwise.
    /// </summary>
    private static PlaySession StepAhead(PlaySession session, PlayOptions options, FontLibrary fonts)
    {
        var placement = options.WindowSize is { } size
            ? WindowPlacement.Default with { Width = size.Width, Height = size.Height }
            : WindowPlacement.Load(session.Host.Settings, 0, 0);
        if (!placement.Fullscreen)
        {
            var box = new Letterbox(new System.Numerics.Vector2(placement.Width, placement.Height));
            session.StepAhead(FrameTime.Nominal, (int)box.Canvas.X, (int)box.Canvas.Y);
            fonts.BuildFor(session.Host.DrawList, box.Scale);
            StartTimeline.Mark("first frame's text sizes built");
        }
        else
        {
            fonts.Prepare(FontLibrary.CommonSizes);
        }

        return session;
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

    /// <summary>The file in the data folder that notes the code start-up compiled (see <see cref="CompileAheadWith"/>).</summary>
    internal const string StartUpCodeFile = "start-up.jitprofile";

    /// <summary>
    /// Notes in <paramref name="folder"/> which code this start had to compile as it ran (what the
    /// build cannot compile ahead: the libraries' generic code for the game's own types, some
    /// hundreds of methods), and compiles what the last start noted on a worker, ahead of the
    /// threads that need it. The runtime keeps the file: written as the process ends, and one it
    /// cannot read (damaged, from another build) is passed over and written anew. Anything else in
    /// its place (a folder, a pipe) is left alone, and this start compiles as it goes.
    /// </summary>
    private static void CompileAheadWith(string? folder)
    {
        // The runtime would open a pipe in the note's place and wait on it for ever.
        if (folder is not null && Engine.Files.RegularFile.KindOf(Path.Combine(folder, StartUpCodeFile)) is Engine.Files.FileKind.Regular or Engine.Files.FileKind.Missing)
        {
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(StartUpCodeFile);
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

    /// <summary>
    /// The start-up work of a window run that needs nothing from the command line, begun before it
    /// is read: on one thread raylib and the display's connection (the window waits for these
    /// alone), then on others the font, the shape atlas's pixels, SQLite's first load and the sound
    /// cues. Only for the play command with a display named: a run of another command, or one that
    /// cannot open a window, starts none of it.
    /// </summary>
    private sealed class EarlyWork
    {
        private readonly StartUpWork<(IDisposable? Display, StartUpWork<FontLibrary> Fonts, StartUpWork<Raylib_cs.Image> ShapeAtlas)> work;
        private readonly ManualResetEventSlim reached = new();
        private IDisposable? display;

        // A thread's start waits until it runs: the window's thread starts one, which does the rest.
        private EarlyWork() => work = new("display", Begin);

        /// <summary>The connection to the display, held until the window has opened; null when it did not answer.</summary>
        public IDisposable? Display
        {
            get
            {
                reached.Wait();
                return display;
            }
        }

        public FontLibrary Fonts => work.Result.Fonts.Result;

        public Raylib_cs.Image ShapeAtlas => work.Result.ShapeAtlas.Result;

        /// <summary>The work for <paramref name="args"/>, begun; null when they do not run the game's window or no display is named.</summary>
        public static EarlyWork? StartFor(string[] args)
        {
            var play = args.Length == 0 || args[0] == CommandLine.PlayVerb || args[0].StartsWith('-');
            return play && DisplayCheck.Problem(Environment.GetEnvironmentVariable, _ => true) is null ? new EarlyWork() : null;
        }

        /// <summary>Reads the font on a thread of its own; its common sizes wait until the first frame is shown.</summary>
        public static StartUpWork<FontLibrary> LoadFonts() => new("font", () => DesktopWindow.LoadFonts(prepare: false));

        private (IDisposable?, StartUpWork<FontLibrary>, StartUpWork<Raylib_cs.Image>) Begin()
        {
            // First, while no other thread runs native code that reads the environment.
            DisplayCheck.LeaveOutComposeTable();
            try
            {
                display = DesktopWindow.ReachDisplay();
            }
            finally
            {
                reached.Set();
            }

            var fonts = LoadFonts();
            var shapeAtlas = new StartUpWork<Raylib_cs.Image>("shape atlas", Rendering.ShapeAtlas.Paint);
            _ = new StartUpWork<bool>("sqlite", () =>
            {
                Engine.Stores.GameDatabase.Preload();
                return true;
            });
            _ = new StartUpWork<Game.Content.GameSounds>("sounds", () => Game.Content.GameSounds.Shared);

            // Last: while it loads its libraries, no other thread can start or load one.
            DisplayCheck.LoadGraphicsDriver(display);
            return (display, fonts, shapeAtlas);
        }
    }
}
