/*
 * Drives progress bars and movie clips by advancing a UiRoot with fixed time steps, so results do
 * not depend on a real clock. Widgets are added to the stage first, because its Advance call is
 * what moves their tweens and frames. Assertions then read the widget's state or the colours it
 * drew.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Animation;

namespace Brickbound.Ui.Tests;

public class WidgetTests
{
    private readonly UiRoot stage = new();

    [Fact]
    public void Progress_value_tween_replaces_the_earlier_one_and_values_beyond_the_range_show_clamped()
    {
        var bar = stage.AddChild(new UiProgressBar(new Vector2(400, 20)));
        var countdownDone = false;
        var countdown = bar.TweenValue(100f, 5f).OnComplete(() => countdownDone = true);
        stage.Advance(1f);
        // One of five seconds has passed on the way from 0 to 100, so a linear tween stands at 20.
        Assert.Equal(20f, bar.Value, 3);

        var score = bar.TweenValue(119.04762f, 0.02f);
        // These 400 steps last about 6.7 seconds, longer than the 4 the countdown had left, so it
        // would have finished and set its flag had the second tween not killed it.
        for (var i = 0; i < 400; i++)
        {
            stage.Advance(1f / 60);
        }

        Assert.Equal(TweenState.Killed, countdown.State);
        Assert.False(countdownDone);
        Assert.Equal(TweenState.Completed, score.State);
        Assert.Equal(119.04762f, bar.Value);
        // The value keeps the overshoot exactly as tweened; only the fraction is held at 1.
        Assert.Equal(1f, bar.Fraction);
        // A bar that is not on a stage has nothing to run its tween, so the call throws.
        Assert.Throws<InvalidOperationException>(() => new UiProgressBar(new Vector2(10, 10)).TweenValue(1f, 1f));
    }

    /// <summary>
    /// Six frames give indexes 0 to 5, so 6 is the first value pulled back.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(6, 5)]
    [InlineData(99, 5)]
    public void Clip_frame_is_clamped_to_the_frames_it_has(int set, int shown)
    {
        var clip = new UiMovieClip(Frames(6)) { Playing = false };

        clip.Frame = set;

        Assert.Equal(shown, clip.Frame);
    }

    [Fact]
    public void Playing_clip_steps_on_scaled_time_and_a_stopped_one_holds_its_frame()
    {
        var playing = stage.AddChild(new UiMovieClip(Frames(4)) { FrameInterval = 0.1f, Size = new Vector2(10, 10) });
        var stopped = stage.AddChild(new UiMovieClip(Frames(4)) { Playing = false, Size = new Vector2(10, 10) });
        stopped.Frame = 3;

        for (var i = 0; i < 5; i++)
        {
            stage.Advance(0.1f);
        }

        stage.Advance(0f);
        // Five steps over four frames wrap around once: 5 mod 4 = 1. The zero-length advance adds
        // no step.
        Assert.Equal(1, playing.Frame);
        Assert.Equal(3, stopped.Frame);
        var list = new DrawList();
        stage.Draw(list);
        Assert.Equal(Frames(4)[1].Fill, list.Commands[0].Color);
        // Each clip is a top-level layer, a rectangle followed by a flush, so the second clip's
        // rectangle is at index 2.
        Assert.Equal(Frames(4)[3].Fill, list.Commands[2].Color);
    }

    private static ClipFrame[] Frames(int count)
    {
        var frames = new ClipFrame[count];
        for (var i = 0; i < count; i++)
        {
            // The red channel differs per frame, which lets a drawn colour identify its frame. It
            // stays unique without byte overflow up to seven frames (40 * 6 = 240).
            frames[i] = new ClipFrame(new Color((byte)(40 * i), 10, 200));
        }

        return frames;
    }
}
