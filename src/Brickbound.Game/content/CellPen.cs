using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Game.Content;

/// <summary>
/// Draws a design laid out on a square of <see cref="Units"/> design units into whatever box the
/// clip is drawn in, so one drawing serves every scale the board or a preview shows it at.
/// </summary>
internal readonly struct CellPen
{
    /// <summary>Edge of the design square, in design units (a block's drawing is 70 px).</summary>
    public const float Units = 70f;

    private readonly DrawList list;
    private readonly Vector2 origin;
    private readonly float k;
    private readonly float alpha;

    public CellPen(DrawList list, Vector2 topLeft, Vector2 size, float alpha, float units = Units)
    {
        this.list = list;
        origin = topLeft;
        k = size.X / units;
        this.alpha = alpha;
    }

    /// <summary>Canvas pixels per design unit.</summary>
    public float Scale => k;

    public Vector2 At(float x, float y) => origin + (new Vector2(x, y) * k);

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color, Corners squareCorners = Corners.None) =>
        list.RoundedRect(At(x, y), new Vector2(w, h) * k, radius * k, color.Fade(alpha), squareCorners);

    public void Rect(float x, float y, float w, float h, Color color) =>
        list.Rect(At(x, y), new Vector2(w, h) * k, color.Fade(alpha));

    public void Disc(float x, float y, float radius, Color color) =>
        list.Disc(At(x, y), radius * k, color.Fade(alpha));

    public void Ring(float x, float y, float radius, float thickness, Color color) =>
        list.Ring(At(x, y), radius * k, thickness * k, color.Fade(alpha));

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color) =>
        list.Line(At(x0, y0), At(x1, y1), thickness * k, color.Fade(alpha));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        list.Triangle(At(a.X, a.Y), At(b.X, b.Y), At(c.X, c.Y), color.Fade(alpha));

    public void Text(string text, float x, float y, float fontSize, Color color) =>
        list.Text(text, At(x, y), fontSize * k, color.Fade(alpha));

    /// <summary>
    /// An arrow from (x, y) of <paramref name="length"/> units towards <paramref name="angle"/>
    /// radians (0 points right, y down): a shaft ending in a triangular head.
    /// </summary>
    public void Arrow(float x, float y, float angle, float length, float thickness, float head, Color color)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var start = new Vector2(x, y);
        var tip = start + (dir * length);
        var neck = tip - (dir * head);
        Line(start.X, start.Y, neck.X, neck.Y, thickness, color);
        Triangle(tip, neck + (side * head * 0.62f), neck - (side * head * 0.62f), color);
    }
}
