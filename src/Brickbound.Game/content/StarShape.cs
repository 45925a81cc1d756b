using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// A five-pointed star filling its box, point up: <see cref="UiObject.FillColor"/> inside, drawn
/// over a slightly larger star in <see cref="UiObject.OutlineColor"/> when that is set.
/// </summary>
public sealed class StarShape : UiObject
{
    // Corners of a unit star around (0, 0): outer points at radius 1, inner ones at 0.45.
    private static readonly Vector2[] Corners = MakeCorners();

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        var extent = Size * state.Scale;
        var centre = state.Origin + (extent / 2);
        var radius = MathF.Min(extent.X, extent.Y) / 2;
        if (OutlineColor.A > 0 && OutlineThickness > 0f)
        {
            Fill(list, centre, radius, OutlineColor.Fade(state.Alpha));
            radius -= OutlineThickness * state.Scale.Y * 1.6f;
        }

        if (FillColor.A > 0 && radius > 0f)
        {
            Fill(list, centre, radius, FillColor.Fade(state.Alpha));
        }
    }

    private static void Fill(DrawList list, Vector2 centre, float radius, Color color)
    {
        // Ten thin triangles from the centre, one per edge of the outline.
        for (var i = 0; i < Corners.Length; i++)
        {
            var a = centre + (Corners[i] * radius);
            var b = centre + (Corners[(i + 1) % Corners.Length] * radius);
            list.Triangle(centre, a, b, color);
        }
    }

    private static Vector2[] MakeCorners()
    {
        var corners = new Vector2[10];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = (-MathF.PI / 2) + (i * MathF.PI / 5);
            var r = i % 2 == 0 ? 1f : 0.45f;

            // Pushed down a little so the star sits in the middle of its box rather than its circle.
            corners[i] = new Vector2(MathF.Cos(angle) * r, (MathF.Sin(angle) * r) + 0.1f);
        }

        return corners;
    }
}
