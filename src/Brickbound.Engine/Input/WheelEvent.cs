using System.Numerics;

namespace Brickbound.Engine.Input;

/// <summary>A turn of the mouse wheel over a point of the logical canvas (720 wide, y down).</summary>
/// <param name="Position">Where the pointer is.</param>
/// <param name="Notches">How far the wheel turned: positive away from the player (scroll up), negative towards.</param>
public readonly record struct WheelEvent(Vector2 Position, float Notches);
