/*
 * Checks how a frame's time becomes fixed steps of 0.02 s, and what the clock reports meanwhile.
 * Tests pass frame times straight to Step, so no real time is involved. The table-driven test
 * counts steps with a small fixed-step system and compares the physics time with the game time
 * after each frame. The others use recorders to see the delta inside callbacks, or read the clock
 * directly.
 */
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Hosting;

public class FixedStepTests
{
    private sealed class StepCounter : IFixedStepSystem
    {
        public readonly List<float> Steps = new();

        public void FixedStep(float dt) => Steps.Add(dt);
    }

    /// <summary>
    /// Game time is the frame time, clamped to 0.1 s, times the time scale and the fast-forward.
    /// Two frames of 0.05 s give 2 steps with 0.01 s left, then 0.06 s gives 3. A time scale of 3
    /// makes 0.3 s from 0.1 s but still runs only 5 steps, while a fast-forward of 4 makes 0.4 s
    /// and runs all 20.
    /// </summary>
    public static TheoryData<float[], float, float, int[]> Frames => new()
    {
        // frame times, time scale, fast-forward, fixed steps run in each frame
        { [0.016f], 1f, 1f, [0] },
        { [0.02f], 1f, 1f, [1] },
        { [0.05f], 1f, 1f, [2] },
        { [0.1f], 1f, 1f, [5] },
        { [0.25f], 1f, 1f, [5] },           // clamped to 0.1 s
        { [0.016f, 0.016f, 0.016f, 0.016f, 0.016f], 1f, 1f, [0, 1, 1, 1, 1] },
        { [0.05f, 0.05f], 1f, 1f, [2, 3] }, // the remainder carries over
        { [0.04f, 0.04f], 0.5f, 1f, [1, 1] },
        { [0.1f, 0.1f], 0f, 1f, [0, 0] },
        { [0.1f, 0.1f], 3f, 1f, [5, 5] },   // backlog beyond the cap is dropped, not run later
        { [1 / 60f, 1 / 60f, 1 / 60f], 1f, 2f, [1, 2, 2] },
        { [0.02f, 0.02f], 1f, 4f, [4, 4] },
        { [0.1f], 1f, 4f, [20] },           // a fast frame gets the steps of its game time: none lost
        { [0.25f], 1f, 3f, [15] },          // a stall is still clamped, then fast-forwarded
        { [0.1f], 0f, 4f, [0] },            // a stopped game stays stopped
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_accumulator_runs_the_right_number_of_steps_per_frame(float[] frameTimes, float timeScale, float fastForward, int[] expected)
    {
        using var host = TestHost.Create();
        host.Clock.TimeScale = timeScale;
        host.Clock.FastForward = fastForward;
        var counter = new StepCounter();
        host.AddFixedStepSystem(counter);
        var perFrame = new List<int>();
        var physics = 0d;
        foreach (var dt in frameTimes)
        {
            var before = counter.Steps.Count;
            host.Step(dt);
            perFrame.Add(counter.Steps.Count - before);
            Assert.Equal(host.FixedStepsLastFrame, perFrame[^1]);

            // The world moves on by the frame's steps (by the whole frame when a backlog is dropped),
            // never past the frame's time nor a step or more behind it.
            var dropped = host.Clock.Time - physics > (perFrame[^1] + 1) * (double)Clock.FixedDeltaTime;
            Assert.Equal(dropped ? host.Clock.Time : physics + (perFrame[^1] * (double)Clock.FixedDeltaTime), host.Clock.PhysicsTime, 6);
            // The small negative bound only allows for rounding when the physics time has caught
            // up exactly.
            Assert.InRange(host.Clock.Time - host.Clock.PhysicsTime, -1e-6, Clock.FixedDeltaTime);
            physics = host.Clock.PhysicsTime;
        }

        Assert.Equal(expected, perFrame);
        Assert.All(counter.Steps, dt => Assert.Equal(Clock.FixedDeltaTime, dt));
    }

    [Fact]
    public void Each_step_runs_every_FixedUpdate_before_the_systems_and_reports_the_fixed_delta()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var deltas = new List<float>();
        Recorder.Spawn(host, "A", trace, r => r.OnFixedUpdate = self => deltas.Add(self.Host.Clock.DeltaTime));
        Recorder.Spawn(host, "B", trace);
        var system = new TracingSystem(trace);
        host.AddFixedStepSystem(system);
        // Gets Start out of the way. FixedUpdate is not called on a component before its Start, so
        // this frame adds nothing to deltas, which is not cleared below.
        host.Step(0.02f);
        trace.Clear();

        host.Step(0.04f);

        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "physics", "A.FixedUpdate", "B.FixedUpdate", "physics", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], trace);
        Assert.Equal([0.02f, 0.02f], deltas);
        // The fixed delta is visible only during fixed steps; afterwards the clock reports the
        // frame's own delta again.
        Assert.Equal(0.04f, host.Clock.DeltaTime);
    }

    [Fact]
    public void The_clock_clamps_long_frames_scales_time_and_counts_frames()
    {
        using var host = TestHost.Create();
        host.Step(0.25f);
        Assert.Equal(0.1f, host.Clock.UnscaledDeltaTime);

        host.Clock.TimeScale = 0.5f;
        host.Step(0.05f);

        // 0.05 s at half speed gives 0.025 s. The totals are 0.1 + 0.025 = 0.125 s scaled and 0.1
        // + 0.05 = 0.15 s unscaled, so the clamped part of the first frame is lost to both.
        Assert.Equal(0.025f, host.Clock.DeltaTime);
        Assert.Equal(0.05f, host.Clock.UnscaledDeltaTime);
        Assert.Equal(0.125, host.Clock.Time, 6);
        Assert.Equal(0.15, host.Clock.UnscaledTime, 6);
        Assert.Equal(2, host.Clock.FrameCount);
    }

    [Fact]
    public void A_time_scale_change_mid_frame_takes_effect_from_the_next_frame()
    {
        using var host = TestHost.Create();
        var seen = new List<float>();
        Recorder.Spawn(host, "A", [], r =>
        {
            r.OnUpdate = self =>
            {
                seen.Add(self.Host.Clock.DeltaTime);
                // LateUpdate of the same frame must still see 0.01; only the second frame reads 0,
                // which also leaves the total game time at 0.01.
                self.Host.Clock.TimeScale = 0f;
            };
            r.OnLateUpdate = self => seen.Add(self.Host.Clock.DeltaTime);
        });

        host.Step(0.01f);
        host.Step(0.01f);

        Assert.Equal([0.01f, 0.01f, 0f, 0f], seen);
        Assert.Equal(0.01, host.Clock.Time, 6);
    }

    private sealed class TracingSystem(List<string> trace) : IFixedStepSystem
    {
        public void FixedStep(float dt) => trace.Add("physics");
    }
}
