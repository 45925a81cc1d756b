using System.Numerics;
using Brickbound.Desktop.Diagnostics;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Shows a frame: draws a <see cref="DrawList"/> of the logical canvas (720 wide, as high as the
/// window's shape gives, see <see cref="Letterbox"/>) in the window's real pixels, the canvas
/// centred on the game's background, so shapes and text are drawn at the screen's own
/// resolution: straight into the window, or on a high-DPI screen into a texture of its pixels
/// that is shown after. Must be created and used on the window's thread after the window
/// opened, and disposed before it closes.
/// </summary>
public sealed class RaylibPresenter : IPresenter, IDisposable
{
    // Straight alpha for colour, but alpha itself accumulates towards opaque, so translucent
    // shapes leave the canvas opaque (plain alpha blending would punch holes into it).
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;


    private readonly FontLibrary fonts;
    private readonly ShapeAtlas shapes;
    private readonly DrawBatch batch;
    private readonly List<Rectangle> clips = new();
    private readonly List<int> sizes = new();
    private RenderTexture2D canvas;
    // The pixels drawn into: the window's, and the texture's when one stands in for the window.
    private (int Width, int Height) canvasPixels;
    private (int Width, int Height) texturePixels;
    private float k = 1f;
    private Vector2 origin;

    // The canvas's pixels the current clip leaves visible: what lies wholly outside is not sent to raylib.
    private Rectangle visible;
    private string? screenshotPath;
    private bool disposed;

    internal RaylibPresenter(FontLibrary fonts, Image? shapeAtlas = null)
    {
        this.fonts = fonts;
        shapes = shapeAtlas is { } painted ? new ShapeAtlas(painted) : new ShapeAtlas();
        batch = new DrawBatch();
        Raylib.SetShapesTexture(shapes.Texture, ShapeAtlas.White);
    }

    /// <summary>Times the parts of each frame the presenter does, when set.</summary>
    public FrameLog? FrameLog { get; set; }

    /// <summary>Draw calls the last frame sent to GL: one per run of quads sharing a texture between flushes.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Where the canvas sits in the window right now, in the window's (mouse) coordinates.</summary>
    public static Letterbox CurrentLetterbox => new(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    /// <summary>Where the canvas sits in the window's framebuffer, in real pixels (more than the window's coordinates on a high-DPI screen).</summary>
    public static Letterbox CurrentPixels => new(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

    /// <summary>The colour around the canvas when the window's shape leaves room beside or above it: the game's own background.</summary>
    public RColor Backdrop { get; set; } = new(0x12, 0x14, 0x1B, 255);

    /// <summary>Whether the last requested screenshot was written; null before any was taken.</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>Saves the window's pixels, at their real size, to <paramref name="path"/> (PNG) when the next frame is presented.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshotPath = path;
        ScreenshotSaved = null;
    }

    /// <inheritdoc />
    public void Present(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (FramesPresented == 0)
        {
            StartTimeline.Mark("first frame: drawing");
        }

        FrameLog?.End(FramePart.DrawList);
        var direct = FitCanvas(CurrentPixels);
        batch.Restart();
        if (direct)
        {
            Raylib.BeginDrawing();
        }
        else
        {
            Raylib.BeginTextureMode(canvas);
        }

        // An opaque rectangle over the whole canvas hides all before it: clearing to its colour
        // instead of blending it costs nothing, and a screen's own background is just that.
        var commands = list.Commands;
        var first = CoveringRect(commands, -origin / k, new Vector2(canvasPixels.Width, canvasPixels.Height) / k);
        Raylib.ClearBackground(first > 0 ? ToRaylib(commands[first - 1].Color) : Backdrop);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            DrawCommands(commands[first..]);
        }
        finally
        {
            // A list that leaves a clip open, or fails halfway, must not leak its state into the next frame.
            batch.Flush();
            Raylib.EndBlendMode();
            if (clips.Count > 0)
            {
                clips.Clear();
                EndScissor();
            }

            FrameLog?.End(FramePart.Submit);
            if (!direct)
            {
                Raylib.EndTextureMode();
            }
        }

        if (!direct)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Backdrop);
            var source = new Rectangle(0, 0, canvasPixels.Width, -canvasPixels.Height);
            Raylib.DrawTextureRec(canvas.Texture, source, Vector2.Zero, RColor.White);
        }

        batch.Flush();
        DrawCallsLastFrame = batch.DrawCalls;
        FrameLog?.DrawCalls(DrawCallsLastFrame);
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            ScreenshotSaved = SaveScreen(path);
        }

        if (FramesPresented == 0)
        {
            StartTimeline.Mark("first frame: drawn");
        }

        Raylib.EndDrawing();
        if (FramesPresented == 0)
        {
            StartTimeline.Mark("first frame presented");
        }

        FrameLog?.End(FramePart.Swap);
        FramesPresented++;
    }

    /// <summary>
    /// Draws once, unseen, what frames are made of: each kind of shape, inside a clip and outside,
    /// from the shape atlas, and a quad from a texture of the glyph atlases' kind; then clears it
    /// away. A renderer's first draws build its shaders for the textures and state they meet
    /// (without a GPU, tens of milliseconds of compiling), and the first calls into this code and
    /// raylib are slow too: the window does this while its first screen is still being built, so
    /// the first frame finds them done. Nothing is shown: the frame is not presented, and the
    /// first frame clears the window before it draws.
    /// </summary>
    public void WarmUp()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var kept = (k, origin, canvasPixels);
        (k, origin, canvasPixels) = (1f, Vector2.Zero, (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight())));
        var list = new DrawList();
        var white = Engine.Rendering.Color.White;
        list.Rect(new Vector2(0, 0), new Vector2(40, 40), white);
        list.RoundedRect(new Vector2(50, 0), new Vector2(60, 40), 12, white);
        list.Disc(new Vector2(140, 20), 16, white);
        list.Ring(new Vector2(180, 20), 16, 4, white);
        list.Line(new Vector2(0, 60), new Vector2(100, 70), 4, white);
        list.Triangle(new Vector2(120, 60), new Vector2(160, 60), new Vector2(140, 90), white);
        list.PushClip(new Vector2(0, 0), new Vector2(100, 100));
        list.RoundedRect(new Vector2(10, 10), new Vector2(60, 40), 12, white.Fade(0.5f));
        list.PopClip();

        // Glyph atlases are grey and alpha, and their sides powers of two: a tiny one stands in.
        var glyphs = Raylib.GenImageColor(4, 4, RColor.White);
        Raylib.ImageFormat(ref glyphs, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(glyphs);
        Raylib.UnloadImage(glyphs);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        batch.Restart();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            DrawCommands(list.Commands);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 4, 4), new Rectangle(200, 0, 16, 16), Vector2.Zero, 0f, RColor.White);
            batch.Flush();
        }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.UnloadTexture(texture);
            Raylib.ClearBackground(Backdrop);
            (k, origin, canvasPixels) = kept;
        }
    }

    /// <summary>Writes what the window shows now, at its real size, as a PNG; false (and a line on stderr) when it could not be written.</summary>
    private static bool SaveScreen(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"brickbound: could not write the screenshot '{path}'");
        }

        return ok;
    }

    /// <summary>
    /// Places the canvas in the window's real pixels. Where those are the window's own
    /// coordinates the frame is drawn straight into the window (true); on a high-DPI screen,
    /// where they differ, into a texture as large as the window's pixels, shown after (false).
    /// What a screen draws beyond the canvas's sides (a background reaching past them) shows in
    /// the room beside it rather than being cut at the canvas's edge.
    /// </summary>
    private bool FitCanvas(Letterbox box)
    {
        var size = (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        if (k != box.Scale || canvasPixels.Width == 0)
        {
            // The screens' text at this scale: built on the worker while the first frames show.
            var scaled = new int[FontLibrary.CommonSizes.Length];
            for (var i = 0; i < scaled.Length; i++)
            {
                scaled[i] = FontLibrary.PixelSize(FontLibrary.CommonSizes[i] * box.Scale);
            }

            fonts.Prepare(scaled);
        }

        k = box.Scale;
        origin = box.Offset;
        canvasPixels = size;
        var direct = size == (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (direct || texturePixels == size)
        {
            return direct;
        }

        UnloadCanvasTexture();
        canvas = Raylib.LoadRenderTexture(size.Item1, size.Item2);
        texturePixels = size;
        return false;
    }

    private void UnloadCanvasTexture()
    {
        if (texturePixels.Width > 0)
        {
            Raylib.UnloadRenderTexture(canvas);
            texturePixels = default;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        fonts.UnloadTextures();
        batch.Dispose();
        shapes.Dispose();
        UnloadCanvasTexture();
    }

    /// <summary>
    /// One past the last opaque rectangle drawn outside any clip that covers the whole drawing
    /// texture (<paramref name="topLeft"/>, <paramref name="size"/> in logical pixels), or 0 when there is none.
    /// </summary>
    internal static int CoveringRect(ReadOnlySpan<DrawCommand> commands, Vector2 topLeft, Vector2 size)
    {
        var depth = 0;
        var found = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    depth++;
                    break;
                case DrawKind.PopClip:
                    depth--;
                    break;
                case DrawKind.Rect when depth == 0 && c.Color.A == 255
                    && c.A.X <= topLeft.X && c.A.Y <= topLeft.Y && c.A.X + c.B.X >= topLeft.X + size.X && c.A.Y + c.B.Y >= topLeft.Y + size.Y:
                    found = i + 1;
                    break;
            }
        }

        return found;
    }

    private void DrawCommands(ReadOnlySpan<DrawCommand> commands)
    {
        visible = new Rectangle(0, 0, canvasPixels.Width, canvasPixels.Height);
        var start = 0;
        for (var i = 0; i <= commands.Length; i++)
        {
            if (i < commands.Length && !IsBarrier(commands[i].Kind))
            {
                continue;
            }

            // A run: its shapes first, then its texts, so the shape batch is not broken per block.
            var run = commands[start..i];
            foreach (ref readonly var c in run)
            {
                if (c.Kind != DrawKind.Text)
                {
                    DrawShape(c);
                }
            }

            DrawTexts(run);

            if (i < commands.Length)
            {
                ApplyBarrier(commands[i]);
            }

            start = i + 1;
        }
    }

    /// <summary>The texts of a run, one glyph atlas after another (in the order each size first comes), so the batch switches textures once per size.</summary>
    private void DrawTexts(ReadOnlySpan<DrawCommand> run)
    {
        sizes.Clear();
        foreach (ref readonly var c in run)
        {
            if (c.Kind == DrawKind.Text && !sizes.Contains(FontLibrary.PixelSize(c.Radius * k)))
            {
                sizes.Add(FontLibrary.PixelSize(c.Radius * k));
            }
        }

        foreach (var size in sizes)
        {
            foreach (ref readonly var c in run)
            {
                if (c.Kind == DrawKind.Text && FontLibrary.PixelSize(c.Radius * k) == size)
                {
                    DrawText(c);
                }
            }
        }
    }

    private static bool IsBarrier(DrawKind kind) => kind is DrawKind.Flush or DrawKind.PushClip or DrawKind.PopClip;

    private void ApplyBarrier(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.PushClip:
                var rect = new Rectangle(origin + (c.A * k), c.B * k);
                if (clips.Count > 0)
                {
                    rect = Intersect(rect, clips[^1]);
                }

                clips.Add(rect);
                SetScissor(rect);
                visible = rect;
                break;
            case DrawKind.PopClip:
                if (clips.Count == 0)
                {
                    throw new InvalidOperationException("PopClip without a matching PushClip in the draw list");
                }

                clips.RemoveAt(clips.Count - 1);
                if (clips.Count > 0)
                {
                    SetScissor(clips[^1]);
                    visible = clips[^1];
                }
                else
                {
                    EndScissor();
                    visible = new Rectangle(0, 0, canvasPixels.Width, canvasPixels.Height);
                }

                break;
            default:
                batch.Flush();
                break;
        }
    }

    // raylib's own scissor scales by the screen's DPI when drawing into the window; these are real pixels already.
    private void SetScissor(Rectangle r)
    {
        // The scissor works on whole pixels; cover every pixel the rectangle touches.
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        batch.Flush();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, canvasPixels.Height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void EndScissor()
    {
        batch.Flush();
        Rlgl.DisableScissorTest();
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void DrawShape(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        if (color.A == 0)
        {
            return;
        }

        if (!Overlaps(Bounds(c), visible))
        {
            return;
        }

        // Logical pixels to the texture's real ones: points move to the canvas's place, sizes only scale.
        var a = origin + (c.A * k);
        var b = c.Kind is DrawKind.Rect or DrawKind.RoundedRect ? c.B * k : origin + (c.B * k);
        var (r, t) = (c.Radius * k, c.Thickness * k);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(a, b), color);
                break;
            case DrawKind.RoundedRect:
                shapes.RoundedRect(a, b, r, color, c.SquareCorners);
                break;
            case DrawKind.Disc:
                if (r > 0f)
                {
                    shapes.Disc(a, r, color);
                }

                break;
            case DrawKind.Ring:
                if (r > 0f && t > 0f)
                {
                    ShapeAtlas.Ring(a, r, t, color);
                }

                break;
            case DrawKind.Line:
                if (t > 0f)
                {
                    shapes.Line(a, b, t, color);
                }

                break;
            case DrawKind.Triangle:
                // raylib culls clockwise triangles (on screen, y down); turn them around.
                var cc = origin + (c.C * k);
                var cross = ((b.X - a.X) * (cc.Y - a.Y)) - ((b.Y - a.Y) * (cc.X - a.X));
                if (cross > 0f)
                {
                    Raylib.DrawTriangle(a, cc, b, color);
                }
                else
                {
                    Raylib.DrawTriangle(a, b, cc, color);
                }

                break;
        }
    }

    /// <summary>
    /// The canvas pixels <paramref name="c"/> may touch, soft edges included; a text's reaches its
    /// anchor's row and the lines above and below it, and every column.
    /// </summary>
    private Rectangle Bounds(in DrawCommand c)
    {
        const float Edge = 2f;
        var (min, max) = c.Kind switch
        {
            DrawKind.Rect or DrawKind.RoundedRect => (Vector2.Min(c.A, c.A + c.B), Vector2.Max(c.A, c.A + c.B)),
            DrawKind.Disc or DrawKind.Ring => (c.A - new Vector2(c.Radius + c.Thickness), c.A + new Vector2(c.Radius + c.Thickness)),
            DrawKind.Line => (Vector2.Min(c.A, c.B) - new Vector2(c.Thickness), Vector2.Max(c.A, c.B) + new Vector2(c.Thickness)),
            DrawKind.Triangle => (Vector2.Min(Vector2.Min(c.A, c.B), c.C), Vector2.Max(Vector2.Max(c.A, c.B), c.C)),
            _ => TextBounds(c),
        };

        min = origin + (min * k) - new Vector2(Edge);
        max = origin + (max * k) + new Vector2(Edge);
        return new Rectangle(min, max - min);
    }

    private static (Vector2 Min, Vector2 Max) TextBounds(in DrawCommand c)
    {
        var lines = 1;
        foreach (var ch in c.Text.AsSpan())
        {
            lines += ch == '\n' ? 1 : 0;
        }

        var half = ((lines * FontLibrary.LineSpacing) + 1f) * c.Radius / 2f;
        return (new Vector2(-1e6f, c.A.Y - half), new Vector2(1e6f, c.A.Y + half));
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void DrawText(in DrawCommand c)
    {
        if (!Overlaps(Bounds(c), visible))
        {
            return;
        }

        // Text is laid out at its real pixel size, so glyphs come from an atlas of that size: crisp at any scale.
        var size = FontLibrary.PixelSize(c.Radius * k);
        if (size == 0 || string.IsNullOrEmpty(c.Text) || c.Color.A == 0)
        {
            return;
        }

        var color = ToRaylib(c.Color);
        var lineCount = 0;
        foreach (var _ in c.Text.AsSpan().EnumerateLines())
        {
            lineCount++;
        }

        // A size whose atlas is still being built is drawn scaled from the nearest one for a frame or two.
        // A screenshot is taken of the text as it settles, never of such a stand-in.
        var (atlas, scale) = !fonts.HasFont ? (null, 1f) : screenshotPath is null ? fonts.AtlasToDraw(size) : (fonts.Atlas(size), 1f);
        var lineHeight = size * FontLibrary.LineSpacing;
        var anchor = origin + (c.A * k);
        var top = anchor.Y - (lineCount * lineHeight / 2f);
        var lineIndex = 0;
        foreach (var line in c.Text.AsSpan().EnumerateLines())
        {
            var width = atlas is null ? fonts.LineWidth(line, size) : FontLibrary.LineWidth(atlas, line) * scale;
            var x = c.Align switch
            {
                TextAlign.Left => anchor.X,
                TextAlign.Right => anchor.X - width,
                _ => anchor.X - (width / 2f),
            };

            // Glyphs sit on whole pixels: a fractional pen blurs every stem through bilinear filtering.
            var pen = new Vector2(MathF.Round(x), MathF.Round(top + (lineIndex * lineHeight) + ((lineHeight - size) / 2f)));
            if (atlas is null)
            {
                Raylib.DrawTextEx(FontLibrary.BuiltIn, line.ToString(), pen, size, FontLibrary.BuiltInSpacing(size), color);
            }
            else
            {
                DrawLine(line, pen, atlas, scale, color);
            }

            lineIndex++;
        }
    }

    private static void DrawLine(ReadOnlySpan<char> line, Vector2 pen, GlyphAtlas atlas, float scale, RColor color)
    {
        var texture = atlas.Texture();
        const float Pad = GlyphAtlas.Padding;
        foreach (var ch in line)
        {
            var index = FontLibrary.GlyphIndex(ch);
            var glyph = atlas.Glyph(index);
            var rect = atlas.Rect(index);
            if (ch != ' ' && rect.Width > 0f)
            {
                var source = new Rectangle(rect.X - Pad, rect.Y - Pad, rect.Width + (2 * Pad), rect.Height + (2 * Pad));
                var dest = new Rectangle(pen.X + ((glyph.OffsetX - Pad) * scale), pen.Y + ((glyph.OffsetY - Pad) * scale), source.Width * scale, source.Height * scale);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
            }

            pen.X += atlas.Advance(index) * scale;
        }
    }

    private static RColor ToRaylib(Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);
}
