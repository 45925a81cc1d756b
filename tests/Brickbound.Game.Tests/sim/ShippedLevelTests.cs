/*
 * Plays shipped levels 11 to 30 on the headless simulator, checking that a fixed line of aims wins
 * each one and that the same line fails once the action blocks are blanked out. Both tests take
 * their cases from WinningLines and go through Play, which builds a new SimRig per run, so no
 * state carries over. The last test fires nothing: it reads the level files in order and compares
 * each with the one before.
 */
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Sim;

namespace Brickbound.Game.Tests.Sim;

public class ShippedLevelTests
{
    // Each level with a line of aims that wins it (seed 1). Found by playing the level with the
    // simulator; a change to the rules or the level files that breaks one shows up here.
    public static TheoryData<int, string> WinningLines => new()
    {
        { 11, "148,158,32,80,10" },
        { 12, "32,124,22,10,22" },
        { 13, "32,136,158,10" },
        { 14, "148,165,136,15,10" },
        { 15, "32,80,158,158,32" },
        { 16, "170,10,170,10" },
        { 17, "80,100,22,15,15,10,10" },
        { 18, "68,15,112,165,10,10" },
        { 19, "32,22,32,10,10" },
        { 20, "32,165,56,56,15,10" },
        { 21, "148,170,10,32,158,10,15,15" },
        { 22, "170,112,10,44,68,165,44,112,22,10" },
        { 23, "32,165,165,158,170,32,10" },
        { 24, "136,124,22,165,170,15,170,10,10" },
        { 25, "32,165,112,10,165,112,100,10,112,15" },
        { 26, "148,165,124,158,22,22,170,158,165,10,10,10,10" },
        { 27, "148,148,15,165,32,158,136" },
        { 28, "148,10,165,15,22,44,80,44,22" },
        { 29, "10,44,165,112,15,32,10,10,112,44,10" },
        { 30, "80,10,15,15,10,10,158,158,10" },
    };

    [Theory]
    [MemberData(nameof(WinningLines))]
    public void Each_later_level_is_won_by_its_line_of_aims_with_the_real_rules(int level, string aims)
    {
        // With stopEarly off, Play asserts that the level is still running before each aim, so the
        // win has to come on the last one; a spare aim in the table fails too.
        var last = Play(SimRig.Shipped(level), aims, stopEarly: false);

        Assert.Equal(LevelOutcome.Won, last.Outcome);
        Assert.True(last.Score > 0);
    }

    [Theory]
    [MemberData(nameof(WinningLines))]
    public void Without_its_bombs_beams_extra_ball_and_random_direction_blocks_the_same_line_does_not_win(int level, string aims)
    {
        // Fewer blocks to break, yet no win: the line relies on what the action blocks do.
        var stripped = SimRig.Shipped(level);
        Assert.True(LevelReader.TryRead(stripped, BlockDesigns.Names.Count, out var map, out var error), error);
        // Template indices from 7 to LastSpecial become 0, an empty cell. The list keeps its
        // length, because hits pair with codes by position.
        var codes = map!.bs.Select(code => CellCode.TemplateIndex(code) is >= 7 and <= CellCode.LastSpecial ? 0 : (int)code);

        // The stripped level may end before the aims run out, which Play would otherwise report as
        // a failed assertion of its own.
        var last = Play(SimRig.Level([.. codes], [.. map.hp]), aims, stopEarly: true);

        Assert.NotEqual(LevelOutcome.Won, last.Outcome);
    }

    /// <summary>
    /// Returns the last shot fired. Split yields at least one item, so the result is non-null
    /// provided the level starts in Playing.
    /// </summary>
    private static SimulatedShot Play(string level, string aims, bool stopEarly)
    {
        using var rig = new SimRig(level);
        SimulatedShot? last = null;
        foreach (var aim in aims.Split(','))
        {
            if (stopEarly && rig.Sim.Outcome != LevelOutcome.Playing)
            {
                break;
            }

            Assert.Equal(LevelOutcome.Playing, rig.Sim.Outcome);
            last = rig.Sim.Shoot(double.Parse(aim, System.Globalization.CultureInfo.InvariantCulture));
        }

        return last!;
    }

    [Fact]
    public void The_later_levels_grow_and_between_them_use_every_bomb_beam_extra_ball_and_random_direction_kind()
    {
        var kinds = new HashSet<int>();
        var previous = (Blocks: 0, Hits: 0);
        for (var level = 11; level <= 30; level++)
        {
            Assert.True(LevelReader.TryRead(SimRig.Shipped(level), BlockDesigns.Names.Count, out var map, out var error), error);
            var templates = map!.bs.Select(code => CellCode.TemplateIndex(code)).ToList();
            Assert.Equal(0, map.bs.Count % BoardLayout.ColCount);
            var plain = templates.Select((t, i) => (t, i)).Where(c => c.t > 0 && !CellCode.IsSpecial(c.t)).ToList();
            var size = (Blocks: plain.Count, Hits: plain.Sum(c => map.hp[c.i]));
            Assert.True(size.Hits > previous.Hits, $"level {level} holds {size.Hits} hits, no more than the level before");
            // Hits must rise strictly, but the block count may dip by up to 6: after 40 blocks, 34
            // passes and 33 fails.
            Assert.True(size.Blocks >= previous.Blocks - 6, $"level {level} has {size.Blocks} blocks, far fewer than the level before");
            Assert.Contains(templates, t => t is >= 7 and <= 10);
            Assert.Contains(templates, t => t is >= 14 and <= 16);
            kinds.UnionWith(templates.Where(t => t >= 7 && t <= CellCode.LastSpecial));
            previous = size;
        }

        // Both ends, 7 and LastSpecial, are included, hence the count of LastSpecial - 6.
        Assert.Equal(Enumerable.Range(7, CellCode.LastSpecial - 6), kinds.Order());
    }
}
