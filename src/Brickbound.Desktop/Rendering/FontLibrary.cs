using Brickbound.Engine.Rendering;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The game's one font at every size it is drawn: glyph atlases, one per whole pixel size,
/// shared by the presenter and the text measurer so both agree to the pixel. Sizes the screens
/// are known to use are built ahead on a worker thread (<see cref="Prepare"/>); a size nobody
/// asked for is built on the worker the first time the presenter needs it, and drawn from the
/// nearest size already built until then, so a frame never waits for an atlas.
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

    /// <summary>The sizes of text the screens use, in logical pixels: built ahead at start-up, and again at the window's scale.</summary>
    public static readonly int[] CommonSizes = [.. Enumerable.Range(12, 53)];

    private readonly byte[]? ttf;

    // Guarded by gate: the worker adds atlases while the window's thread reads them.
    private readonly Dictionary<int, GlyphAtlas> atlases = new();
    private readonly Queue<int> wanted = new();
    private readonly HashSet<int> queued = new();
    private readonly object gate = new();
    private Thread? worker;
    private bool closing;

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

    /// <summary>The atlas for <paramref name="size"/> pixels, built now when it is not built yet.</summary>
    public GlyphAtlas Atlas(int size)
    {
        if (ttf is null)
        {
            throw new InvalidOperationException("no font file is loaded; draw with the built-in font");
        }

        lock (gate)
        {
            if (atlases.TryGetValue(size, out var ready))
            {
                return ready;
            }
        }

        return Add(size, GlyphAtlas.Build(ttf, size, Codepoints));
    }

    /// <summary>
    /// The atlas to draw <paramref name="size"/> pixels with and the scale to draw it at: the
    /// size's own (scale 1) when it is built; otherwise the nearest built one (the next larger
    /// first) while the worker builds the size's own; built now only when none is built at all.
    /// </summary>
    public (GlyphAtlas Atlas, float Scale) AtlasToDraw(int size)
    {
        GlyphAtlas? nearest = null;
        lock (gate)
        {
            if (atlases.TryGetValue(size, out var ready))
            {
                return (ready, 1f);
            }

            foreach (var (built, atlas) in atlases)
            {
                if (nearest is null || Closer(built, nearest.Size, size))
                {
                    nearest = atlas;
                }
            }
        }

        if (nearest is null)
        {
            return (Atlas(size), 1f);
        }

        Prepare([size]);
        return (nearest, size / (float)nearest.Size);
    }

    // Larger sizes scale down more cleanly than smaller ones scale up.
    private static bool Closer(int candidate, int best, int size)
    {
        var (a, b) = (candidate >= size, best >= size);
        return a != b ? a : Math.Abs(candidate - size) < Math.Abs(best - size);
    }

    /// <summary>Builds the atlases of <paramref name="sizes"/> (pixels) on the worker thread, in order, skipping those built or on the way.</summary>
    public void Prepare(IEnumerable<int> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        if (ttf is null)
        {
            return;
        }

        lock (gate)
        {
            foreach (var size in sizes)
            {
                if (size >= 1 && size <= MaxSize && !atlases.ContainsKey(size) && queued.Add(size))
                {
                    wanted.Enqueue(size);
                }
            }

            if (worker is null && wanted.Count > 0 && !closing)
            {
                worker = new Thread(BuildWanted) { IsBackground = true, Name = "glyph atlases", Priority = ThreadPriority.BelowNormal };
                worker.Start();
            }
        }
    }

    /// <summary>
    /// Builds now, on the calling thread, the atlas of every text size <paramref name="list"/> draws
    /// at <paramref name="scale"/> window pixels per logical pixel: start-up's worker does this for the
    /// first frame, so it is drawn with exact sizes while the other common sizes wait until it is shown.
    /// </summary>
    public void BuildFor(DrawList list, float scale)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (ttf is null)
        {
            return;
        }

        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text && PixelSize(c.Radius * scale) is var size and > 0)
            {
                _ = Atlas(size);
            }
        }
    }

    /// <summary>Waits until every size asked for so far is built (start-up work and tests).</summary>
    public void WaitForPrepared()
    {
        Thread? running;
        lock (gate)
        {
            running = worker;
        }

        running?.Join();
    }

    private void BuildWanted()
    {
        while (true)
        {
            int size;
            lock (gate)
            {
                if (closing || !wanted.TryDequeue(out size))
                {
                    worker = null;
                    return;
                }
            }

            Add(size, GlyphAtlas.Build(ttf!, size, Codepoints));
        }
    }

    // Keeps the first atlas of a size that arrives; one built twice (the worker and a caller at once) is dropped.
    private GlyphAtlas Add(int size, GlyphAtlas built)
    {
        lock (gate)
        {
            queued.Remove(size);
            if (atlases.TryGetValue(size, out var first))
            {
                built.Dispose();
                return first;
            }

            atlases.Add(size, built);
            return built;
        }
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

        return LineWidth(Atlas(size), line);
    }

    /// <summary>Width in pixels of <paramref name="line"/> drawn from <paramref name="atlas"/> at its own size.</summary>
    public static int LineWidth(GlyphAtlas atlas, ReadOnlySpan<char> line)
    {
        ArgumentNullException.ThrowIfNull(atlas);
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
        lock (gate)
        {
            foreach (var atlas in atlases.Values)
            {
                atlas.UnloadTexture();
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            closing = true;
            running = worker;
        }

        running?.Join();
        lock (gate)
        {
            foreach (var atlas in atlases.Values)
            {
                atlas.Dispose();
            }

            atlases.Clear();
        }
    }

    /// <summary>raylib's built-in font, for when the TTF is missing (valid only while the window is open).</summary>
    public static Font BuiltIn => Raylib.GetFontDefault();
}
