/*
 * Checks how scene objects relate to their parents: world placement worked out from local values,
 * moving to another parent, and lookups of components and named children. Each test builds a small
 * tree on a fresh host and reads it back straight away. No frame is stepped, so each change must
 * take effect in the call that makes it.
 */
using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Scenes;

public class HierarchyTests
{
    [Fact]
    public void World_position_and_scale_follow_the_parent_chain()
    {
        using var host = TestHost.Create();
        var root = host.CreateObject("Root");
        root.LocalPosition = new Vector2(100, 50);
        root.LocalScale = new Vector2(2, 4);
        var child = root.CreateChild("Child");
        child.LocalPosition = new Vector2(10, 1);
        child.LocalScale = new Vector2(0.5f, 0.5f);

        // The parent's scale stretches the child's offset, axis by axis: 100 + 2 x 10 = 120 and 50
        // + 4 x 1 = 54. Scales multiply: 2 x 0.5 = 1 and 4 x 0.5 = 2.
        Assert.Equal(new Vector2(120, 54), child.Position);
        Assert.Equal(new Vector2(1, 2), child.Scale);

        // Setting the world position solves for the local one; the parent's own position gives
        // zero.
        child.Position = new Vector2(100, 50);
        Assert.Equal(Vector2.Zero, child.LocalPosition);
    }

    [Theory]
    [InlineData(true, 0f, 5f, 30f, 10f)]
    [InlineData(false, 10f, 10f, 50f, 20f)]
    public void SetParent_keeps_the_world_placement_or_the_local_one(bool keepWorld, float localX, float localScale, float worldX, float worldScale)
    {
        using var host = TestHost.Create();
        var from = host.CreateObject("From");
        from.LocalPosition = new Vector2(20, 0);
        var to = host.CreateObject("To");
        to.LocalPosition = new Vector2(30, 0);
        to.LocalScale = new Vector2(2, 2);
        var obj = from.CreateChild("Obj");
        obj.LocalPosition = new Vector2(10, 0);
        obj.LocalScale = new Vector2(10, 10);

        // Obj starts at world x 20 + 10 = 30 with scale 10. Keeping the world placement gives
        // local x (30 - 30) / 2 = 0 and scale 10 / 2 = 5. Keeping the local values gives world x
        // 30 + 2 x 10 = 50 and scale 10 x 2 = 20.
        obj.SetParent(to, keepWorld);

        Assert.Same(to, obj.Parent);
        Assert.Empty(from.Children);
        Assert.Equal(new Vector2(localX, 0), obj.LocalPosition);
        Assert.Equal(new Vector2(localScale), obj.LocalScale);
        Assert.Equal(new Vector2(worldX, 0), obj.Position);
        Assert.Equal(new Vector2(worldScale), obj.Scale);
    }

    [Fact]
    public void SetParent_to_null_moves_to_the_root_and_a_cycle_is_refused()
    {
        using var host = TestHost.Create();
        var a = host.CreateObject("A");
        var b = a.CreateChild("B");
        var c = b.CreateChild("C");

        // C is a grandchild of A, so the check has to follow the whole chain of parents and not
        // just the nearest one. The refused call leaves the tree as it was.
        var e = Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Contains("'A'", e.Message, StringComparison.Ordinal);
        Assert.Same(b, c.Parent);

        c.SetParent(null);
        Assert.Null(c.Parent);
        Assert.Contains(c, host.RootObjects);
    }

    [Fact]
    public void Component_lookups_search_the_object_then_active_descendants()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var root = host.CreateObject("Root");
        var hidden = Recorder.Spawn(host, "Hidden", trace, parent: root, active: false);
        var shown = Recorder.Spawn(host, "Shown", trace, parent: root);

        // GetComponent looks at the object alone, and Root has no Recorder of its own.
        Assert.Null(root.GetComponent<Recorder>());
        // Hidden was created first, so finding Shown proves that inactive children are skipped and
        // not merely listed later.
        Assert.Same(shown, root.GetComponentInChildren<Recorder>());
        Assert.Same(hidden, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(shown, host.FindObjectOfType<Recorder>());
        Assert.Equal([hidden, shown], host.FindObjectsOfType<Recorder>(includeInactive: true));

        var two = shown.SceneObject.AddComponent<Recorder>();
        Assert.Equal([shown, two], shown.SceneObject.GetComponents<Recorder>());
        // A lookup by base type also matches derived components and returns the first one added to
        // the object, even when asked through the second.
        Assert.Same(shown, two.GetComponent<Component>());
    }

    [Fact]
    public void Named_children_FindChild_may_be_null_GetChild_names_parent_and_name()
    {
        using var host = TestHost.Create();
        var panel = host.CreateObject("Panel");
        var play = panel.CreateChild("Play");

        Assert.Same(play, panel.GetChild("Play"));
        // A missing name is an ordinary answer for FindChild but an error for GetChild, whose
        // message has to name both the parent and the child.
        Assert.Null(panel.FindChild("Stop"));
        var e = Assert.Throws<KeyNotFoundException>(() => panel.GetChild("Stop"));
        Assert.Contains("'Panel'", e.Message, StringComparison.Ordinal);
        Assert.Contains("'Stop'", e.Message, StringComparison.Ordinal);
    }
}
