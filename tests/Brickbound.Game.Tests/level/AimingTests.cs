/*
 * Tests how an aim becomes a dotted preview and then a shot. Rig enters a level with one row of
 * blocks and the tests take the MyLineRenderer from its master. Some call UpdateDots, calcPos or
 * launchBall directly; others push pointer events into the host's input, which take effect only
 * when the rig is stepped. The results are read from the dots, the slider, the master's launching
 * flag and the renderer's Enabled, which is on while the player may aim.
 */
using System.Numerics;
using Brickbound.Game.Level;
using Brickbound.Game.Tests.Field;

namespace Brickbound.Game.Tests.Level;

public class AimingTests
{
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];

    private static LevelRig Rig()
    {
        var rig = new LevelRig();
        // One full row at the top and six empty rows below it leave the lower field open, so a
        // preview can reach the side wall without passing over blocks low down.
        Assert.True(rig.Enter(1, LevelRig.Level(900, [1, 1, 1, 1, 1, 1, 1, 1, 1], Empty, Empty, Empty, Empty, Empty, Empty)));
        return rig;
    }

    /// <summary>The aim point at unit direction (dx, dy) from the launch point, UI y down.</summary>
    private static Vector2 Aim(MyLineRenderer aim, float dx, float dy) => aim.uiStartPos + (Vector2.Normalize(new Vector2(dx, dy)) * 300f);

    /// <summary>
    /// UI y points down, so an upward aim has a negative y. At -0.099 the unit direction is still
    /// too flat and nothing happens; at -0.101 it both previews and fires.
    /// </summary>
    [Theory]
    [InlineData(0.99509, -0.099, false, false)]
    [InlineData(0.99489, -0.101, true, true)]
    [InlineData(0.9, -0.4359, true, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(0.6, 0.8, false, false)]
    public void The_flat_limit_hides_the_preview_at_minus_a_tenth_and_fires_from_it(float dx, float dy, bool previews, bool fires)
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        var point = Aim(aim, dx, dy);

        aim.UpdateDots(point);
        // Read before launchBall, which leaves the dots empty whether or not it fires.
        Assert.Equal(previews, aim.dots.Count > 0);
        aim.launchBall(point);

        Assert.Equal(fires, rig.Master.launching);
        Assert.Equal(!fires, aim.Enabled);
        Assert.Empty(aim.dots);
    }

    /// <summary>
    /// The count is the length over 24, rounded down, and the dots then share the whole length
    /// evenly: 50 pixels give two dots at 0 and 25, not at 0 and 24. A segment under 24 gets none.
    /// </summary>
    [Theory]
    [InlineData(50f, 2)]
    [InlineData(23.9f, 0)]
    [InlineData(24f, 1)]
    public void A_segment_gets_a_dot_every_24_pixels_from_its_start_and_none_on_its_end(float length, int dots)
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        var a = new Vector2(100, 900);

        aim.UpdateDots_(a, a + new Vector2(length, 0));

        Assert.Equal(dots, aim.dots.Count);
        var song = aim.song!.Position;
        for (var i = 0; i < dots; i++)
        {
            // Dot positions are relative to song, while the segment is given in the coordinates
            // song itself is placed in, so song's offset is taken off.
            Assert.Equal(a.X + (i * length / dots) - song.X, aim.dots[i].Position.X, 3);
        }
    }

    [Fact]
    public void The_preview_runs_to_the_first_wall_then_400_along_the_bounce_reusing_its_dots()
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        var point = Aim(aim, -0.6f, -0.8f);

        aim.UpdateDots(point);
        var first = aim.dots.Count;
        // Dots in use plus dots in the pool are the total ever made. If the second update created
        // new ones instead of taking them back from the pool, this sum would grow.
        var made = aim.pool.Count + aim.dots.Count;
        aim.UpdateDots(point);

        Assert.True(first > 400 / 24);
        Assert.Equal(first, aim.dots.Count);
        Assert.Equal(made, aim.pool.Count + aim.dots.Count);
        // The integer division 400 / 24 gives 16, so the last 16 dots are the stretch after the
        // bounce; the check above that there are more than 16 shows the path to the wall has dots
        // too.
        var bounce = aim.dots.Skip(first - (400 / 24)).Select(d => d.Position).ToArray();
        Assert.True(bounce[^1].X > bounce[0].X, "after the left wall the path heads right");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.12f)]
    [InlineData(0.35f)]
    [InlineData(0.5f)]
    [InlineData(0.64f)]
    [InlineData(0.93f)]
    [InlineData(1f)]
    public void An_aim_made_on_the_board_moves_the_slider_grip_to_the_same_aim(float value)
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        aim.slider!.Value = value;
        // Turns the slider's aim into a board point 200 pixels out in the same direction. The
        // slider is then reset, so the value found at the end has to come from the press.
        var point = aim.uiStartPos + (Vector2.Normalize(aim.calcPos() - aim.uiStartPos) * 200f);
        aim.resetSlider();

        var at = aim.root!.Ui!.LocalToGlobal(point);
        rig.Host.Input.Push(new Engine.Input.PointerEvent(Engine.Input.PointerPhase.Down, at));
        rig.Steps(1);

        Assert.Equal(value, aim.slider.Value, 3);
        Assert.False(rig.Master.launching);
    }

    /// <summary>
    /// Either a long enough hold or a long enough drag makes a shot: 30 frames without movement
    /// fires and so does 40 pixels within one frame, while 8 pixels in one frame still counts as a
    /// click. The grip and the board must follow the same rule.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1, false)]
    [InlineData(false, 0f, 30, true)]
    [InlineData(false, 40f, 1, true)]
    [InlineData(false, 8f, 1, false)]
    [InlineData(true, 0f, 1, false)]
    [InlineData(true, 0f, 30, true)]
    [InlineData(true, 40f, 1, true)]
    [InlineData(true, 8f, 1, false)]
    public void A_quick_click_without_a_drag_does_not_fire_but_a_held_press_or_a_drag_does(bool onGrip, float drag, int frames, bool fires)
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        var ui = aim.root!.Ui!;
        var grip = aim.slider!.Grip;
        var at = onGrip ? grip.LocalToGlobal(grip.Size / 2) : ui.LocalToGlobal(Aim(aim, -0.3f, -1f));

        rig.Host.Input.Push(new Engine.Input.PointerEvent(Engine.Input.PointerPhase.Down, at));
        rig.Steps(frames);
        var to = at + new Vector2(drag, 0);
        // Sent even for a drag of 0; the move and the release are queued together and handled in
        // the one step that follows.
        rig.Host.Input.Push(new Engine.Input.PointerEvent(Engine.Input.PointerPhase.Move, to));
        rig.Host.Input.Push(new Engine.Input.PointerEvent(Engine.Input.PointerPhase.Up, to));
        rig.Steps(1);

        Assert.Equal(fires, rig.Master.launching);
        Assert.Empty(aim.dots);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_let_go_while_a_dialog_has_opened_over_the_board_fires_nothing(bool onGrip)
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        var ui = aim.root!.Ui!;
        var grip = aim.slider!.Grip;
        var at = onGrip ? grip.LocalToGlobal(grip.Size / 2) : ui.LocalToGlobal(Aim(aim, -0.3f, -1f));
        rig.Host.Input.Push(new Engine.Input.PointerEvent(Engine.Input.PointerPhase.Down, at));
        rig.Steps(1);
        rig.Host.Input.Push(new Engine.Input.PointerEvent(Engine.Input.PointerPhase.Move, at + new Vector2(40, 0)));
        // The 40 pixel drag and the 30 frame hold would each be enough to fire, so only the open
        // dialog can be what stops this shot.
        rig.Steps(30);

        // P on the keyboard pauses while the finger still aims; the finger comes up over the dialog.
        rig.Board.gameUI!.showPause();
        rig.Host.Input.Push(new Engine.Input.PointerEvent(Engine.Input.PointerPhase.Up, at + new Vector2(40, 0)));
        rig.Steps(1);

        Assert.False(rig.Master.launching);
        Assert.True(aim.Enabled);
        Assert.Empty(aim.dots);
    }

    [Fact]
    public void Preview_dots_fade_where_they_pass_over_a_block()
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;

        aim.UpdateDots(Aim(aim, 0f, -1f));

        // Straight up from column 0: the dots cross the block of the top row and only that one.
        var faded = aim.dots.Where(d => d.Alpha < 1f).ToArray();
        Assert.NotEmpty(faded);
        Assert.All(faded, d => Assert.Equal(MyLineRenderer.DotOverBlockAlpha, d.Alpha));
        // The block nearest in x to the first dot is the one straight above the launch point.
        var block = rig.Board.blockSprites.Values.OrderBy(b => MathF.Abs(b.Position.X - aim.dots[0].Position.X)).First();
        Assert.All(faded, d => Assert.InRange(d.Position.Y, block.Position.Y - 35f, block.Position.Y + 35f));
        // Dots outside the block keep full alpha, which rules out a fade laid over the whole line.
        Assert.Contains(aim.dots, d => d.Alpha == 1f);
    }

    /// <summary>
    /// The sine of 6.84 degrees is about 0.119, just past the 0.1 flat limit, so both ends of the
    /// slider still give an aim that fires.
    /// </summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(1f, 1)]
    public void The_slider_ends_aim_6_84_degrees_above_the_horizontal(float value, int side)
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        aim.slider!.Value = value;

        var d = aim.calcPos() - aim.uiStartPos;

        Assert.Equal(side, MathF.Sign(d.X));
        Assert.Equal(6.84, Math.Atan2(-d.Y, Math.Abs(d.X)) * 180 / Math.PI, 2);
        Assert.False(aim.slider.ChangeOnClick);
    }

    [Fact]
    public void The_slider_centre_aims_straight_up_and_releasing_the_grip_fires_that_way()
    {
        using var rig = Rig();
        var aim = rig.Master.lineRenderer!;
        aim.resetSlider();

        aim.launchBall(aim.calcPos());

        Assert.True(rig.Master.launching);
        // launchDir has y up, unlike the aim point, so straight up on the screen arrives as plus
        // one.
        Assert.Equal(Vector2.UnitY, rig.Master.launchDir);
    }
}
