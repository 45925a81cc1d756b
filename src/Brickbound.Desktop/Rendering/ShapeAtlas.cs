using System.Numerics;
using Raylib_cs;
using Corners = Brickbound.Engine.Rendering.Corners;
using RColor = Raylib_cs.Color;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// One texture holding a white patch (raylib's shape texture) and soft-edged white discs at a
/// few radii. Drawing every shape from the same texture keeps raylib's batch unbroken, and a
/// render texture has no multisampling, so soft edges come from these pre-rendered discs.
/// </summary>
internal sealed class ShapeAtlas : IDisposable
{
    // Each disc is drawn from the level whose radius is the smallest at least as large as the
    // wanted one, so on screen its edge is between half a pixel and one pixel wide.
    private static readonly int[] LevelRadii = [8, 16, 32, 64, 128];
    private const int Width = 530;
    private const int Height = 260;
    private const int WhiteSize = 8;

    private readonly Rectangle[] levels = Layout();
    private Texture2D texture;
    private bool loaded;

    /// <summary>Builds the atlas texture; needs the window's GL context.</summary>
    public ShapeAtlas()
        : this(Paint())
    {
    }

    /// <summary>
    /// Makes the atlas texture of <paramref name="painted"/> (from <see cref="Paint"/>, which any
    /// thread may run beforehand) and frees the image; needs the window's GL context.
    /// </summary>
    public ShapeAtlas(Image painted)
    {
        texture = Raylib.LoadTextureFromImage(painted);
        Raylib.UnloadImage(painted);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        loaded = true;
    }

    /// <summary>The atlas's pixels, on the CPU only: start-up paints them on a worker while the window opens.</summary>
    public static unsafe Image Paint()
    {
        var image = Raylib.GenImageColor(Width, Height, new RColor(255, 255, 255, 0));
        var pixels = (RColor*)image.Data;
        for (var y = 0; y < WhiteSize; y++)
        {
            for (var x = 0; x < WhiteSize; x++)
            {
                pixels[(y * Width) + x] = new RColor(255, 255, 255, 255);
            }
        }

        var layout = Layout();
        for (var i = 0; i < LevelRadii.Length; i++)
        {
            PaintDisc(pixels, (int)layout[i].X, LevelRadii[i]);
        }

        return image;
    }

    // Where each level's disc sits: in a row right of the white patch, two pixels apart.
    private static Rectangle[] Layout()
    {
        var rects = new Rectangle[LevelRadii.Length];
        var left = WhiteSize + 2;
        for (var i = 0; i < LevelRadii.Length; i++)
        {
            var size = (2 * LevelRadii[i]) + 2;
            rects[i] = new Rectangle(left, 0, size, size);
            left += size + 2;
        }

        return rects;
    }

    /// <summary>The atlas texture.</summary>
    public Texture2D Texture => texture;

    /// <summary>The inner part of the white patch, where bilinear sampling stays pure white.</summary>
    public static Rectangle White => new(2, 2, WhiteSize - 4, WhiteSize - 4);

    /// <summary>Draws a soft-edged disc of <paramref name="radius"/> pixels.</summary>
    public void Disc(Vector2 center, float radius, RColor color)
    {
        var (source, levelRadius) = Level(radius);
        var k = radius / levelRadius;
        var size = source.Width * k;
        var dest = new Rectangle(center.X - ((levelRadius + 1) * k), center.Y - ((levelRadius + 1) * k), size, size);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Draws a filled rectangle with soft rounded corners of <paramref name="radius"/> pixels, but
    /// for the <paramref name="square"/> corners. Each rounded corner is a quarter of a disc; the
    /// rest is at most three plain bands that do not overlap (so translucent shapes have no darker
    /// seams), and a side whose two corners are square needs no band of its own.
    /// </summary>
    public void RoundedRect(Vector2 topLeft, Vector2 size, float radius, RColor color, Corners square = Corners.None)
    {
        bool Round(Corners c) => (square & c) == 0;
        var (tl, tr, bl, br) = (Round(Corners.TopLeft), Round(Corners.TopRight), Round(Corners.BottomLeft), Round(Corners.BottomRight));
        var (x, y, w, h) = (topLeft.X, topLeft.Y, size.X, size.Y);

        // The radius fits the sides: two rounded corners on a side share it, one may take it whole.
        var across = Math.Max((tl ? 1 : 0) + (tr ? 1 : 0), (bl ? 1 : 0) + (br ? 1 : 0));
        var down = Math.Max((tl ? 1 : 0) + (bl ? 1 : 0), (tr ? 1 : 0) + (br ? 1 : 0));
        var r = MathF.Min(radius, MathF.Min(across > 0 ? w / across : float.PositiveInfinity, down > 0 ? h / down : float.PositiveInfinity));
        if (r < 0.5f || across == 0)
        {
            Band(x, y, w, h, color);
            return;
        }

        var (source, levelRadius) = Level(r);
        if (tl)
        {
            Quarter(source, levelRadius, 0, 0, new Rectangle(x, y, r, r), color);
        }

        if (tr)
        {
            Quarter(source, levelRadius, 1, 0, new Rectangle(x + w - r, y, r, r), color);
        }

        if (bl)
        {
            Quarter(source, levelRadius, 0, 1, new Rectangle(x, y + h - r, r, r), color);
        }

        if (br)
        {
            Quarter(source, levelRadius, 1, 1, new Rectangle(x + w - r, y + h - r, r, r), color);
        }

        var top = tl || tr ? r : 0f;
        var bottom = bl || br ? r : 0f;
        if (top > 0f)
        {
            Band(x + (tl ? r : 0f), y, w - (tl ? r : 0f) - (tr ? r : 0f), r, color);
        }

        Band(x, y + top, w, h - top - bottom, color);
        if (bottom > 0f)
        {
            Band(x + (bl ? r : 0f), y + h - r, w - (bl ? r : 0f) - (br ? r : 0f), r, color);
        }
    }

    /// <summary>Draws a plain rectangle; an empty one draws nothing.</summary>
    public static void Band(float x, float y, float w, float h, RColor color)
    {
        if (w > 0f && h > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color);
        }
    }

    /// <summary>
    /// Draws a circle outline whose edges fade over one pixel: raw shapes get no antialiasing in
    /// the canvas, so each edge gets its own one-pixel band at half strength.
    /// </summary>
    public static void Ring(Vector2 center, float radius, float thickness, RColor color)
    {
        var inner = MathF.Max(0f, radius - (thickness / 2f));
        var outer = radius + (thickness / 2f);
        var segments = Math.Clamp((int)(outer * 1.5f), 24, 240);
        var faint = color with { A = (byte)(color.A / 2) };
        if (outer - inner <= 1f)
        {
            Raylib.DrawRing(center, inner, outer, 0f, 360f, segments, faint);
            return;
        }

        Raylib.DrawRing(center, inner + 0.5f, outer - 0.5f, 0f, 360f, segments, color);
        Raylib.DrawRing(center, outer - 0.5f, outer + 0.5f, 0f, 360f, segments, faint);
        if (inner > 0.5f)
        {
            Raylib.DrawRing(center, inner - 0.5f, inner + 0.5f, 0f, 360f, segments, faint);
        }
    }

    /// <summary>
    /// Draws a straight line whose long sides fade over one pixel (its ends are square), as quads
    /// from this atlas's white patch: raylib's own lines are triangles without a texture, and
    /// switching to them and back splits the batch.
    /// </summary>
    public void Line(Vector2 from, Vector2 to, float thickness, RColor color)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var normal = new Vector2(-along.Y, along.X) / length;
        if (thickness <= 1f)
        {
            Strip(from, to, normal * (MathF.Max(thickness, 1f) / 2f), color);
            return;
        }

        var faint = color with { A = (byte)(color.A / 2) };
        var edge = normal * (thickness / 2f);
        Strip(from, to, normal * ((thickness - 1f) / 2f), color);
        Strip(from + edge, to + edge, normal * 0.5f, faint);
        Strip(from - edge, to - edge, normal * 0.5f, faint);
    }

    // One quad from the white patch: the segment from a to b, grown by half on either side.
    private void Strip(Vector2 a, Vector2 b, Vector2 half, RColor color)
    {
        var white = White;
        var (u0, v0) = (white.X / Width, white.Y / Height);
        var (u1, v1) = ((white.X + white.Width) / Width, (white.Y + white.Height) / Height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);

        // Counter-clockwise on screen (y down), as raylib's own quads, or the face is culled.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(a.X - half.X, a.Y - half.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(a.X + half.X, a.Y + half.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(b.X + half.X, b.Y + half.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(b.X - half.X, b.Y - half.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadTexture(texture);
            loaded = false;
        }
    }

    private void Quarter(Rectangle disc, int levelRadius, int right, int bottom, Rectangle dest, RColor color)
    {
        // The quarter keeps the disc's outer texel, so the corner's soft edge is whole; it reaches
        // under one pixel beyond the rectangle, like the edge of a disc does.
        var k = dest.Width / levelRadius;
        var source = new Rectangle(disc.X + (right * (levelRadius + 1)), disc.Y + (bottom * (levelRadius + 1)), levelRadius + 1, levelRadius + 1);
        var grown = new Rectangle(dest.X - ((1 - right) * k), dest.Y - ((1 - bottom) * k), dest.Width + k, dest.Height + k);
        Raylib.DrawTexturePro(texture, source, grown, Vector2.Zero, 0f, color);
    }

    private (Rectangle Source, int Radius) Level(float radius)
    {
        for (var i = 0; i < LevelRadii.Length; i++)
        {
            if (LevelRadii[i] >= radius)
            {
                return (levels[i], LevelRadii[i]);
            }
        }

        return (levels[^1], LevelRadii[^1]);
    }

    private static unsafe void PaintDisc(RColor* pixels, int left, int radius)
    {
        const int Samples = 4;
        var size = (2 * radius) + 2;
        var centre = radius + 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var dx = x + ((sx + 0.5f) / Samples) - centre;
                        var dy = y + ((sy + 0.5f) / Samples) - centre;
                        if ((dx * dx) + (dy * dy) <= radius * radius)
                        {
                            inside++;
                        }
                    }
                }

                pixels[(y * Width) + left + x] = new RColor((byte)255, (byte)255, (byte)255, (byte)(inside * 255 / (Samples * Samples)));
            }
        }
    }
}
