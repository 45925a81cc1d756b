using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui.Effects;

/// <summary>
/// Draws one moment of an effect animation: <paramref name="t01"/> runs from 0 (start) to 1 (end),
/// centred on the canvas point <paramref name="at"/>, sizes multiplied by <paramref name="scale"/>,
/// at opacity <paramref name="alpha"/> (0 to 1).
/// </summary>
public delegate void EffectDrawer(DrawList list, float t01, Vector2 at, float scale, float alpha);
