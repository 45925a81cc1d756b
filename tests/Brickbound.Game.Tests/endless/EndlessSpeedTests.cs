/*
 * Plays the same endless turn at normal speed and at x4 and requires the same result in fewer
 * frames. PlayTurn builds its own rig, shoots, waits for aiming to come back and writes score,
 * balls and blocks into one string, so a single comparison covers the whole field.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brickbound.Game.Endless;

namespace Brickbound.Game.Tests.Endless;

public class EndlessSpeedTests
{
    [Fact]
    public void A_turn_at_x4_ends_with_the_same_field_balls_and_score_as_at_x1_in_fewer_frames()
    {
        var normal = PlayTurn(boost: false);
        var full = PlayTurn(boost: true);

        Assert.Equal(normal.Report, full.Report);
        // The field's slide after the last ball plays at x1 in both.
        Assert.True(full.Frames * 2 < normal.Frames, $"x4 took {full.Frames} frames, x1 {normal.Frames}");
    }

    private static (string Report, int Frames) PlayTurn(bool boost)
    {
        using var rig = new EndlessRig();
        var speed = rig.Balls.speedText!;
        rig.PointAt(new Vector2(0, 0));
        rig.Drag.DragStart();
        rig.PointAt(new Vector2(0.35f, -1f));
        rig.Host.Step(EndlessRig.Frame);
        rig.Drag.DragEnd();
        if (boost)
        {
            // Comes after the release, and the frame stepped here is left out of the count; the
            // factor of two in the caller leaves room for it.
            rig.Balls.FastForward();
            rig.Host.Step(EndlessRig.Frame);
            Assert.Equal((4f, true, "x4"), (rig.Host.Clock.FastForward, speed.Visible, speed.Text));
        }

        var frames = 0;
        // A touchable canvas marks the end of the turn. The cap of 3600 frames, one minute at 60 a
        // second, keeps a stuck turn from looping forever.
        while (!rig.Drag.uiCanvas!.Touchable && frames < 60 * 60)
        {
            rig.Host.Step(EndlessRig.Frame);
            frames++;
        }

        // The turn is over and the next one starts at x1; a second later the field has slid.
        rig.Steps(60);
        Assert.Equal((1f, false), (rig.Host.Clock.FastForward, speed.Visible));
        var report = new StringBuilder();
        report.Append(CultureInfo.InvariantCulture, $"score {ScoreManager.CurrentScore} from {rig.Balls.BallStartPos}\n");
        foreach (var ball in rig.Balls.ballsArray)
        {
            report.Append(CultureInfo.InvariantCulture, $"{ball.GetPosition()} ");
        }

        report.AppendLine();
        foreach (var block in rig.Field.blocksList)
        {
            report.Append(CultureInfo.InvariantCulture, $"{block.SceneObject.Position}/{block.hitLeft} ");
        }

        return (report.ToString(), frames);
    }
}
