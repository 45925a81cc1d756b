/*
 * Covers fitting the camera to the screen and pinning objects to points of the view. A
 * ViewportHandler sets the camera's size and publishes itself through the static Instance; a
 * CameraAnchor looks for that instance from a routine, waits frame by frame while there is none,
 * moves its object once and then clears updateAnchorRoutine. The helpers at the end build both on
 * a headless host, and the tests step frames to let the routine run.
 */
using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Fitting;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Fitting;

// ViewportHandler.Instance is a static, shared with any other test that makes a handler.
public sealed class FittingTests : IDisposable
{
    /// <summary>
    /// The exact text logged after a wait. The 3 matches the frame in which the late-handler test
    /// makes its handler.
    /// </summary>
    private const string LateLine = "CameraAnchor found ViewportHandler instance after waiting 3 frame(s). You might want to check that ViewportHandler has an earlier execution order.";

    private readonly TempDir dir = new();
    private readonly GameHost host;
    private readonly MemoryLogSink log;

    public FittingTests()
    {
        host = GameTestHost.Create(dir.Path, out log);
    }

    /// <summary>
    /// OrthographicSize is half the view's height. Portrait fixes the height and Landscape the
    /// width, and the other side follows from the screen's aspect: 12 units of width on a 1000 by
    /// 500 screen give a height of 6 and a size of 3.
    /// </summary>
    [Theory]
    [InlineData(Constraint.Portrait, 10f, 500, 1000, 0f, 0f, 5f, 5f, 10f)]
    [InlineData(Constraint.Landscape, 10f, 500, 1000, 0f, 0f, 10f, 10f, 20f)]
    [InlineData(Constraint.Portrait, 10f, 1000, 500, 1f, 2f, 5f, 20f, 10f)]
    [InlineData(Constraint.Landscape, 12f, 1000, 500, 1f, 2f, 3f, 12f, 6f)]
    public void The_view_is_sized_by_the_constrained_side_around_the_camera(Constraint constraint, float units, int screenW, int screenH, float camX, float camY, float ortho, float width, float height)
    {
        var handler = Handler(constraint, units, screenW, screenH, new Vector2(camX, camY));

        Assert.Same(handler, ViewportHandler.Instance);
        Assert.Equal(ortho, handler.camera.OrthographicSize);
        Assert.Equal((width, height), (handler.Width, handler.Height));
        Assert.Equal(new Vector3(camX - (width / 2), camY - (height / 2), 0), handler.BottomLeft);
        Assert.Equal(new Vector3(camX + (width / 2), camY + (height / 2), 0), handler.TopRight);
    }

    /// <summary>
    /// For BottomLeft, x is 1 - 2.5 = -1.5 and y is 2 - 5 - 1 = -4. The offset's z does not move
    /// the object but becomes the anchor's Depth.
    /// </summary>
    [Theory]
    // Portrait 10 on a 0.5 screen, camera at (1, 2): half-width 2.5, half-height 5; offset (0, -1, 5).
    [InlineData(AnchorType.BottomLeft, -1.5f, -4f)]
    [InlineData(AnchorType.BottomCenter, 1f, -4f)]
    [InlineData(AnchorType.BottomRight, 3.5f, -4f)]
    [InlineData(AnchorType.MiddleLeft, -1.5f, 1f)]
    [InlineData(AnchorType.MiddleCenter, 1f, 1f)]
    [InlineData(AnchorType.MiddleRight, 3.5f, 1f)]
    [InlineData(AnchorType.TopLeft, -1.5f, 6f)]
    [InlineData(AnchorType.TopCenter, 1f, 6f)]
    [InlineData(AnchorType.TopRight, 3.5f, 6f)]
    public void An_anchor_lands_on_its_point_plus_the_offset_without_a_log_line_when_the_handler_is_there(AnchorType type, float x, float y)
    {
        Handler(Constraint.Portrait, 10, 500, 1000, new Vector2(1, 2));
        var anchor = Anchor(type, new Vector3(0, -1, 5));

        host.Step(1 / 60f);

        Assert.Equal(new Vector2(x, y), anchor.SceneObject.Position);
        Assert.Equal(5f, anchor.Depth);
        Assert.Null(anchor.updateAnchorRoutine);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_handler_made_in_the_third_frame_is_waited_for_logged_once_and_anchored_once()
    {
        var anchor = Anchor(AnchorType.TopCenter, new Vector3(0, -1, 5));
        // A position that no anchor point gives here, so any early move would show.
        anchor.SceneObject.Position = new Vector2(7, 7);
        var maker = host.CreateObject("maker").AddComponent<HandlerMaker>();
        maker.Frame = 3;

        host.Step(1 / 60f);
        host.Step(1 / 60f);
        Assert.Equal(new Vector2(7, 7), anchor.SceneObject.Position);
        Assert.NotNull(anchor.updateAnchorRoutine);

        host.Step(1 / 60f);
        // The handler appears during this frame's Update and the anchor uses it in the same frame.
        // The top centre is (0, 5), and the offset brings it to (0, 4).
        Assert.Equal(new Vector2(0, 4), anchor.SceneObject.Position);
        Assert.Null(anchor.updateAnchorRoutine);

        // Anchored once: a later move stays, and the line is never written again.
        anchor.SceneObject.Position = new Vector2(9, 9);
        for (var i = 0; i < 5; i++)
        {
            host.Step(1 / 60f);
        }

        Assert.Equal(new Vector2(9, 9), anchor.SceneObject.Position);
        Assert.Equal([LateLine], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Without_a_handler_the_anchor_keeps_waiting_through_a_deactivation_and_anchors_when_one_comes()
    {
        var anchor = Anchor(AnchorType.MiddleCenter, Vector3.Zero);
        anchor.SceneObject.Position = new Vector2(7, 7);
        for (var i = 0; i < 10; i++)
        {
            host.Step(1 / 60f);
        }

        // A frame spent inactive must not end the wait: the routine has to be still there after
        // the object is switched on again.
        anchor.SceneObject.SetActive(false);
        host.Step(1 / 60f);
        anchor.SceneObject.SetActive(true);
        host.Step(1 / 60f);
        Assert.Equal(new Vector2(7, 7), anchor.SceneObject.Position);
        Assert.NotNull(anchor.updateAnchorRoutine);
        Assert.Empty(log.Entries);

        Handler(Constraint.Portrait, 10, 500, 1000, new Vector2(1, 2));
        host.Step(1 / 60f);
        Assert.Equal(new Vector2(1, 2), anchor.SceneObject.Position);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void An_unknown_anchor_type_leaves_the_object_where_it_is()
    {
        Handler(Constraint.Portrait, 10, 500, 1000, Vector2.Zero);
        // The value is cast past the named anchor types. The offset is not zero, so even adding it
        // alone would move the object and fail the test.
        var anchor = Anchor((AnchorType)9, new Vector3(1, 1, 1));
        anchor.SceneObject.Position = new Vector2(7, 7);

        host.Step(1 / 60f);

        Assert.Equal(new Vector2(7, 7), anchor.SceneObject.Position);
        // The routine still finishes, so an unknown type does not leave the anchor waiting
        // forever.
        Assert.Null(anchor.updateAnchorRoutine);
    }

    [Fact]
    public void A_handler_needs_a_camera_and_a_positive_size()
    {
        var bare = host.CreateObject("bare");
        var e = Assert.Throws<InvalidOperationException>(() => bare.AddComponent<ViewportHandler>());
        Assert.Contains("'bare' needs a Camera", e.Message, StringComparison.Ordinal);

        var obj = host.CreateObject("cam");
        obj.AddComponent<Camera>();
        // The camera is present this time, so the size of 0 is what gets refused.
        e = Assert.Throws<InvalidOperationException>(() => ViewportHandler.AddTo(obj, 0f, Constraint.Portrait));
        Assert.Contains("UnitsSize", e.Message, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The tests that begin without a handler need none left over in Instance from an earlier
        // test, so the host has to go down after each one. It goes before the folder it was
        // created on.
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Position and screen size have to be set before AddTo, because tests read the fitted view
    /// straight away, without stepping a frame.
    /// </summary>
    private ViewportHandler Handler(Constraint constraint, float units, int screenW, int screenH, Vector2 at)
    {
        var obj = host.CreateObject("Main Camera");
        obj.Position = at;
        obj.AddComponent<Camera>().SetScreenSize(screenW, screenH);
        return ViewportHandler.AddTo(obj, units, constraint);
    }

    /// <summary>
    /// Type and offset may be set after AddComponent, as the object is not moved before the next
    /// step.
    /// </summary>
    private CameraAnchor Anchor(AnchorType type, Vector3 offset)
    {
        var anchor = host.CreateObject("hud").AddComponent<CameraAnchor>();
        anchor.anchorType = type;
        anchor.anchorOffset = offset;
        return anchor;
    }

    /// <summary>Creates a portrait-10 handler on a 0.5 screen at the origin during the Update of frame <see cref="Frame"/>.</summary>
    private sealed class HandlerMaker : Component
    {
        private int frames;

        public int Frame { get; set; }

        protected override void Update()
        {
            // Counts its own updates and is true for one of them, so a single handler is made.
            if (++frames == Frame)
            {
                var obj = Host.CreateObject("Main Camera");
                obj.AddComponent<Camera>().SetScreenSize(500, 1000);
                ViewportHandler.AddTo(obj, 10, Constraint.Portrait);
            }
        }
    }
}
