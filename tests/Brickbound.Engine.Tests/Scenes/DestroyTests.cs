/*
 * Checks when a destroyed object leaves the scene and which callbacks its components still get.
 * Recorders write "name.callback" lines to a shared trace, and hooks set on them call Destroy from
 * inside a frame or from another object's OnDestroy. Destroy only marks the object; the removal,
 * with its OnDisable and OnDestroy calls, happens at the end of the stepped frame.
 */
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Scenes;

public class DestroyTests
{
    /// <summary>
    /// Evaluates Check while the host draws, which lets a test look at the scene in that phase.
    /// SeenAtDraw stays null until a draw has run, and Assert.True fails on null, so a skipped draw
    /// is noticed too.
    /// </summary>
    private sealed class Probe : IDrawSource
    {
        public Func<bool>? Check;
        public bool? SeenAtDraw;

        public int DrawOrder => 0;

        public void Draw(DrawList list) => SeenAtDraw = Check?.Invoke();
    }

    [Fact]
    public void An_object_destroyed_mid_frame_is_still_found_until_the_frame_ends_then_leaves_with_its_children()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var board = host.CreateObject("Board");
        var block = Recorder.Spawn(host, "Block", trace, parent: board);
        var shard = Recorder.Spawn(host, "Shard", trace, parent: block.SceneObject);
        // Held back for the first step, so that the objects have started before one is destroyed,
        // and cleared on use so that Destroy is called once.
        var destroyNow = false;
        var destroyed = false;
        bool? foundInLateUpdate = null;
        Recorder.Spawn(host, "Ball", trace, r =>
        {
            r.OnUpdate = _ =>
            {
                if (destroyNow)
                {
                    host.Destroy(block.SceneObject);
                    destroyNow = false;
                    destroyed = true;
                }
            };
            r.OnLateUpdate = _ =>
            {
                // True from the Update of the same frame on, so the lookup is made after Destroy
                // but before the removal.
                if (destroyed)
                {
                    foundInLateUpdate = board.Children.Contains(block.SceneObject) && host.FindObjectsOfType<Recorder>().Contains(shard);
                }
            };
        });
        var probe = new Probe { Check = () => board.Children.Contains(block.SceneObject) && block.SceneObject.IsInScene };
        host.AddDrawSource(probe);
        host.Step(0.02f);

        destroyNow = true;
        trace.Clear();
        host.Step(0.02f);

        Assert.True(foundInLateUpdate);
        Assert.True(probe.SeenAtDraw);
        Assert.Empty(board.Children);
        Assert.False(block.SceneObject.IsInScene);
        Assert.False(shard.SceneObject.IsInScene);
        Assert.DoesNotContain(shard, host.FindObjectsOfType<Recorder>(includeInactive: true));
        // Cuts off the callbacks of the frame itself. The rest shows that the whole subtree is
        // disabled, parent first, before any of it gets OnDestroy.
        var tail = trace.SkipWhile(l => l != "Block.OnDisable").ToList();
        Assert.Equal(["Block.OnDisable", "Shard.OnDisable", "Block.OnDestroy", "Shard.OnDestroy"], tail);
        Assert.Equal(ComponentState.Destroyed, shard.State);

        trace.Clear();
        host.Step(0.02f);
        Assert.DoesNotContain(trace, l => l.StartsWith("Block", StringComparison.Ordinal) || l.StartsWith("Shard", StringComparison.Ordinal));
    }

    [Fact]
    public void An_inactive_object_gets_OnDestroy_only_if_it_ever_woke()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var woke = Recorder.Spawn(host, "Woke", trace);
        var never = Recorder.Spawn(host, "Never", trace, active: false);
        // Takes the OnDisable now, before the trace is cleared, so that only OnDestroy is left to
        // come.
        woke.SceneObject.SetActive(false);
        trace.Clear();

        host.Destroy(woke.SceneObject);
        host.Destroy(never.SceneObject);
        // Destroying an object a second time must neither throw nor add a callback.
        host.Destroy(never.SceneObject);
        host.Step(0.02f);

        Assert.Equal(["Woke.OnDestroy"], trace);
    }

    [Fact]
    public void Objects_destroyed_by_OnDestroy_leave_in_the_same_frame()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var second = Recorder.Spawn(host, "Second", trace);
        // Second is destroyed while the removal of First is already under way, so the host has to
        // go on until nothing marked is left; one Step must be enough for both.
        var first = Recorder.Spawn(host, "First", trace, r => r.OnDestroyed = _ => host.Destroy(second.SceneObject));

        host.Destroy(first.SceneObject);
        host.Step(0.02f);

        Assert.False(second.SceneObject.IsInScene);
        Assert.Contains("Second.OnDestroy", trace);
    }
}
