using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Input;
using Raylib_cs;

namespace Brickbound.Desktop.Input;

/// <summary>
/// Reads raylib's mouse and keys once per frame and pushes them into the game's
/// <see cref="InputQueue"/>: the left button is the finger, the wheel scrolls, Escape is Back, F2 raises <see cref="DebugKeyPressed"/>,
/// and the play keys (arrows, Space, Enter, D, P, F, page keys) mirror the mouse; held arrows and page keys repeat.
/// Optionally writes each event as a line (<c>Down 360.0 640.0</c>, <c>Key Back</c>) to a trace.
/// Clicks shorter than a frame, which raylib's button state misses, come from the X server's raw
/// button events when it has them.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly PointerTracker tracker = new();
    private readonly X11RawClicks? rawClicks = X11RawClicks.TryOpen(out var problem) ?? Explain(problem);
    private readonly TextWriter? trace;
    private readonly Action<PointerEvent> push;
    private InputQueue? queue;

    /// <summary>Creates the reader; <paramref name="trace"/> receives one line per event, or null for none.</summary>
    public DesktopInput(TextWriter? trace)
    {
        this.trace = trace;
        push = PushPointer;
    }

    /// <summary>True once F12 was pressed, until the window has saved the picture.</summary>
    public bool ScreenshotRequested { get; set; }

    private bool altHeld;

    /// <summary>Raised when F2, the developer's debug key, is pressed; what it does is the game's (see <c>LevelDebug</c>).</summary>
    public event Action? DebugKeyPressed;

    /// <summary>True once F11 or Alt+Enter was pressed, until the window has switched between fullscreen and windowed.</summary>
    public bool FullscreenRequested { get; set; }

    // Keys that repeat while held: the aim turns and the map scrolls for as long as they are down.
    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.PageUp, KeyboardKey.PageDown];

    /// <summary>The game key a raylib key stands for (<paramref name="shift"/>: a Shift key is down), or null when the game ignores it.</summary>
    public static InputKey? Map(KeyboardKey key, bool shift = false) => key switch
    {
        KeyboardKey.Escape => InputKey.Back,
        KeyboardKey.Left => shift ? InputKey.AimLeftFine : InputKey.AimLeft,
        KeyboardKey.Right => shift ? InputKey.AimRightFine : InputKey.AimRight,
        KeyboardKey.Space => InputKey.Fire,
        KeyboardKey.Enter or KeyboardKey.KpEnter => InputKey.Confirm,
        KeyboardKey.D => InputKey.DropAll,
        KeyboardKey.P => InputKey.Pause,
        KeyboardKey.F => InputKey.FastForward,
        KeyboardKey.Up => InputKey.ScrollUp,
        KeyboardKey.Down => InputKey.ScrollDown,
        KeyboardKey.PageUp => InputKey.PageUp,
        KeyboardKey.PageDown => InputKey.PageDown,
        _ => null,
    };

    /// <summary>Pushes this frame's events into <paramref name="target"/>, mapping the mouse through <paramref name="letterbox"/>.</summary>
    public void Pump(InputQueue target, Letterbox letterbox)
    {
        ArgumentNullException.ThrowIfNull(target);
        queue = target;
        var logical = letterbox.ToLogical(Raylib.GetMousePosition());
        tracker.Canvas = letterbox.Canvas;
        // The raw events are the whole screen's: only those while the pointer is over the window are ours.
        var clicks = rawClicks?.Take() ?? 0;
        if (!Raylib.IsCursorOnScreen())
        {
            clicks = 0;
        }

        tracker.Update(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left), clicks, logical, push);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && float.IsFinite(wheel))
        {
            target.Push(new WheelEvent(logical, wheel));
            trace?.WriteLine(FormattableString.Invariant($"Wheel {wheel:F1} {logical.X:F1} {logical.Y:F1}"));
        }

        KeyboardKey key;

        // Alt down now, or down when the last frame ended, or pressed earlier in this frame's queue:
        // a quick Alt+Enter can start in one frame and be over before the next reads the keys.
        var altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var alt = altDown || altHeld;
        altHeld = altDown;
        while ((key = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (key == KeyboardKey.F12)
            {
                ScreenshotRequested = true;
            }
            else if (key == KeyboardKey.F2)
            {
                trace?.WriteLine("Key F2");
                DebugKeyPressed?.Invoke();
            }
            else if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && alt))
            {
                FullscreenRequested = true;
            }
            else
            {
                PushKey(target, key);
            }
        }

        foreach (var held in Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(held))
            {
                PushKey(target, held);
            }
        }
    }

    /// <summary>Closes the click watcher's connection.</summary>
    public void Dispose() => rawClicks?.Dispose();

    private static X11RawClicks? Explain(string? problem)
    {
        Console.Error.WriteLine($"brickbound: {problem}; a click shorter than a frame may be missed");
        return null;
    }

    private void PushKey(InputQueue target, KeyboardKey key)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Map(key, shift) is { } mapped)
        {
            target.Push(mapped);
            trace?.WriteLine($"Key {mapped}");
        }
    }

    private void PushPointer(PointerEvent e)
    {
        queue!.Push(e);
        trace?.WriteLine(FormattableString.Invariant($"{e.Phase} {e.Position.X:F1} {e.Position.Y:F1}"));
    }
}
