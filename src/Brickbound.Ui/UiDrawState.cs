using System.Numerics;

namespace Brickbound.Ui;

/// <summary>
/// The accumulated transform and opacity of an object while it draws: a local point p lands on
/// the canvas at <c>Origin + p * Scale</c>.
/// </summary>
/// <param name="Origin">Canvas position of the object's local (0, 0), in pixels.</param>
/// <param name="Scale">Product of the scales from the stage down to the object.</param>
/// <param name="Alpha">Product of the alphas from the stage down to the object, 0 to 1.</param>
public readonly record struct UiDrawState(Vector2 Origin, Vector2 Scale, float Alpha)
{
    /// <summary>The state of the stage itself: no offset, no scale, opaque.</summary>
    public static UiDrawState Stage => new(Vector2.Zero, Vector2.One, 1f);

    /// <summary>The canvas position of local point <paramref name="local"/>.</summary>
    public Vector2 ToCanvas(Vector2 local) => Origin + (local * Scale);
}
