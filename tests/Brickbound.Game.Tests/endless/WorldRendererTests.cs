using Brickbound.Engine.Rendering;
using Brickbound.Game.Content;
using Brickbound.Game.Endless;

namespace Brickbound.Game.Tests.Endless;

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
        // A tile is its lip, its face and its shine, and a marked one a few more; the HUD's buttons add some.
        Assert.InRange(boxes, 3 * blocks, (6 * blocks) + 6);
    }

    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(5, 10, 6)]
    [InlineData(10, 10, 11)]
    [InlineData(12, 10, 11)]
    [InlineData(3, 0, 0)]
    public void Counts_take_the_level_ramp_against_the_strongest_block(int hits, int most, int frame)
    {
        Assert.Equal(BlockPalette.Ramp(frame), WorldRenderer.CountColor(hits, most));
    }
}
