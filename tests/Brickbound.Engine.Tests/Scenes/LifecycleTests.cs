/*
 * Checks the order in which components get their callbacks as objects are created, activated,
 * enabled, moved to another parent and stepped. Recorders append "name.callback" lines to one
 * trace per test, and tests clear it to look at a single step or call. Awake, OnEnable and
 * OnDisable run inside the call that causes them, while Start and the update callbacks wait for
 * Step. The exact lists therefore fix both the order and the number of calls.
 */
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Scenes;

public class LifecycleTests
{
    // One fixed step per frame keeps the traces short and exact.
    private const float StepFrame = 0.02f;

    [Fact]
    public void Awake_and_OnEnable_at_creation_Start_before_the_first_Update_then_only_the_frame_callbacks()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var a = Recorder.Spawn(host, "A", trace);

        Assert.Equal(["A.Awake", "A.OnEnable"], trace);
        Assert.Equal(ComponentState.Awake, a.State);

        trace.Clear();
        host.Step(StepFrame);
        // There is no FixedUpdate in this frame: the fixed step comes before Start, and a
        // component that has not started is left out of it. The next frame has one.
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], trace);

        trace.Clear();
        host.Step(StepFrame);
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate"], trace);
    }

    [Fact]
    public void Reactivation_runs_only_OnEnable_and_an_inactive_object_gets_no_frame_callbacks()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var a = Recorder.Spawn(host, "A", trace);
        host.Step(StepFrame);

        trace.Clear();
        a.SceneObject.SetActive(false);
        host.Step(StepFrame);
        Assert.Equal(["A.OnDisable"], trace);

        trace.Clear();
        a.SceneObject.SetActive(true);
        // The repeated call changes nothing, so there is one OnEnable; Start is missing because it
        // runs once in a component's life.
        a.SceneObject.SetActive(true);
        host.Step(StepFrame);
        Assert.Equal(["A.OnEnable", "A.FixedUpdate", "A.Update", "A.LateUpdate"], trace);
    }

    [Fact]
    public void Components_that_leave_keep_the_order_of_the_others_and_one_back_within_the_frame_runs_once_at_the_end()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var a = Recorder.Spawn(host, "A", trace);
        var b = Recorder.Spawn(host, "B", trace);
        Recorder.Spawn(host, "C", trace);
        var d = Recorder.Spawn(host, "D", trace);
        host.Step(StepFrame);

        // The running order starts as A, B, C, D. A leaves, and B leaves and comes back at the
        // end: C, D, B. Then D leaves and A joins: C, B, A. B must not keep its old place as well,
        // or it would run twice a frame.
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        host.Step(StepFrame);
        d.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        trace.Clear();
        host.Step(StepFrame);

        Assert.Equal(["C.FixedUpdate", "B.FixedUpdate", "A.FixedUpdate", "C.Update", "B.Update", "A.Update", "C.LateUpdate", "B.LateUpdate", "A.LateUpdate"], trace);
    }

    [Fact]
    public void An_object_created_inactive_wakes_at_its_first_activation()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var a = Recorder.Spawn(host, "A", trace, active: false);
        host.Step(StepFrame);
        Assert.Empty(trace);
        // Created means that Awake has not run; frames alone do not wake an inactive object.
        Assert.Equal(ComponentState.Created, a.State);

        a.SceneObject.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], trace);
        host.Step(StepFrame);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], trace);
    }

    [Fact]
    public void An_object_instantiated_during_Update_wakes_at_once_and_starts_next_frame()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        Recorder.Spawn(host, "S", trace, s => s.OnUpdate = self =>
        {
            // Holds in the second step only, so one B is spawned and not one per frame.
            if (self.Host.Clock.FrameCount == 2)
            {
                Recorder.Spawn(self.Host, "B", trace);
            }
        });
        host.Step(StepFrame);
        trace.Clear();

        host.Step(StepFrame);
        // B wakes in the middle of S.Update but gets no Update or LateUpdate in this frame.
        Assert.Equal(["S.FixedUpdate", "S.Update", "B.Awake", "B.OnEnable", "S.LateUpdate"], trace);

        trace.Clear();
        host.Step(StepFrame);
        // B starts after the fixed step and before the first Update, so it has no FixedUpdate yet.
        Assert.Equal(["S.FixedUpdate", "B.Start", "S.Update", "B.Update", "S.LateUpdate", "B.LateUpdate"], trace);
    }

    [Fact]
    public void Enabled_toggles_OnEnable_and_OnDisable_once_and_a_component_added_disabled_starts_when_enabled()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        // The hook runs before the component wakes. Being disabled holds back OnEnable and Start
        // but not Awake, which depends on the object being active.
        var a = Recorder.Spawn(host, "A", trace, r => r.Enabled = false);
        host.Step(StepFrame);
        Assert.Equal(["A.Awake"], trace);

        trace.Clear();
        a.Enabled = true;
        a.Enabled = true;
        Assert.Equal(["A.OnEnable"], trace);
        host.Step(StepFrame);
        Assert.Equal(["A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], trace);

        trace.Clear();
        a.Enabled = false;
        a.Enabled = false;
        host.Step(StepFrame);
        Assert.Equal(["A.OnDisable"], trace);
        Assert.False(a.IsActiveAndEnabled);
    }

    [Fact]
    public void Activation_propagates_to_children_but_an_inactive_child_stays_off()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var parent = Recorder.Spawn(host, "P", trace);
        var child = Recorder.Spawn(host, "C", trace, parent: parent.SceneObject);
        var offChild = Recorder.Spawn(host, "O", trace, parent: parent.SceneObject, active: false);
        trace.Clear();

        parent.SceneObject.SetActive(false);
        // The parent comes first. O has no line, since it was never on.
        Assert.Equal(["P.OnDisable", "C.OnDisable"], trace);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and keeps its value; ActiveInHierarchy also needs
        // every parent to be on. That is how C comes back with P while O stays off.
        Assert.True(child.SceneObject.ActiveSelf);

        trace.Clear();
        parent.SceneObject.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], trace);
        Assert.False(offChild.SceneObject.ActiveInHierarchy);
        Assert.Equal(ComponentState.Created, offChild.State);

        trace.Clear();
        // C's own switch is not touched; landing under an inactive parent is enough to disable it
        // at once.
        child.SceneObject.SetParent(offChild.SceneObject);
        Assert.Equal(["C.OnDisable"], trace);
    }

    [Fact]
    public void A_template_is_fully_built_before_any_of_its_components_wakes()
    {
        using var host = TestHost.Create();
        string? seenInAwake = null;
        var template = new ObjectTemplate("Paddle", obj =>
        {
            var r = obj.AddComponent<Recorder>();
            // Set after AddComponent, so a component that woke as it was added would miss this
            // hook.
            r.OnAwake = self => seenInAwake = $"{self.Tag}/{self.SceneObject.FindChild("Grip")?.GetComponent<Recorder>()?.Tag}";
            obj.CreateChild("Grip").AddComponent<Recorder>().Tag = "grip";
            // The tag comes last and Grip just before it, so "paddle/grip" can only be read if
            // Awake waits until the builder has returned.
            r.Tag = "paddle";
        });

        host.Instantiate(template);

        Assert.Equal("paddle/grip", seenInAwake);
    }

    [Fact]
    public void AddComponent_on_a_live_object_wakes_the_component_at_once()
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("Plain");
        // Outside a template there is no building phase to wait for, so only Start is left for the
        // step.
        var r = obj.AddComponent<Recorder>();

        Assert.Equal(ComponentState.Awake, r.State);
        Assert.True(r.IsActiveAndEnabled);
        host.Step(StepFrame);
        Assert.Equal(ComponentState.Started, r.State);
    }
}
