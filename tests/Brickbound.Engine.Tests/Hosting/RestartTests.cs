/*
 * Checks which state Restart resets and which it keeps. The clock, its scales, the random sequence
 * and queued input begin anew, and a pending destroy is carried out. A routine that was waiting
 * survives, with the time it still had to wait.
 */
using System.Collections;
using Brickbound.Engine.Input;
using Brickbound.Engine.Routines;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Hosting;

public class RestartTests
{
    [Fact]
    public void A_restarted_host_runs_on_as_a_new_one_with_the_seed_and_a_waiting_routine_keeps_the_time_it_had_left()
    {
        using var host = TestHost.Create(seed: 5);
        var draws = new[] { host.Random.NextUInt(), host.Random.NextUInt() };
        var owner = Recorder.Spawn(host, "R", []);
        var doomed = host.CreateObject("doomed");
        var keys = new List<InputKey>();
        host.Input.Key += keys.Add;
        // Moves the clock to 1.5 s before the wait begins. If the wait kept its end time of 2.5 s
        // across the restart, it would resume at frame 150 instead of 30.
        host.Steps(90);
        var resumedAt = -1L;
        owner.StartRoutine(WaitThen(new WaitForSeconds(1f), () => resumedAt = host.Clock.FrameCount));
        // Uses up 30/60 = 0.5 s of the one-second wait, before the scales are changed, so 30
        // frames remain.
        host.Steps(30);
        host.Clock.TimeScale = 0.5f;
        host.Clock.FastForward = 3f;
        host.Destroy(doomed);
        // Queued but not yet delivered; the restart must discard it, which the empty key list
        // confirms at the end.
        host.Input.Push(InputKey.Back);

        host.Restart(5);

        Assert.False(doomed.IsInScene);
        Assert.Equal((0L, 0.0, 0.0, 0.0), (host.Clock.FrameCount, host.Clock.Time, host.Clock.UnscaledTime, host.Clock.PhysicsTime));
        Assert.Equal((1f, 1f), (host.Clock.TimeScale, host.Clock.FastForward));
        Assert.Equal(draws, new[] { host.Random.NextUInt(), host.Random.NextUInt() });

        // Half of the one-second wait was left.
        host.Steps(29);
        Assert.Equal(-1, resumedAt);
        host.Step(TestHost.Frame);
        Assert.Equal(30, resumedAt);
        Assert.Empty(keys);
    }

    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }
}
