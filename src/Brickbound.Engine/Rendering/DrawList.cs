using System.Numerics;

namespace Brickbound.Engine.Rendering;

/// <summary>
/// The primitives of one frame, in the order they are drawn. Headless layers fill it; the
/// backend draws it. It is cleared and reused every frame, so at steady state it allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[1024];
    private int count;

    /// <summary>The commands added since the last <see cref="Clear"/>.</summary>
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, count);

    /// <summary>Number of commands added since the last <see cref="Clear"/>.</summary>
    public int Count => count;

    /// <summary>Drops every command, keeping the storage.</summary>
    public void Clear()
    {
        Array.Clear(commands, 0, count);
        count = 0;
    }

    /// <summary>Adds a filled rectangle.</summary>
    public void Rect(Vector2 topLeft, Vector2 size, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, A = topLeft, B = size, Color = color });

    /// <summary>Adds a filled rectangle with corners of <paramref name="cornerRadius"/> pixels, but for the <paramref name="squareCorners"/>.</summary>
    public void RoundedRect(Vector2 topLeft, Vector2 size, float cornerRadius, Color color, Corners squareCorners = Corners.None) =>
        Add(new DrawCommand { Kind = DrawKind.RoundedRect, A = topLeft, B = size, Radius = cornerRadius, Color = color, SquareCorners = squareCorners });

    /// <summary>Adds a filled disc.</summary>
    public void Disc(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Disc, A = center, Radius = radius, Color = color });

    /// <summary>Adds a circle outline.</summary>
    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Ring, A = center, Radius = radius, Thickness = thickness, Color = color });

    /// <summary>Adds a straight line.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Line, A = from, B = to, Thickness = thickness, Color = color });

    /// <summary>Adds a filled triangle.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Triangle, A = a, B = b, C = c, Color = color });

    /// <summary>Adds a line of text of <paramref name="fontSize"/> pixels anchored at <paramref name="anchor"/>.</summary>
    public void Text(string text, Vector2 anchor, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, A = anchor, Radius = fontSize, Color = color, Align = align });

    /// <summary>Starts clipping to a rectangle (inside any outer clip).</summary>
    public void PushClip(Vector2 topLeft, Vector2 size) =>
        Add(new DrawCommand { Kind = DrawKind.PushClip, A = topLeft, B = size });

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });

    /// <summary>Adds a barrier: what came before is drawn before what comes after.</summary>
    public void Flush() => Add(new DrawCommand { Kind = DrawKind.Flush });

    private void Add(in DrawCommand command)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[count++] = command;
    }
}
