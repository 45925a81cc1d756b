/*
 * Starts iterator routines on a host that is stepped by hand, and checks in which frame each one
 * resumes and what makes it stop. Each test creates its own host, spawns a Recorder to own the
 * routines, starts one of the private iterators at the end of the class and moves time on with
 * Step or Steps. The iterators report through lists, counters or callbacks, which the test
 * compares once the steps are done. StartRoutine runs an iterator up to its first yield before it
 * returns, so the first entry is there without a step.
 */
using System.Collections;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Routines;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// The frame count is 1 / (min(frame time, 0.1) x time scale). 0.05 s at half speed adds 0.025
    /// s a frame, so 40 frames; 0.25 s is cut to 0.1 s, so 10 frames and not 4.
    /// </summary>
    public static TheoryData<float, float, int> Waits => new()
    {
        // frame time, time scale, frames until a 1 s wait resumes
        { 1f / 60f, 1f, 60 },
        { 0.05f, 1f, 20 },
        { 0.05f, 0.5f, 40 },
        { 1f / 64f, 2f, 32 },
        { 0.25f, 1f, 10 }, // frames are clamped to 0.1 s
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_one_second_wait_resumes_in_the_frame_scaled_time_reaches_it(float dt, float timeScale, int frames)
    {
        using var host = TestHost.Create();
        host.Clock.TimeScale = timeScale;
        var owner = Recorder.Spawn(host, "R", new List<string>());
        // The frame count starts at 0, so -1 cannot be mistaken for a real frame.
        var resumedAt = -1L;
        owner.StartRoutine(WaitThen(new WaitForSeconds(1f), () => resumedAt = host.Clock.FrameCount));

        // Stopping one frame short and then taking a single step pins the exact frame, so a wait
        // that ends early fails as surely as one that ends late.
        host.Steps(frames - 1, dt);
        Assert.Equal(-1, resumedAt);
        host.Step(dt);
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void A_wait_holds_while_the_time_scale_is_0_and_goes_on_from_where_it_was()
    {
        using var host = TestHost.Create();
        var owner = Recorder.Spawn(host, "R", new List<string>());
        var resumed = false;
        owner.StartRoutine(WaitThen(new WaitForSeconds(1f), () => resumed = true));

        host.Steps(30, 1f / 60f);
        host.Clock.TimeScale = 0f;
        // These frames add up to ten unscaled seconds, which would end the wait if it counted
        // anything but scaled time.
        host.Steps(600, 1f / 60f);
        Assert.False(resumed);

        host.Clock.TimeScale = 1f;
        // The 30 frames before the pause and these 29 make 59 of the 60 needed; the next step
        // completes the second.
        host.Steps(29, 1f / 60f);
        Assert.False(resumed);
        host.Step(1f / 60f);
        Assert.True(resumed);
    }

    [Fact]
    public void Null_resumes_next_frame_even_at_time_scale_0_and_a_routine_runs_to_its_first_yield_at_once()
    {
        using var host = TestHost.Create();
        host.Clock.TimeScale = 0f;
        var owner = Recorder.Spawn(host, "R", new List<string>());
        var ticks = new List<long>();
        owner.StartRoutine(Ticks(host, ticks, 3));

        Assert.Equal([0L], ticks);
        // Frames 1 and 2 add the other two ticks, the third step ends the loop, and the last two
        // must add nothing.
        host.Steps(5);
        Assert.Equal([0L, 1, 2], ticks);
    }

    [Fact]
    public void Routines_stop_with_deactivation_destruction_StopRoutine_and_StopAllRoutines()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var a = Recorder.Spawn(host, "A", trace);
        var b = Recorder.Spawn(host, "B", trace);
        var c = Recorder.Spawn(host, "C", trace);
        var d = Recorder.Spawn(host, "D", trace);
        var counts = new int[4];
        var ra = a.StartRoutine(Count(counts, 0));
        var rb = b.StartRoutine(Count(counts, 1));
        var rc = c.StartRoutine(Count(counts, 2));
        var rd = d.StartRoutine(Count(counts, 3));
        host.Step(TestHost.Frame);

        a.SceneObject.SetActive(false);
        host.Destroy(b.SceneObject);
        c.StopRoutine(rc);
        d.StopAllRoutines();
        host.Steps(3);
        a.SceneObject.SetActive(true);
        host.Steps(3);

        // Each counter is at 2 after the start and one step. B reaches 3 because Destroy leaves
        // the object in place until the end of the next frame, so its routine runs once more. A
        // stays at 2 although it was activated again: a routine stopped by deactivation does not
        // come back.
        Assert.Equal([2, 3, 2, 2], counts);
        Assert.All(new[] { ra, rb, rc, rd }, r => Assert.False(r.IsRunning));
    }

    [Fact]
    public void Yielding_an_iterator_waits_for_it_and_stopping_the_parent_stops_the_child()
    {
        using var host = TestHost.Create();
        var owner = Recorder.Spawn(host, "R", new List<string>());
        var log = new List<string>();
        owner.StartRoutine(Parent(log));
        host.Steps(5);
        Assert.Equal(["parent", "child 0", "child 1", "child 2", "parent again"], log);

        log.Clear();
        var parent = owner.StartRoutine(Parent(log));
        // No step has run since the start, so "child 0" in the log shows that the child also runs
        // to its first yield inside StartRoutine.
        owner.StopRoutine(parent);
        host.Steps(5);
        Assert.Equal(["parent", "child 0"], log);
    }

    [Fact]
    public void Yielding_a_running_routine_waits_until_it_finishes_without_owning_it()
    {
        using var host = TestHost.Create();
        var owner = Recorder.Spawn(host, "R", new List<string>());
        var log = new List<string>();
        var worker = owner.StartRoutine(Child(log));
        var waiter = owner.StartRoutine(WaitThen(worker, () => log.Add("waiter done")));

        host.Steps(4);
        Assert.Equal(["child 0", "child 1", "child 2", "waiter done"], log);

        log.Clear();
        worker = owner.StartRoutine(Child(log));
        waiter = owner.StartRoutine(WaitThen(worker, () => log.Add("waiter done")));
        // Only the waiter is stopped; the worker still has to log all three lines and end by
        // itself.
        owner.StopRoutine(waiter);
        host.Steps(4);
        Assert.Equal(["child 0", "child 1", "child 2"], log);
        Assert.False(worker.IsRunning);
    }

    [Fact]
    public void Misused_routines_raise_clear_errors()
    {
        using var host = TestHost.Create();
        var active = Recorder.Spawn(host, "On", new List<string>());
        var inactive = Recorder.Spawn(host, "Off", new List<string>(), active: false);

        // The bad value is yielded before StartRoutine returns, so the exception reaches this
        // caller and not a later Step.
        var bad = Assert.Throws<InvalidOperationException>(() => active.StartRoutine(Yields(42)));
        Assert.Contains("Int32", bad.Message, StringComparison.Ordinal);
        var off = Assert.Throws<InvalidOperationException>(() => inactive.StartRoutine(Yields(null)));
        Assert.Contains("'Off' is inactive", off.Message, StringComparison.Ordinal);
        var foreign = inactive.SceneObject;
        // Once active, the object may start a routine, which gives a handle that belongs to
        // another component than the one asked to stop it.
        foreign.SetActive(true);
        var theirs = inactive.StartRoutine(Yields(null));
        Assert.Throws<ArgumentException>(() => active.StopRoutine(theirs));
    }

    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Ticks(GameHost host, List<long> ticks, int count)
    {
        for (var i = 0; i < count; i++)
        {
            ticks.Add(host.Clock.FrameCount);
            yield return null;
        }
    }

    /// <summary>
    /// Never ends by itself, so a counter that stands still shows that the routine was stopped from
    /// outside.
    /// </summary>
    private static IEnumerator Count(int[] counts, int slot)
    {
        while (true)
        {
            counts[slot]++;
            yield return null;
        }
    }

    private static IEnumerator Parent(List<string> log)
    {
        log.Add("parent");
        // Yields the bare iterator, not a started routine, which ties the child's life to this
        // parent.
        yield return Child(log);
        log.Add("parent again");
    }

    /// <summary>
    /// Needs one more resume after "child 2" to finish, so whatever waits for it goes on in the
    /// third frame at the earliest.
    /// </summary>
    private static IEnumerator Child(List<string> log)
    {
        for (var i = 0; i < 3; i++)
        {
            log.Add($"child {i}");
            yield return null;
        }
    }

    private static IEnumerator Yields(object? value)
    {
        yield return value;
    }
}
