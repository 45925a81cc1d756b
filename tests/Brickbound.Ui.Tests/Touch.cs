using System.Numerics;
using Brickbound.Engine.Input;

namespace Brickbound.Ui.Tests;

/// <summary>Finger gestures on a stage, in stage pixels.</summary>
internal static class Touch
{
    public static void Down(this UiRoot stage, float x, float y) => stage.HandlePointer(new PointerEvent(PointerPhase.Down, new Vector2(x, y)));

    public static void Move(this UiRoot stage, float x, float y) => stage.HandlePointer(new PointerEvent(PointerPhase.Move, new Vector2(x, y)));

    public static void Up(this UiRoot stage, float x, float y) => stage.HandlePointer(new PointerEvent(PointerPhase.Up, new Vector2(x, y)));

    public static void Tap(this UiRoot stage, Vector2 at)
    {
        stage.Down(at.X, at.Y);
        stage.Up(at.X, at.Y);
    }

    /// <summary>The stage point at the centre of <paramref name="o"/>.</summary>
    public static Vector2 Center(this UiObject o) => o.LocalToGlobal(o.Size / 2);
}
