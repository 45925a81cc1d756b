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
        // A tile is its shadow and its face, and a framed one two more; the HUD's buttons add a few.
        Assert.InRange(boxes, 2 * blocks, (4 * blocks) + 6);
    }

    [Theory]
    [InlineData(0, 10, 0x4DD0E1)]
    [InlineData(5, 10, 0xFFD54F)]
    [InlineData(10, 10, 0xF06292)]
    [InlineData(12, 10, 0xF06292)]
    [InlineData(3, 0, 0x4DD0E1)]
    public void Counts_run_from_cool_to_hot_against_the_strongest_block(int hits, int most, uint rgb)
    {
        Assert.Equal(Color.FromRgb(rgb), WorldRenderer.CountColor(hits, most));
    }
}
