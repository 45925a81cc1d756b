/*
 * Checks instantiating an ObjectTemplate through a host: where the new object lands, and what
 * remains when the template's build callback throws. Each test makes its own host; the failure
 * test also has Recorder components write to a shared trace list, so lifecycle calls can be
 * compared in order.
 */
using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Scenes;

public class TemplateTests
{
    [Fact]
    public void Instantiate_places_the_object_at_a_scene_position_under_the_parent_named_after_the_template()
    {
        using var host = TestHost.Create();
        var board = host.CreateObject("Board");
        board.LocalPosition = new Vector2(100, 200);
        board.LocalScale = new Vector2(2, 2);
        var template = new ObjectTemplate("Block", obj => obj.LocalPosition = new Vector2(-999, -999));

        var block = host.Instantiate(template, new Vector2(140, 220), board);
        // With no position or parent given, the position set by the build callback stands, here
        // (-999, -999).
        var kept = host.Instantiate(template);

        Assert.Equal("Block", block.Name);
        Assert.Same(board, block.Parent);
        Assert.Equal(new Vector2(140, 220), block.Position);
        // The parent's offset and scale are undone: (140 - 100) / 2 = 20 and (220 - 200) / 2 = 10.
        Assert.Equal(new Vector2(20, 10), block.LocalPosition);
        Assert.Equal(new Vector2(-999, -999), kept.Position);
    }

    [Fact]
    public void A_build_that_throws_leaves_nothing_behind_and_wakes_nothing()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        var broken = new ObjectTemplate("Broken", obj =>
        {
            var r = obj.AddComponent<Recorder>();
            r.Tag = "Broken";
            r.Trace = trace;
            // The child carries a Recorder too, so a half-built subtree that woke would show up in
            // the trace.
            obj.CreateChild("Part").AddComponent<Recorder>().Trace = trace;
            throw new FormatException("bad field");
        });

        Assert.Throws<FormatException>(() => host.Instantiate(broken));
        var ok = Recorder.Spawn(host, "Ok", trace);
        host.Step(TestHost.Frame);

        Assert.Equal(["Ok"], host.RootObjects.Select(o => o.Name));
        Assert.Equal(["Ok.Awake", "Ok.OnEnable", "Ok.Start", "Ok.Update", "Ok.LateUpdate"], trace);
        Assert.Same(ok, host.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
