using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The game's one font at every size it is drawn: glyph atlases built lazily, one per whole
/// pixel size, shared by the presenter and the text measurer so both agree to the pixel.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Distance between the tops of two lines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Largest size an atlas is built for; larger text is drawn at this size.</summary>
    public const int MaxSize = 300;

    // Printable ASCII plus the symbols the screens use (multiplication sign, bullet).
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), 0x00D7, 0x2022];
    private static readonly int FallbackIndex = '?' - 32;

    private readonly byte[]? ttf;
    private readonly Dictionary<int, GlyphAtlas> atlases = new();

    private FontLibrary(byte[]? ttf) => this.ttf = ttf;

    /// <summary>The default location of the shipped font, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "fonts", "NotoSans-Bold.ttf");

    /// <summary>False when the font file was missing and raylib's built-in font stands in.</summary>
    public bool HasFont => ttf is not null;

    /// <summary>Reads the TTF at <paramref name="path"/>; a missing or unreadable file logs one line and falls back.</summary>
    public static FontLibrary Load(string path)
    {
        try
        {
            return new FontLibrary(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickbound: font '{path}' could not be read ({e.Message}); using the built-in font");
            return new FontLibrary(null);
        }
    }

    /// <summary>The whole pixel size text of <paramref name="fontSize"/> is drawn at, or 0 for text too small to see.</summary>
    public static int PixelSize(float fontSize) =>
        float.IsFinite(fontSize) && fontSize >= 1f ? Math.Min((int)MathF.Round(fontSize), MaxSize) : 0;

    /// <summary>The atlas for <paramref name="size"/> pixels, built on first use.</summary>
    public GlyphAtlas Atlas(int size)
    {
        if (ttf is null)
        {
            throw new InvalidOperationException("no font file is loaded; draw with the built-in font");
        }

        if (!atlases.TryGetValue(size, out var atlas))
        {
            atlas = GlyphAtlas.Build(ttf, size, Codepoints);
            atlases.Add(size, atlas);
        }

        return atlas;
    }

    /// <summary>The glyph index of <paramref name="ch"/>; characters without a glyph show as '?'.</summary>
    public static int GlyphIndex(char ch)
    {
        if (ch >= 32 && ch <= 126)
        {
            return ch - 32;
        }

        var i = Array.IndexOf(Codepoints, ch, 95);
        return i >= 0 ? i : FallbackIndex;
    }

    /// <summary>Width in pixels of <paramref name="line"/> (no line breaks) at <paramref name="size"/> pixels, as it is drawn.</summary>
    public float LineWidth(ReadOnlySpan<char> line, int size)
    {
        if (ttf is null)
        {
            return Raylib.MeasureTextEx(BuiltIn, line.ToString(), size, BuiltInSpacing(size)).X;
        }

        var atlas = Atlas(size);
        var width = 0;
        foreach (var ch in line)
        {
            width += atlas.Advance(GlyphIndex(ch));
        }

        return width;
    }

    /// <summary>Gap between glyphs of the built-in font at <paramref name="size"/> pixels.</summary>
    public static float BuiltInSpacing(int size) => size / 10f;

    /// <summary>Frees every atlas texture; call before the window closes.</summary>
    public void UnloadTextures()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.UnloadTexture();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
    }

    /// <summary>raylib's built-in font, for when the TTF is missing (valid only while the window is open).</summary>
    public static Font BuiltIn => Raylib.GetFontDefault();
}
