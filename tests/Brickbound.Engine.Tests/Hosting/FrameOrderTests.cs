/*
 * Pins the order of work within a frame by letting every participant write to one shared trace.
 * Input, physics, components, routines, frame systems, draw sources and the presenter each add a
 * line, and the test compares the whole list. The first frame shows start-up, and the second shows
 * destruction and a scene load requested in mid-frame. A second test covers the sorting of draw
 * sources and the clearing of the draw list.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Routines;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Hosting;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        host.Scenes.Add(new SceneDescription("next", scene => Recorder.Spawn(scene.Host, "N", trace)));
        host.Input.Pointer += _ => trace.Add("input");
        host.AddFixedStepSystem(new Physics(trace));
        host.AddFrameSystem(new Tweens(trace));
        host.AddDrawSource(new Source(trace, 5));
        host.AddDrawSource(new Source(trace, -1));
        host.Presenter = new Window(trace);
        // Stays false through the first frame, so that the destroy and the scene load are
        // requested only in the second.
        var second = false;
        Recorder? victim = null;
        Recorder.Spawn(host, "A", trace, r =>
        {
            r.OnStart = self =>
            {
                self.StartRoutine(EveryFrame(trace));
                self.StartRoutine(EveryEndOfFrame(trace));
            };
            r.OnUpdate = self =>
            {
                if (second)
                {
                    self.Host.Destroy(victim!.SceneObject);
                    self.Host.Scenes.LoadScene("next");
                }
            };
        });
        // Spawned after A, which puts its callbacks after A's; A's Update reads this variable only
        // once it is set.
        victim = Recorder.Spawn(host, "V", trace);
        trace.Clear();

        host.Input.Push(new PointerEvent(PointerPhase.Down, Vector2.Zero));
        host.Step(0.02f);
        // StartRoutine runs a routine up to its first yield at once, so "routine" comes between
        // A.Start and V.Start. It is not resumed again in this frame. Physics runs without any
        // FixedUpdate, because neither component has started yet.
        Assert.Equal(
            ["input", "physics", "A.Start", "routine", "V.Start", "A.Update", "V.Update", "A.LateUpdate", "V.LateUpdate",
             "tweens 0.02", "draw -1", "draw 5", "present 2", "end of frame"],
            trace);

        trace.Clear();
        second = true;
        host.Input.Push(new PointerEvent(PointerPhase.Up, Vector2.Zero));
        host.Step(0.02f);
        // Both requests wait for the end of the frame: V still gets its LateUpdate after Destroy
        // was called. Then the destroyed object goes first, the old scene's objects follow, and
        // only then is the new scene built. N has no Start line because that waits for a later
        // frame. The routine now resumes between Update and LateUpdate.
        Assert.Equal(
            ["input", "A.FixedUpdate", "V.FixedUpdate", "physics", "A.Update", "V.Update", "routine", "A.LateUpdate", "V.LateUpdate",
             "tweens 0.02", "draw -1", "draw 5", "present 2", "end of frame",
             "V.OnDisable", "V.OnDestroy", "A.OnDisable", "A.OnDestroy", "N.Awake", "N.OnEnable"],
            trace);
        Assert.Equal(FramePhase.Idle, host.Phase);
    }

    [Fact]
    public void Draw_sources_draw_in_ascending_order_equal_orders_as_added_into_a_list_cleared_each_frame()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var late = new Source(trace, 1);
        host.AddDrawSource(late);
        host.AddDrawSource(new Source(trace, 0, "first zero"));
        host.AddDrawSource(new Source(trace, 0, "second zero"));
        host.Presenter = new Window(trace);

        host.Step(TestHost.Frame);
        host.RemoveDrawSource(late);
        host.Step(TestHost.Frame);

        // The source with order 1 was added first but draws last. Each source adds one disc, so
        // the presenter sees 3 and then 2; a list that was not cleared would hold 5 in the second
        // frame.
        Assert.Equal(["first zero", "second zero", "draw 1", "present 3", "first zero", "second zero", "present 2"], trace);
        // Adding a removed source again is allowed; only a source that is still registered is
        // refused.
        host.AddDrawSource(late);
        Assert.Throws<ArgumentException>(() => host.AddDrawSource(late));
    }

    private static IEnumerator EveryFrame(List<string> trace)
    {
        while (true)
        {
            trace.Add("routine");
            yield return null;
        }
    }

    private static IEnumerator EveryEndOfFrame(List<string> trace)
    {
        while (true)
        {
            // Yields before writing, so that starting the routine adds no line and each entry
            // marks a resume at the end of a frame.
            yield return WaitForEndOfFrame.Instance;
            trace.Add("end of frame");
        }
    }

    private sealed class Physics(List<string> trace) : IFixedStepSystem
    {
        public void FixedStep(float dt) => trace.Add("physics");
    }

    private sealed class Tweens(List<string> trace) : IFrameSystem
    {
        public void Advance(float scaledDt) => trace.Add("tweens " + scaledDt.ToString(CultureInfo.InvariantCulture));
    }

    private sealed class Source(List<string> trace, int order, string? label = null) : IDrawSource
    {
        public int DrawOrder => order;

        public void Draw(DrawList list)
        {
            trace.Add(label ?? $"draw {order}");
            list.Disc(Vector2.Zero, 1, Color.White);
        }
    }

    private sealed class Window(List<string> trace) : IPresenter
    {
        public void Present(DrawList list) => trace.Add($"present {list.Count}");
    }
}
