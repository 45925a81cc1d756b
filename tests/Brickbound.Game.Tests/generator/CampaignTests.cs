/*
 * Checks the whole run of levels, shipped and generated, and that a generated one loads on the
 * real board. Shipped levels go through LevelCheck and LevelReader, later ones come from
 * LevelGenerator, and both end as MapData whose layouts are compared.
 */
using Brickbound.Game.Boot;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;
using Brickbound.Game.Tests.Field;
using Brickbound.Game.Tests.Sim;

namespace Brickbound.Game.Tests.Generator;

public class CampaignTests
{
    /// <summary>
    /// Levels 1 to 100 are read from files; the loop generates those above.
    /// </summary>
    private const int ShippedLevels = 100;

    [Fact]
    public void Every_shipped_level_passes_the_designer_checks_and_no_two_levels_of_the_map_share_a_layout()
    {
        // The layout is the set of filled cells, special blocks included: what the player sees
        // before the numbers. The 100 files first, then every generated level after them.
        var layouts = new Dictionary<string, int>();
        // Collected rather than asserted on the spot, so one run names every repeated layout.
        var twins = new List<string>();
        for (var n = 1; n <= DifficultyCurve.LastLevel; n++)
        {
            MapData map;
            if (n <= ShippedLevels)
            {
                var text = SimRig.Shipped(n);
                Assert.Empty(LevelCheck.Problems(text).Select(p => $"level {n}: {p}"));
                Assert.True(LevelReader.TryRead(text, BlockDesigns.Names.Count, out var read, out _));
                map = read!;
            }
            else
            {
                map = LevelGenerator.Generate(n);
            }

            // Trailing empty cells are dropped, so two levels that differ only in empty cells at
            // the end still count as twins: 1,0,11,0 becomes #.# with or without the last 0.
            var layout = string.Concat(map.bs.Select(c => c == 0 ? '.' : '#')).TrimEnd('.');
            if (layouts.TryGetValue(layout, out var twin))
            {
                twins.Add($"level {n} has the layout of level {twin}");
            }
            else
            {
                layouts[layout] = n;
            }
        }

        Assert.Empty(twins);
    }

    [Fact]
    public void A_level_without_a_file_is_generated_and_entered_on_the_real_board()
    {
        // The board's own default source: no shipped file for 4000, yet it loads.
        Assert.NotNull(new BlockController().loadText(BlockController.LevelPath(3999)));

        using var rig = new LevelRig();
        rig.Board.loadText = LevelSource.Load;
        Assert.True(LevelBootstrap.Enter(rig.Board, 4000));
        rig.Steps(2);

        // Generated a second time for comparison, which works only if the same number gives the
        // same level each time.
        var map = LevelGenerator.Generate(4000);
        Assert.Equal(map.bs.Count(c => c != 0), rig.Board.blocks.Count);
        Assert.Equal(map.bs.Count(c => c != 0 && CellCode.IsSpecial(CellCode.TemplateIndex(c))), rig.Board.specialBlocks.Count);
    }
}
