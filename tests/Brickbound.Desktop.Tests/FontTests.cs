/*
 * Tests how FontLibrary packs glyphs into one atlas per pixel size, picks an atlas to draw with,
 * and builds sizes on a worker, along with the text measurer based on it. Drawing asks
 * AtlasToDraw, which may return another size with a scale; Atlas gives the exact size.
 * WaitForPrepared makes the worker's results certain before a test looks at them.
 */
using Brickbound.Desktop.Rendering;

namespace Brickbound.Desktop.Tests;

// Glyph rendering and packing run on the CPU, so these need no window.
public sealed class FontTests : IDisposable
{
    /// <summary>
    /// Loaded anew for each test, since xUnit creates an instance per test. The tests about which
    /// sizes are built rely on starting with none.
    /// </summary>
    private readonly FontLibrary fonts = FontLibrary.Load(FontLibrary.DefaultPath);

    public void Dispose() => fonts.Dispose();

    [Theory]
    [InlineData(14)]
    [InlineData(25)]
    [InlineData(57)]
    [InlineData(62)]
    [InlineData(66)]
    [InlineData(120)]
    public void Every_glyph_is_packed_inside_the_atlas_without_overlap(int size)
    {
        var atlas = fonts.Atlas(size);
        var rects = new List<(char Ch, Raylib_cs.Rectangle Rect)>();
        // The two escapes are the multiplication sign and the bullet, which lie outside ASCII.
        foreach (var ch in "!0123456789?ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz\u00D7\u2022")
        {
            var r = atlas.Rect(FontLibrary.GlyphIndex(ch));
            Assert.True(r.Width > 0 && r.Height > 0, $"'{ch}' has no pixels at {size} px");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Image.Width && r.Y + r.Height <= atlas.Image.Height,
                $"'{ch}' lies outside the atlas at {size} px");
            rects.Add((ch, r));
        }

        foreach (var (a, ra) in rects)
        {
            // Taking only characters after this one compares each pair once and skips comparing a
            // glyph with itself.
            foreach (var (b, rb) in rects.Where(x => x.Ch > a))
            {
                // The comparisons are strict, so rectangles that merely share an edge do not count
                // as overlapping.
                var overlap = ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height;
                Assert.False(overlap, $"'{a}' and '{b}' overlap at {size} px");
            }
        }
    }

    [Fact]
    public void The_sizes_a_frame_draws_at_the_window_s_scale_are_built_for_it_and_no_others()
    {
        var frame = new Brickbound.Engine.Rendering.DrawList();
        frame.Text("LEVEL 30", new(360, 48), 40, Brickbound.Engine.Rendering.Color.White);
        frame.Text("12", new(100, 200), 28, Brickbound.Engine.Rendering.Color.White);
        frame.Rect(new(0, 0), new(10, 10), Brickbound.Engine.Rendering.Color.White);

        // At scale 0.75 the texts of 40 and 28 need 30 and 21 pixels; the plain rectangle needs no
        // atlas.
        fonts.BuildFor(frame, 0.75f);

        Assert.Equal((30, 1f), Drawn(fonts.AtlasToDraw(30)));
        Assert.Equal((21, 1f), Drawn(fonts.AtlasToDraw(21)));
        // Size 40 was only the logical size and was not built, so the 30 atlas stands in, enlarged
        // by 40/30.
        Assert.Equal((30, 40f / 30f), Drawn(fonts.AtlasToDraw(40)));
    }

    [Fact]
    public void Measurer_uses_the_widest_line_and_the_line_count()
    {
        var measurer = new RaylibTextMeasurer(fonts);

        var one = measurer.Measure("1", 40);
        var top = measurer.Measure("TOP", 40);
        var both = measurer.Measure("TOP\n1", 40);

        Assert.True(one.X > 5 && top.X > one.X);
        // Exact equality holds only while text width is the plain sum of its glyphs' advances,
        // with no extra spacing between them.
        Assert.Equal(2 * measurer.Measure("1", 40).X, measurer.Measure("11", 40).X);
        Assert.Equal(top.X, both.X);
        Assert.Equal(2 * one.Y, both.Y, 3);
        Assert.Equal(40 * FontLibrary.LineSpacing, one.Y, 3);
        Assert.True(measurer.Measure("iii", 40).X < measurer.Measure("WWW", 40).X);
    }

    /// <summary>
    /// NaN is included because it fails every ordered comparison, so a simple "size below the
    /// limit" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Text_too_small_to_see_measures_nothing(float size)
    {
        Assert.Equal(System.Numerics.Vector2.Zero, new RaylibTextMeasurer(fonts).Measure("123", size));
    }

    [Fact]
    public void Characters_without_a_glyph_measure_as_question_marks()
    {
        var measurer = new RaylibTextMeasurer(fonts);

        Assert.Equal(measurer.Measure("a?b", 30), measurer.Measure("a\u4E00b", 30));
    }

    [Fact]
    public void A_size_not_built_yet_is_drawn_from_the_nearest_built_one_while_the_worker_builds_it()
    {
        // Nothing built: the first size is built on the spot.
        Assert.Equal((40, 1f), Drawn(fonts.AtlasToDraw(40)));

        // The next larger size stands in, scaled down, until the size's own atlas is there.
        fonts.Prepare([60]);
        fonts.WaitForPrepared();
        // With 40 and 60 built, 30 takes the nearest larger, 40 at 0.75, and 50 takes 60. Asking
        // also queues the missing size, which is why both are exact after the next wait.
        Assert.Equal((40, 0.75f), Drawn(fonts.AtlasToDraw(30)));
        Assert.Equal((60, 50f / 60f), Drawn(fonts.AtlasToDraw(50)));
        fonts.WaitForPrepared();
        Assert.Equal((30, 1f), Drawn(fonts.AtlasToDraw(30)));
        Assert.Equal((50, 1f), Drawn(fonts.AtlasToDraw(50)));

        // Only smaller ones built: the largest of them scales up.
        Assert.Equal((60, 70f / 60f), Drawn(fonts.AtlasToDraw(70)));
        Assert.Same(fonts.Atlas(30), fonts.AtlasToDraw(30).Atlas);
    }

    /// <summary>
    /// Dispose is called while builds may still be running. Afterwards Prepare must be harmless and
    /// WaitForPrepared must return rather than hang.
    /// </summary>
    [Fact]
    public void Closing_while_the_worker_builds_waits_for_it()
    {
        var busy = FontLibrary.Load(FontLibrary.DefaultPath);
        busy.Prepare(FontLibrary.CommonSizes);

        busy.Dispose();
        busy.Prepare([20]);
        busy.WaitForPrepared();
    }

    private static (int Size, float Scale) Drawn((GlyphAtlas Atlas, float Scale) drawn) => (drawn.Atlas.Size, drawn.Scale);

    /// <summary>
    /// Loading a missing file succeeds and reports it through HasFont; only asking for an atlas
    /// throws, so callers must check HasFont first.
    /// </summary>
    [Fact]
    public void A_missing_font_file_falls_back_instead_of_failing()
    {
        using var missing = FontLibrary.Load("/nonexistent/font.ttf");

        Assert.False(missing.HasFont);
        Assert.Throws<InvalidOperationException>(() => missing.Atlas(20));
    }
}
