/*
 * Checks how Letterbox fits a canvas 720 units wide and 960 to 1680 high into a window, and how it
 * maps points between the two. The table gives windows inside and beyond that range of shapes; the
 * other tests cover points in the side bars, round trips and a window of no size.
 */
using System.Numerics;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// Inside the range the scale is width / 720: 540 gives 0.75, and 960 / 0.75 is a canvas height
    /// of 1280. Beyond it the height rules: 720 / 960 is 0.75, the canvas covers 540 pixels, and
    /// (1280 - 540) / 2 leaves 370 on each side. For 1000 x 900 the margin of 162.5 becomes the
    /// whole pixel 162.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Windows => new()
    {
        // window w, h -> canvas height, scale, offset x, offset y
        { 540, 960, 1280, 0.75f, 0, 0 },
        { 720, 1600, 1600, 1, 0, 0 },
        { 900, 1200, 960, 1.25f, 0, 0 },

        // Wider than 3:4 (landscape too): the shortest canvas, centred, the background beside it.
        { 1280, 720, 960, 0.75f, 370, 0 },
        { 1000, 900, 960, 900f / 960f, 162, 0 },

        // Taller than 9:21: the tallest canvas, centred, the background above and below.
        { 720, 2000, 1680, 1, 0, 160 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_is_720_wide_takes_the_windows_shape_within_its_range_and_is_centred(float w, float h, float canvasHeight, float scale, float offsetX, float offsetY)
    {
        var box = new Letterbox(new Vector2(w, h));

        Assert.Equal(new Vector2(720, canvasHeight), box.Canvas);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
        AssertNear(Vector2.Zero, box.ToLogical(box.Offset));
        AssertNear(box.Canvas, box.ToLogical(box.Offset + box.Size));

        // Nothing of the canvas is cut off, and it touches two opposite edges of the window.
        Assert.True(box.Offset.X >= 0 && box.Offset.Y >= 0 && box.Offset.X + box.Size.X <= w + 0.5f && box.Offset.Y + box.Size.Y <= h + 0.5f);
        Assert.True(box.Offset.X == 0 || box.Offset.Y == 0);
    }

    [Fact]
    public void Side_bars_map_outside_the_canvas()
    {
        var box = new Letterbox(new Vector2(1280, 720));

        // The canvas starts at pixel 370, so this is (5 - 370) / 0.75, about -487.
        var left = box.ToLogical(new Vector2(5, 360));
        var right = box.ToLogical(new Vector2(1275, 360));

        Assert.True(left.X < 0);
        Assert.True(right.X > 720);
        Assert.False(box.OnCanvas(left));
        Assert.False(box.OnCanvas(right));
        Assert.True(box.OnCanvas(box.ToLogical(new Vector2(640, 360))));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 900)]
    [InlineData(333, 1777)]
    public void Window_and_logical_points_round_trip(float w, float h)
    {
        var box = new Letterbox(new Vector2(w, h));
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(719, 1), new Vector2(123.5f, 900.25f) })
        {
            // Holds only if ToWindow keeps fractions of a pixel, as the tolerance is 0.01.
            AssertNear(p, box.ToLogical(box.ToWindow(p)));
        }
    }

    [Fact]
    public void Minimised_window_gives_a_finite_mapping()
    {
        // A scale of zero here would make ToLogical divide by zero.
        var box = new Letterbox(Vector2.Zero);

        Assert.True(float.IsFinite(box.ToLogical(new Vector2(3, 3)).X));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
