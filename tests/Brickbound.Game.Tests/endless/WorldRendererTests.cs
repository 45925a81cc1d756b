using Brickbound.Engine.Rendering;

namespace Brickbound.Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class WorldRendererTests
{
    [Fact]
    public void Every_block_is_drawn_once_a_frame_however_long_the_game_runs()
    {
        using var rig = new EndlessRig();
        rig.Steps(2);
        var blocks = rig.Field.blocksList.Count;

        rig.Steps(120);

        var boxes = rig.Host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.RoundedRect);
        Assert.True(blocks > 0);
        Assert.InRange(boxes, blocks, blocks + 4);
    }
}
