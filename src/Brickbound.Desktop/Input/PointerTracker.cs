using System.Numerics;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Input;

/// <summary>
/// Turns the mouse's per-frame button state into the finger's events: Down once per press, Move
/// when the position changes while down, Up on release. A press and a release seen in the same
/// frame give Down then Up, so a quick click is not lost. Like a finger, a press only starts on
/// the canvas; while down, positions are held to the canvas edge.
/// </summary>
public sealed class PointerTracker
{
    private Vector2 last;
    private int unmatchedClicks;

    /// <summary>The logical canvas, pixels (the window backend sets it from the window's shape).</summary>
    public Vector2 Canvas { get; set; } = new(CanvasSize.Width, CanvasSize.Height);

    /// <summary>True between a Down and its Up.</summary>
    public bool IsDown { get; private set; }

    /// <summary>
    /// Reads one frame as raylib and the window system report it. raylib keeps only the button's
    /// state at the end of a frame, so a click that goes down and up between two of its polls
    /// leaves no trace there; the window system's own count of clicks shows it. A counted click
    /// that raylib has not matched with a release of its own by the next frame was missed by
    /// raylib, and is reported then as a press and a release. (The count is read just after
    /// raylib's poll, so it may see a release one frame before raylib does, never later.)
    /// </summary>
    public void Update(bool pressed, bool released, bool down, int systemClicks, Vector2 logical, Action<PointerEvent> emit)
    {
        var carried = unmatchedClicks;
        unmatchedClicks += systemClicks;
        if (released && unmatchedClicks > 0)
        {
            unmatchedClicks--;
            carried = Math.Min(carried, unmatchedClicks);
        }

        var lostClick = carried > 0 && !pressed && !down;
        if (lostClick)
        {
            unmatchedClicks--;
        }

        Update(pressed || lostClick, released || lostClick, logical, emit);
    }

    /// <summary>
    /// Reads one frame of mouse state and reports the events it implies, in order.
    /// </summary>
    /// <param name="pressed">The button went down this frame.</param>
    /// <param name="released">The button went up this frame.</param>
    /// <param name="logical">The mouse in logical canvas pixels.</param>
    /// <param name="emit">Receives each event.</param>
    public void Update(bool pressed, bool released, Vector2 logical, Action<PointerEvent> emit)
    {
        ArgumentNullException.ThrowIfNull(emit);
        var held = Letterbox.ClampToCanvas(logical, Canvas);
        if (pressed)
        {
            if (IsDown)
            {
                // The release of the last press was never seen: close it before starting anew.
                emit(new PointerEvent(PointerPhase.Up, last));
                IsDown = false;
            }

            if (Letterbox.OnCanvas(logical, Canvas))
            {
                IsDown = true;
                last = held;
                emit(new PointerEvent(PointerPhase.Down, held));
            }
        }
        else if (IsDown && held != last)
        {
            last = held;
            emit(new PointerEvent(PointerPhase.Move, held));
        }

        if (released && IsDown)
        {
            IsDown = false;
            emit(new PointerEvent(PointerPhase.Up, last));
        }
    }
}
