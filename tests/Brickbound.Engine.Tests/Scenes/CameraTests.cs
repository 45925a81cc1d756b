/*
 * Checks how a camera maps screen pixels to world units and back, which screen shape it assumes by
 * default and which sizes it refuses. Each test adds a Camera to an object on a fresh host; the
 * object's position is the centre of the view. No frame is stepped, so every setting has to count
 * as soon as it is made.
 */
using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Scenes;

public class CameraTests
{
    [Theory]
    // Screen corners and centre of a 500 x 1000 screen, camera of half-height 5 at (3, -2): the view is 5 x 10 units.
    [InlineData(0f, 0f, 0.5f, 3f)]
    [InlineData(500f, 1000f, 5.5f, -7f)]
    [InlineData(250f, 500f, 3f, -2f)]
    [InlineData(125f, 750f, 1.75f, -4.5f)]
    public void Screen_points_map_to_the_view_around_the_camera_with_y_flipped(float sx, float sy, float wx, float wy)
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("Camera");
        obj.Position = new Vector2(3, -2);
        var camera = obj.AddComponent<Camera>();
        camera.SetScreenSize(500, 1000);
        camera.OrthographicSize = 5;

        Assert.Equal(0.5f, camera.Aspect);
        // The height is twice the half-height of 5, and the width is that height times the aspect,
        // 10 x 0.5.
        Assert.Equal(new Vector2(5, 10), new Vector2(camera.ViewWidth, camera.ViewHeight));
        // For (125, 750): x = 3 + (125/500 - 0.5) x 5 = 1.75 and y = -2 + (0.5 - 750/1000) x 10 =
        // -4.5.
        Assert.Equal(new Vector2(wx, wy), camera.ScreenToWorld(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, sy), camera.WorldToScreen(new Vector2(wx, wy)));
    }

    [Fact]
    public void The_view_follows_the_object_and_defaults_to_the_portrait_canvas()
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        Assert.Equal(720f / 1280f, camera.Aspect);

        // Moved after the camera was added, so a position remembered from that moment would fail;
        // (360, 640) is the middle of 720 x 1280.
        obj.Position = new Vector2(10, 20);
        Assert.Equal(new Vector2(10, 20), camera.ScreenToWorld(new Vector2(360, 640)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_size_without_area_is_refused_and_the_old_one_kept(float size)
    {
        using var host = TestHost.Create();
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        // A known size to compare with after the refused calls.
        camera.OrthographicSize = 3;

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = size);
        Assert.Contains("Camera", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.SetScreenSize(0, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.SetScreenSize(100, -1));
        Assert.Equal(3f, camera.OrthographicSize);
        Assert.Equal(720f / 1280f, camera.Aspect);
    }
}
