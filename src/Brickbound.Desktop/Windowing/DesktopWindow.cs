using System.Numerics;
using Brickbound.Desktop.Audio;
using Brickbound.Desktop.Diagnostics;
using Brickbound.Desktop.Input;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;
using Raylib_cs;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// The game's window and its services: the presenter, the text measurer and the audio output.
/// <see cref="Run"/> is the frame loop: pump input, follow the window's shape, step the game
/// (which presents), repeat. F11 and Alt+Enter switch between a window and the whole screen.
/// The window opens hidden; <see cref="Place"/> gives it its size and shows it. Everything here
/// runs on the thread that opened the window.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>Default window width in pixels.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default window height in pixels.</summary>
    public const int DefaultHeight = 960;

    private readonly FontLibrary fonts;
    private readonly DesktopInput input;
    private readonly DrawList empty = new();
    // Set from a signal handler's thread too.
    private volatile bool closeRequested;
    private bool disposed;
    private WindowPlacement windowed = WindowPlacement.Default;
    private string? snapshot;
    private Vector2 canvas;

    private DesktopWindow(TextWriter? trace, Func<FontLibrary> fonts, Func<RaylibAudioOutput> audio, Func<Image>? shapeAtlas)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until placed, so a restored window never flashes up at the default size first.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        StartTimeline.Mark("window opening");
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Brickbound");
        StartTimeline.Mark("window open (InitWindow)");
        Raylib.SetWindowMinSize(WindowPlacement.MinSide, WindowPlacement.MinSide);

        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        // Read on a worker while the window opened.
        this.fonts = fonts();
        Presenter = new RaylibPresenter(this.fonts, shapeAtlas?.Invoke());
        TextMeasurer = new RaylibTextMeasurer(this.fonts);
        StartTimeline.Mark("presenter ready (shape atlas)");
        Audio = audio();
        input = new DesktopInput(trace);
    }

    /// <summary>Raised with the logical canvas size (720 wide) when the window opens and whenever its shape changes the canvas.</summary>
    public event Action<Vector2>? CanvasResized;

    /// <summary>The screen the window is on, pixels (0 x 0 when raylib cannot tell).</summary>
    public (int Width, int Height) Screen
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    /// <summary>The window as it is now, to save: its windowed size and place, and whether it covers the screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var fullscreen = IsFullscreen;
            if (!fullscreen)
            {
                var at = Raylib.GetWindowPosition();
                windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
            }

            return windowed with { Fullscreen = fullscreen };
        }
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Gives the window <paramref name="placement"/>'s size, place and fullscreen state, and shows it.</summary>
    public void Place(WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        windowed = placement with { Fullscreen = false };
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y)
        {
            Raylib.SetWindowPosition(x, y);
        }
        else if (Screen is var (screenWidth, screenHeight) && screenWidth > 0 && screenHeight > 0)
        {
            // No place saved: the middle of the screen, as the window opened at its default size
            // (a window shrunk to fit a small screen kept the default's corner).
            Raylib.SetWindowPosition(Math.Max(0, (screenWidth - placement.Width) / 2), Math.Max(0, (screenHeight - placement.Height) / 2));
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (placement.Fullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Switches between the window and the whole screen (the window's size and place are kept for coming back).</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _ = Placement;
        }

        // Borderless: the screen keeps its resolution, so switching is instant and other windows stay as they were.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Draws the game's frames; give it to the host.</summary>
    public RaylibPresenter Presenter { get; }

    /// <summary>Measures text exactly as <see cref="Presenter"/> draws it; give it to the UI.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>Plays the game's sounds (silent when muted or without a device).</summary>
    public RaylibAudioOutput Audio { get; }

    /// <summary>
    /// Opens the window, or returns null and the reason when no display is reachable (raylib
    /// would kill the process instead). <paramref name="trace"/> receives every input event as a line.
    /// </summary>
    public static DesktopWindow? TryOpen(bool muted, TextWriter? trace, out string? problem)
    {
        var fonts = LoadFonts();
        var window = TryOpen(trace, () => fonts, () => new RaylibAudioOutput(muted), out problem);
        if (window is null)
        {
            fonts.Dispose();
        }

        return window;
    }

    /// <summary>The game's font (no window needed); with <paramref name="prepare"/> its common sizes are built on a worker from now on.</summary>
    internal static FontLibrary LoadFonts(bool prepare = true)
    {
        var fonts = FontLibrary.Load(FontLibrary.DefaultPath);
        if (prepare)
        {
            fonts.Prepare(FontLibrary.CommonSizes);
        }

        return fonts;
    }

    /// <summary>
    /// As <see cref="TryOpen(bool, TextWriter?, out string?)"/>, drawing with the font and playing
    /// through the audio output that <paramref name="fonts"/> and <paramref name="audio"/> give once
    /// the window is open (both may be made on workers meanwhile); the window then owns them.
    /// </summary>
    internal static DesktopWindow? TryOpen(TextWriter? trace, Func<FontLibrary> fonts, Func<RaylibAudioOutput> audio, out string? problem) =>
        TryOpen(trace, fonts, audio, ReachDisplay, null, out problem);

    /// <summary>
    /// As <see cref="TryOpen(TextWriter?, Func{FontLibrary}, Func{RaylibAudioOutput}, out string?)"/>,
    /// with the connection to the display that <paramref name="reached"/> gives (see <see cref="ReachDisplay"/>)
    /// and the shape atlas's pixels from <paramref name="shapeAtlas"/> (see <see cref="ShapeAtlas.Paint"/>; painted here when null).
    /// </summary>
    internal static DesktopWindow? TryOpen(TextWriter? trace, Func<FontLibrary> fonts, Func<RaylibAudioOutput> audio, Func<IDisposable?> reached, Func<Image>? shapeAtlas, out string? problem)
    {
        using var held = reached();
        problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable, _ => held is not null);
        return problem is null ? new DesktopWindow(trace, fonts, audio, shapeAtlas) : null;
    }

    /// <summary>
    /// Loads raylib and connects to the X display the environment names (null when it does not
    /// answer, or none is named): start-up does this on a worker while it reads the command line's
    /// folders. Keep the connection until the window has opened (see <see cref="DisplayCheck.HoldX"/>).
    /// </summary>
    internal static IDisposable? ReachDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return null;
        }

        // The first call into raylib loads the library.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var held = DisplayCheck.HoldX(display);
        StartTimeline.Mark("display reached");
        return held;
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>
    /// Runs frames until the window is closed, <see cref="RequestClose"/> is called or
    /// <paramref name="frames"/> frames have run. Each frame pushes input into <paramref name="queue"/>
    /// and calls <paramref name="stepFrame"/> with the step in seconds; the step is expected to
    /// present (an empty frame is shown if it did not). With a frame count every step is
    /// <see cref="FrameTime.Nominal"/> so runs repeat; then <paramref name="screenshot"/>, if given,
    /// receives the last canvas. Returns the process exit code.
    /// </summary>
    public int Run(InputQueue queue, Action<float> stepFrame, int? frames = null, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(stepFrame);
        ObjectDisposedException.ThrowIf(disposed, this);
        // A played run is paced to the display; a counted run (screenshots, tests) goes as fast as it can.
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // raylib's own pacing sleeps for nearly the whole wait, and a sleep on a busy machine wakes late.
        Raylib.SetTargetFPS(0);
        var pacer = frames is null ? new FramePacer(refresh > 0 ? refresh : 60) : null;
        var frame = 0;
        var minimized = false;
        while (!closeRequested && !Raylib.WindowShouldClose())
        {
            FrameLog?.Mark();
            if (Raylib.IsWindowMinimized() != minimized)
            {
                minimized = !minimized;
                MinimizedChanged?.Invoke(minimized);
            }

            var dt = frames is null ? FrameTime.Clamp(Raylib.GetFrameTime()) : FrameTime.Nominal;
            var box = RaylibPresenter.CurrentLetterbox;
            if (box.Canvas != canvas)
            {
                canvas = box.Canvas;
                CanvasResized?.Invoke(canvas);
            }

            input.Pump(queue, box);
            if (input.FullscreenRequested)
            {
                input.FullscreenRequested = false;
                ToggleFullscreen();
            }

            if (frame + 1 == frames && screenshot is not null)
            {
                Presenter.RequestScreenshot(screenshot);
            }

            var presented = Presenter.FramesPresented;
            if (frame == 0)
            {
                StartTimeline.Mark("first frame: input pumped");
            }

            stepFrame(dt);
            if (Presenter.FramesPresented == presented)
            {
                // Presenting also polls the window's events; a frame without it would hang the loop.
                Presenter.Present(empty);
            }

            if (snapshot is not null && Presenter.ScreenshotSaved is { } saved)
            {
                Console.Error.WriteLine(saved ? $"brickbound: saved {snapshot}" : $"brickbound: could not save {snapshot}");
                snapshot = null;
            }

            if (input.ScreenshotRequested)
            {
                input.ScreenshotRequested = false;
                RequestSnapshot();
            }

            frame++;
            if (frame == 1)
            {
                AfterFirstFrame();
            }

            pacer?.Wait();

            if (frame == frames)
            {
                FrameLog?.Mark();
                return screenshot is null || Presenter.ScreenshotSaved == true ? 0 : 1;
            }
        }

        return 0;
    }

    /// <summary>Records the length of every frame <see cref="Run"/> runs, when set.</summary>
    public FrameLog? FrameLog
    {
        get => Presenter.FrameLog;
        set => Presenter.FrameLog = value;
    }

    /// <summary>Raised when the developer's debug key (F2) is pressed, during the input of a frame.</summary>
    public event Action? DebugKeyPressed
    {
        add => input.DebugKeyPressed += value;
        remove => input.DebugKeyPressed -= value;
    }

    /// <summary>Raised when the window is minimized (true) or brought back (false): the app's pause.</summary>
    public event Action<bool>? MinimizedChanged;

    /// <summary>Folder F12 saves pictures of the canvas into (the data folder when the game runs); null saves none.</summary>
    public string? SnapshotFolder { get; set; }

    private void RequestSnapshot()
    {
        if (SnapshotFolder is null)
        {
            return;
        }

        // raylib took its own picture of this press at the end of the last frame, in the working
        // folder, which is the data folder (see BuiltInCapture): the game's picture replaces it.
        BuiltInCapture.RemoveCopies(SnapshotFolder);

        // Taken while the next frame is presented; the loop reports it after that.
        snapshot = Path.Combine(SnapshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Presenter.RequestScreenshot(snapshot);
    }

    /// <summary>What the first frame does not need waits until it is shown: the window's icon, and the font's common sizes (the first frame's were built for it).</summary>
    private void AfterFirstFrame()
    {
        SetIcon();
        fonts.Prepare(FontLibrary.CommonSizes);
        StartTimeline.Mark("icon set, common text sizes asked for");
    }

    /// <summary>The game's icon on the window (and in the task bar); none when the file is missing.</summary>
    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Assets", "icon", "brickbound.png");
        if (!File.Exists(path))
        {
            return;
        }

        var icon = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(icon))
        {
            Raylib.SetWindowIcon(icon);
        }

        Raylib.UnloadImage(icon);
    }

    /// <summary>Frees GPU objects, closes the window, then the audio device (in that order: raylib crashes otherwise).</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        input.Dispose();
        Presenter.Dispose();
        Raylib.CloseWindow();
        Audio.Dispose();
        fonts.Dispose();
    }
}
