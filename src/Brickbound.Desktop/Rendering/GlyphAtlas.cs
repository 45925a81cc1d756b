using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The glyphs of one font at one whole pixel size: metrics and a packed atlas image on the CPU,
/// and the atlas texture once something draws with it.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Transparent border around each glyph in the atlas, so bilinear sampling does not bleed.</summary>
    public const int Padding = 2;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private Image image;
    private Texture2D texture;
    private bool hasTexture;
    private bool disposed;

    private GlyphAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        Count = count;
        this.image = image;
    }

    /// <summary>Pixel size the glyphs were rendered at.</summary>
    public int Size { get; }

    /// <summary>Number of glyphs.</summary>
    public int Count { get; }

    /// <summary>The packed atlas image (white glyphs on alpha).</summary>
    public Image Image => image;

    /// <summary>
    /// Renders <paramref name="codepoints"/> of the TTF in <paramref name="ttf"/> at <paramref name="size"/>
    /// pixels and packs them. Needs no window.
    /// </summary>
    public static GlyphAtlas Build(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidOperationException($"the font could not be rendered at {size} px");
        }

        // Skyline packing (method 1): raylib's default packer drops glyphs at some sizes.
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 1);
        return new GlyphAtlas(size, glyphs, recs, codepoints.Length, image);
    }

    /// <summary>The rendered glyph at <paramref name="index"/>: offsets and advance in pixels.</summary>
    public GlyphInfo Glyph(int index) => glyphs[index];

    /// <summary>Where glyph <paramref name="index"/> sits in the atlas image, padding excluded.</summary>
    public Rectangle Rect(int index) => recs[index];

    /// <summary>How far the pen moves after glyph <paramref name="index"/>, in pixels.</summary>
    public int Advance(int index) => glyphs[index].AdvanceX != 0 ? glyphs[index].AdvanceX : (int)recs[index].Width;

    /// <summary>The atlas as a bilinear texture, uploaded on first use; needs the window's GL context.</summary>
    public Texture2D Texture()
    {
        if (!hasTexture)
        {
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            hasTexture = true;
        }

        return texture;
    }

    /// <summary>Frees the texture (call before the window closes); the CPU data stays.</summary>
    public void UnloadTexture()
    {
        if (hasTexture)
        {
            Raylib.UnloadTexture(texture);
            hasTexture = false;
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
        UnloadTexture();
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphs, Count);
        Raylib.MemFree(recs);
    }
}
