/*
 * Feeds keys through the host's input queue and checks what they do to aiming, shooting, pausing,
 * clock speed and restarting. Press steps one frame per key, so a repeated key acts as separate
 * presses. xUnit builds the class anew for each test, so each test gets its own EndlessRig, which
 * Dispose takes down.
 */
using Brickbound.Engine.Input;
using Brickbound.Game.Endless;

namespace Brickbound.Game.Tests.Endless;

public sealed class EndlessKeysTests : IDisposable
{
    private readonly EndlessRig rig = new();

    public void Dispose() => rig.Dispose();

    private void Press(InputKey key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            rig.Host.Input.Push(key);
            rig.Host.Step(EndlessRig.Frame);
        }
    }

    [Fact]
    public void Keys_aim_with_the_pull_back_line_shoot_along_it_fast_forward_pause_and_drop()
    {
        rig.ClearField();
        var drag = rig.Drag;
        var pause = rig.Ui.pauseScreen!;

        // Five turns left and five fine turns back: 9 degrees left of straight up.
        Press(InputKey.AimLeft, 5);
        Press(InputKey.AimRightFine, 5);
        Assert.True(drag.isDragging);
        Assert.True(drag.lineRenderer!.visible);
        var shown = Math.Atan2(drag.currentDrag.Y, drag.currentDrag.X) * 180 / Math.PI;
        // The angle counts from the positive x axis, so straight up is 90 and nine degrees to the
        // left reads 99.
        Assert.Equal(99.0, shown, 1);

        // P pauses and resumes; keys do not aim or shoot while the game is paused.
        Press(InputKey.Pause);
        Assert.True(pause.Visible);
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        // Pressed while paused, this must leave the aim at 99 degrees, which the direction of the
        // first ball confirms after the shot.
        Press(InputKey.AimLeft);
        Press(InputKey.Pause);
        Assert.False(pause.Visible);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);

        Press(InputKey.Fire);
        Assert.False(drag.uiCanvas!.Touchable);
        rig.Steps(3);
        var first = rig.Balls.ballsArray[0].rb2d!.Velocity;
        Assert.Equal(99.0, Math.Atan2(first.Y, first.X) * 180 / Math.PI, 1);

        // Turning while the balls fly changes nothing; F plays the shot at x4; D calls the balls back.
        Press(InputKey.AimRight, 3);
        Press(InputKey.FastForward);
        Assert.Equal(4f, rig.Host.Clock.FastForward);
        Press(InputKey.DropAll);
        rig.Steps(120);
        Assert.All(rig.Balls.ballsArray, b => Assert.Equal(rig.Balls.BallStartPos, b.GetPosition()));
        Assert.True(drag.uiCanvas.Touchable);
        Assert.Equal(1f, rig.Host.Clock.FastForward);
    }

    [Fact]
    public void After_game_over_the_aim_keys_do_nothing_and_Enter_plays_again()
    {
        // Kept to compare by reference later: rig.Balls looks up the live controller on each call,
        // so a reloaded scene yields a different object.
        var first = rig.Balls;
        rig.Host.FindObjectOfType<GameManager>()!.BlockHitGround();
        rig.Host.Step(EndlessRig.Frame);

        Press(InputKey.AimLeft);
        Press(InputKey.Fire);
        Assert.False(rig.Drag.isDragging);
        Assert.All(rig.Balls.ballsArray, b => Assert.Equal(System.Numerics.Vector2.Zero, b.rb2d!.Velocity));

        Press(InputKey.Confirm);
        rig.Steps(2);
        Assert.NotSame(first, rig.Balls);
        Assert.False(rig.Ui.results!.Visible);
    }
}
