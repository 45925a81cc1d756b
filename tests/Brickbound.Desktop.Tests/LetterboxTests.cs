using System.Numerics;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public class LetterboxTests
{
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // window w, h -> scale, offset x, offset y
        { 540, 960, 0.75f, 0, 0 },
        { 1000, 900, 900f / 1280f, (1000 - (720 * 900f / 1280f)) / 2, 0 },
        { 720, 2000, 1, 0, 360 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_is_scaled_uniformly_and_centred(float w, float h, float scale, float offsetX, float offsetY)
    {
        var box = new Letterbox(new Vector2(w, h));

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
        AssertNear(new Vector2(360, 640), box.ToLogical(new Vector2(w / 2, h / 2)));
        AssertNear(Vector2.Zero, box.ToLogical(box.Offset));
        AssertNear(new Vector2(720, 1280), box.ToLogical(box.Offset + box.Size));
    }

    [Fact]
    public void Side_bars_map_outside_the_canvas()
    {
        var box = new Letterbox(new Vector2(1000, 900));

        var left = box.ToLogical(new Vector2(5, 450));
        var right = box.ToLogical(new Vector2(995, 450));

        Assert.True(left.X < 0);
        Assert.True(right.X > 720);
        Assert.False(Letterbox.OnCanvas(left));
        Assert.False(Letterbox.OnCanvas(right));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 900)]
    [InlineData(333, 1777)]
    public void Window_and_logical_points_round_trip(float w, float h)
    {
        var box = new Letterbox(new Vector2(w, h));
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(719, 1), new Vector2(123.5f, 1100.25f) })
        {
            AssertNear(p, box.ToLogical(box.ToWindow(p)));
        }
    }

    [Fact]
    public void Minimised_window_gives_a_finite_mapping()
    {
        var box = new Letterbox(Vector2.Zero);

        Assert.True(float.IsFinite(box.ToLogical(new Vector2(3, 3)).X));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
