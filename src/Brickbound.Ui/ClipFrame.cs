using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>Draws one frame of a movie clip into its box: top-left and size in canvas pixels, opacity 0 to 1.</summary>
public delegate void ClipFrameDrawer(DrawList list, Vector2 topLeft, Vector2 size, float alpha);

/// <summary>One look of a movie clip: a fill colour, or a drawer of its own.</summary>
/// <param name="Fill">Colour of the clip's rounded box for this frame (ignored when <paramref name="Drawer"/> is set).</param>
/// <param name="Drawer">Optional drawer that replaces the box.</param>
public readonly record struct ClipFrame(Color Fill, ClipFrameDrawer? Drawer = null);
