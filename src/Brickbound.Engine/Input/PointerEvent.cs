using System.Numerics;

namespace Brickbound.Engine.Input;

/// <summary>One change of the finger, in logical canvas pixels (720 x 1280, y down).</summary>
/// <param name="Phase">Down, move or up.</param>
/// <param name="Position">Where the finger is.</param>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);
