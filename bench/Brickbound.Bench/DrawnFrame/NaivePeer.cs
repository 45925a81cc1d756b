using System.Numerics;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickbound.Bench.DrawnFrame;

/// <summary>
/// The drawn frame as a plain raylib program would draw it: straight into the window through a
/// scaling camera, every command with raylib's own call in the list's order (rounded rectangles,
/// circles, rings, lines, triangles, text from one font loaded at one size), except that every
/// disc is one small circle texture, which is what any raylib program does for many balls.
/// Kept in the bench only, as the peer the game's presenter is measured against.
/// </summary>
public sealed class NaivePeer : IDisposable
{
    private const int FontSize = 48;
    private const int DiscRadius = 32;

    private readonly Stack<Rectangle> clips = new();
    private readonly Font font;
    private readonly Texture2D disc;

    /// <summary>Loads the font and the disc texture; needs the window's GL context.</summary>
    public NaivePeer(string fontPath)
    {
        font = Raylib.LoadFontEx(fontPath, FontSize, null!, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var image = Raylib.GenImageColor(2 * DiscRadius, 2 * DiscRadius, new RColor(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, DiscRadius, DiscRadius, DiscRadius - 1, RColor.White);
        disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(disc, TextureFilter.Bilinear);
    }

    /// <summary>Draws <paramref name="list"/> and shows it.</summary>
    public void Present(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var box = new Letterbox(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        var k = box.Size.X / box.Canvas.X;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(0x12, 0x14, 0x1B, 255));
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0f, k));
        foreach (ref readonly var c in list.Commands)
        {
            Draw(c, box.Offset, k);
        }

        Raylib.EndMode2D();
        Raylib.EndDrawing();
    }

    private void Draw(in DrawCommand c, Vector2 offset, float k)
    {
        var color = new RColor(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(c.A, c.B), color);
                break;
            case DrawKind.RoundedRect:
                var shortSide = MathF.Min(c.B.X, c.B.Y);
                Raylib.DrawRectangleRounded(new Rectangle(c.A, c.B), shortSide > 0f ? Math.Clamp(2f * c.Radius / shortSide, 0f, 1f) : 0f, 8, color);
                break;
            case DrawKind.Disc:
                var size = 2f * c.Radius;
                Raylib.DrawTexturePro(disc, new Rectangle(0, 0, disc.Width, disc.Height), new Rectangle(c.A.X - c.Radius, c.A.Y - c.Radius, size, size), Vector2.Zero, 0f, color);
                break;
            case DrawKind.Ring:
                Raylib.DrawRing(c.A, c.Radius - (c.Thickness / 2f), c.Radius + (c.Thickness / 2f), 0f, 360f, 36, color);
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(c.A, c.B, c.Thickness, color);
                break;
            case DrawKind.Triangle:
                Raylib.DrawTriangle(c.A, c.B, c.C, color);
                Raylib.DrawTriangle(c.A, c.C, c.B, color);
                break;
            case DrawKind.Text when c.Text is { } text:
                var measured = Raylib.MeasureTextEx(font, text, c.Radius, 0f);
                var x = c.Align switch
                {
                    TextAlign.Left => c.A.X,
                    TextAlign.Right => c.A.X - measured.X,
                    _ => c.A.X - (measured.X / 2f),
                };
                Raylib.DrawTextEx(font, text, new Vector2(x, c.A.Y - (measured.Y / 2f)), c.Radius, 0f, color);
                break;
            case DrawKind.PushClip:
                var rect = new Rectangle(offset + (c.A * k), c.B * k);
                clips.Push(rect);
                Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
                break;
            case DrawKind.PopClip:
                clips.Pop();
                if (clips.TryPeek(out var outer))
                {
                    Raylib.BeginScissorMode((int)outer.X, (int)outer.Y, (int)outer.Width, (int)outer.Height);
                }
                else
                {
                    Raylib.EndScissorMode();
                }

                break;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Raylib.UnloadTexture(disc);
        Raylib.UnloadFont(font);
    }
}
