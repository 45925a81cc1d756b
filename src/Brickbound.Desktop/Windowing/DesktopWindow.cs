using Brickbound.Desktop.Audio;
using Brickbound.Desktop.Input;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;
using Raylib_cs;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// The game's window and its services: the presenter, the text measurer and the audio output.
/// <see cref="Run"/> is the frame loop: pump input, step the game (which presents), repeat.
/// Everything here runs on the thread that opened the window.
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
    private bool closeRequested;
    private bool disposed;

    private DesktopWindow(bool muted, TextWriter? trace)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Brickbound");
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);

        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        fonts = FontLibrary.Load(FontLibrary.DefaultPath);
        Presenter = new RaylibPresenter(fonts);
        TextMeasurer = new RaylibTextMeasurer(fonts);
        Audio = new RaylibAudioOutput(muted);
        input = new DesktopInput(trace);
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
        problem = DisplayCheck.Problem(Environment.GetEnvironmentVariables());
        return problem is null ? new DesktopWindow(muted, trace) : null;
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
        Raylib.SetTargetFPS(frames is not null ? 0 : refresh > 0 ? refresh : 60);
        var frame = 0;
        var minimized = false;
        while (!closeRequested && !Raylib.WindowShouldClose())
        {
            if (Raylib.IsWindowMinimized() != minimized)
            {
                minimized = !minimized;
                MinimizedChanged?.Invoke(minimized);
            }

            var dt = frames is null ? FrameTime.Clamp(Raylib.GetFrameTime()) : FrameTime.Nominal;
            input.Pump(queue, RaylibPresenter.CurrentLetterbox);
            var presented = Presenter.FramesPresented;
            stepFrame(dt);
            if (Presenter.FramesPresented == presented)
            {
                // Presenting also polls the window's events; a frame without it would hang the loop.
                Presenter.Present(empty);
            }

            if (input.ScreenshotRequested)
            {
                input.ScreenshotRequested = false;
                SaveSnapshot();
            }

            frame++;
            if (frame == frames)
            {
                return screenshot is null || Presenter.SaveCanvas(screenshot) ? 0 : 1;
            }
        }

        return 0;
    }

    /// <summary>Raised when the window is minimized (true) or brought back (false): the app's pause.</summary>
    public event Action<bool>? MinimizedChanged;

    /// <summary>Folder F12 saves pictures of the canvas into (the data folder when the game runs); null saves none.</summary>
    public string? SnapshotFolder { get; set; }

    private void SaveSnapshot()
    {
        if (SnapshotFolder is null)
        {
            return;
        }

        var path = Path.Combine(SnapshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        Console.Error.WriteLine(Presenter.SaveCanvas(path) ? $"brickbound: saved {path}" : $"brickbound: could not save {path}");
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
