/*
 * Checks the timed parts of the UI library: tweens, delayed calls and the transitions that play
 * named steps on a component's children. Time moves only through Advance, so each expected value
 * follows from the steps a test feeds in and not from a real clock. Some tests drive a Tweener or
 * DelayedCalls alone; others use a UiRoot, whose own Advance moves both of its schedulers on
 * together.
 */
using System.Numerics;
using Brickbound.Ui.Animation;

namespace Brickbound.Ui.Tests;

public class AnimationTests
{
    [Fact]
    public void Killed_tween_stops_where_it_is_and_never_completes()
    {
        var tweens = new Tweener();
        var value = 0f;
        var completed = 0;
        var tween = tweens.Value(this, 0f, 10f, 1f, v => value = v).OnComplete(() => completed++);

        tweens.Advance(0.25f);
        tween.Kill();
        tweens.Advance(1f);

        // A quarter of a one-second run from 0 to 10 is 2.5, as the default ease is linear; the
        // full second advanced after the kill adds nothing.
        Assert.Equal(2.5f, value, 3);
        Assert.Equal(TweenState.Killed, tween.State);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        var tweens = new Tweener();
        var value = 0f;
        var completed = 0;
        var tween = tweens.Value(this, 0f, 10f, 1f, v => value = v).OnComplete(() => completed++);

        tweens.Advance(0.25f);
        tween.Kill(complete: true);
        // Killing a tween that has already ended must do nothing, or the completion count would
        // reach 2.
        tween.Kill(complete: true);
        tweens.Advance(1f);

        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void New_tween_on_the_same_property_replaces_the_old_without_completing_it()
    {
        var stage = new UiRoot();
        var box = stage.AddChild(new UiObject { Alpha = 1f });
        var firstDone = false;
        var first = stage.Tweens.Fade(box, 0f, 1f).OnComplete(() => firstDone = true);
        // Replacement goes by property, not by object: this move shares the box with both fades
        // and must still reach its end.
        stage.Tweens.Move(box, new Vector2(100, 0), 1f);

        stage.Advance(0.5f);
        // Starts with the box half faded. Had the first fade lived on, it would keep pulling alpha
        // towards 0 against this one.
        var second = stage.Tweens.Fade(box, 1f, 1f);
        stage.Advance(2f);

        Assert.Equal(TweenState.Killed, first.State);
        Assert.False(firstDone);
        Assert.Equal(TweenState.Completed, second.State);
        Assert.Equal(1f, box.Alpha);
        Assert.Equal(new Vector2(100, 0), box.Position);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(30)]
    [InlineData(144)]
    public void Tween_lands_on_the_same_value_at_any_frame_rate(int fps)
    {
        var tweens = new Tweener();
        var value = 0f;
        tweens.Value(this, 0f, 90f, 2f, v => value = v, Ease.QuadInOut);
        // As many steps of 1/fps as there are frames in a second add up to one second, half of the
        // two-second tween.
        for (var i = 0; i < fps; i++)
        {
            tweens.Advance(1f / fps);
        }

        // Half-way through a symmetric ease is half the distance, whatever the steps were.
        Assert.Equal(45f, value, 2);
    }

    [Fact]
    public void Tweens_and_delayed_calls_stand_still_at_time_scale_zero()
    {
        var stage = new UiRoot();
        var calls = new DelayedCalls();
        var tweens = new Tweener();
        var values = new float[2];
        var fired = 0;
        stage.Tweens.Value(this, 0f, 1f, 0.1f, v => values[0] = v);
        tweens.Value(this, 0f, 1f, 0.1f, v => values[1] = v);
        // A zero delay is due at once, yet it still needs a frame in which time passes; with a
        // step of 0.1 the same call fires on frame 1.
        stage.DelayedCalls.Add(0f, () => fired++);
        calls.Add(0f, () => fired++);

        for (var i = 0; i < 100; i++)
        {
            stage.Advance(0f);
            calls.Advance(0f);
            tweens.Advance(0f);
        }

        Assert.Equal([0f, 0f], values);
        Assert.Equal(0, fired);
        Assert.Equal(0.0, calls.Now);
    }

    /// <summary>
    /// A delay between two frames rounds up: 0.3 at steps of 0.25 is missed at 0.25 and met at 0.5,
    /// on frame 2. The rows of 60 and 150 frames also check that many small steps add up without
    /// rounding shifting the call by a frame.
    /// </summary>
    public static TheoryData<float, float, int> DueFrames => new()
    {
        // delay, frame step, first frame (1-based) whose advance reaches the delay
        { 1f, 1f / 60f, 60 },
        { 0.5f, 0.25f, 2 },
        { 0.3f, 0.25f, 2 },
        { 0f, 0.1f, 1 },
        { 5f, 1f / 30f, 150 },
    };

    [Theory]
    [MemberData(nameof(DueFrames))]
    public void Delayed_call_fires_on_the_first_frame_that_reaches_its_delay(float delay, float step, int dueFrame)
    {
        var calls = new DelayedCalls();
        var firedAt = 0;
        var frame = 0;
        // The lambda captures the variable frame, not its value, so it records the loop's frame at
        // the moment it runs.
        calls.Add(delay, () => firedAt = frame);

        // Runs five frames past the due one, so that a second firing would overwrite firedAt and
        // fail the test.
        for (frame = 1; frame <= dueFrame + 5; frame++)
        {
            calls.Advance(step);
        }

        Assert.Equal(dueFrame, firedAt);
    }

    [Fact]
    public void Call_started_by_a_tween_and_tween_started_by_a_call_count_from_that_frame()
    {
        var stage = new UiRoot();
        var callFiredAt = -1;
        var frame = 0;
        var value = -1f;
        var key = new object();
        // The tween ends on frame 1, at 0.1 s, and the call it adds is due at 0.15 s, which frame
        // 2 reaches.
        stage.Tweens.Value(this, 0f, 1f, 0.1f, _ => { }).OnComplete(() => stage.DelayedCalls.Add(0.05f, () => callFiredAt = frame));
        stage.DelayedCalls.Add(0.1f, () => stage.Tweens.Value(key, 0f, 100f, 1f, v => value = v));

        for (frame = 1; frame <= 3; frame++)
        {
            stage.Advance(0.1f);
            if (frame == 1)
            {
                Assert.Equal(-1f, value);
            }
        }

        Assert.Equal(2, callFiredAt);
        // The tween was started during frame 1 and gets no time from that frame; frames 2 and 3
        // give it 0.2 of its one second, so 20 of 100.
        Assert.Equal(20f, value, 3);
        // A stage's tweener may be moved on only by the stage itself; a direct Advance would give
        // its tweens time twice.
        Assert.Throws<InvalidOperationException>(() => stage.Tweens.Advance(0.1f));
    }

    [Fact]
    public void Cancelled_call_never_fires_and_calls_due_together_run_in_due_then_add_order()
    {
        var calls = new DelayedCalls();
        var order = new List<string>();
        calls.Add(0.2f, () => order.Add("b1"));
        var cancelled = calls.Add(0.1f, () => order.Add("x"));
        calls.Add(0.1f, () => order.Add("a"));
        calls.Add(0.2f, () => order.Add("b2"));
        cancelled.Cancel();

        // One long step makes the remaining calls due together, so their order comes from the
        // queue and not from separate frames.
        calls.Advance(1f);

        Assert.Equal(["a", "b1", "b2"], order);
        Assert.Equal(DelayedCallState.Cancelled, cancelled.State);
    }

    [Fact]
    public void Call_scheduled_from_a_call_waits_for_the_next_frame()
    {
        var calls = new DelayedCalls();
        var runs = 0;
        // Adds itself again with no delay. If Advance also ran calls added while it was running,
        // this would never return.
        void Again()
        {
            runs++;
            calls.Add(0f, Again);
        }

        calls.Add(0f, Again);
        calls.Advance(0.1f);
        calls.Advance(0.1f);

        Assert.Equal(2, runs);
    }

    /// <summary>
    /// NaN needs its own case because a comparison such as NaN &lt; 0 is false, so a plain range
    /// check can let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_delays_and_durations_are_refused(float bad)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new DelayedCalls().Add(bad, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Tweener().Value(this, 0f, 1f, bad, _ => { }));
    }

    [Fact]
    public void Transition_plays_its_steps_once_and_completes_after_the_last_one()
    {
        var stage = new UiRoot();
        var panel = new UiComponent { Name = "Pause" };
        var card = panel.AddChild(new UiObject { Name = "card" });
        // The fade runs from 0 to 0.2 s and the move from 0.1 to 0.4 s, so the whole transition
        // ends with the move.
        panel.AddTransition(new Transition("t0")
            .Fade("card", 0f, 1f, 0f, 0.2f)
            .Move("card", new Vector2(0, 200), new Vector2(0, 100), 0.1f, 0.3f));
        var completions = 0;

        // Played before the panel is on a stage: it starts when the panel arrives.
        panel.PlayTransition("t0", () => completions++);
        stage.Advance(1f);
        stage.AddChild(panel);
        stage.Advance(0.05f);
        Assert.Equal(0.25f, card.Alpha, 3);
        // At 0.05 s the move has not begun, and its start value of (0, 200) must not be applied
        // ahead of its delay.
        Assert.Equal(Vector2.Zero, card.Position);

        stage.Advance(0.25f);
        // At 0.3 s the fade is over but the move is two thirds through, so completion must still
        // be held back.
        Assert.Equal(0, completions);
        Assert.True(card.Position.Y is > 100 and < 200);
        stage.Advance(0.1f);
        stage.Advance(1f);

        Assert.Equal(1, completions);
        Assert.Equal(1f, card.Alpha);
        Assert.Equal(new Vector2(0, 100), card.Position);
        Assert.Throws<KeyNotFoundException>(() => panel.PlayTransition("t9"));
    }
}
