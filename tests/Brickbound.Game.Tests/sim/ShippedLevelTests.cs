namespace Brickbound.Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class ShippedLevelTests
{
    // Each level with a line of aims that wins it (seed 1). Found by playing the level with the
    // simulator; a change to the rules or the level files that breaks one shows up here.
    public static TheoryData<int, string> WinningLines => new()
    {
        { 11, "92,164,108,12" },
        { 12, "92,100,12,12" },
        { 13, "148,68,100,20" },
        { 14, "92,164,156,12" },
        { 15, "164,116,116,12,28" },
        { 16, "92,60,76,12" },
        { 17, "164,60,20,164,170" },
        { 18, "28,76,124,12,28,20" },
        { 19, "20,36,164,170,124,68" },
        { 20, "164,148,132,156,164,164,170,140,164,12" },
        { 21, "148,156,108,170,164,84" },
        { 22, "20,164,20,124,100,156" },
        { 23, "164,132,12,132,28,132" },
        { 24, "170,100,116,60,170,100,140,36,12" },
        { 25, "12,100,170,12,170,156,52,156,108,12" },
        { 26, "148,170,164,170,170,36,164,170,36" },
        { 27, "148,60,12,100,164,20,140,12" },
        { 28, "148,12,156,20,140,164,12,52" },
        { 29, "164,52,170,170,164,156,170,164,36,20,170,20,12" },
        { 30, "84,148,12,164,76,20,36,60,12" },
    };

    [Theory]
    [MemberData(nameof(WinningLines))]
    public void Each_later_level_is_won_by_its_line_of_aims_with_the_real_rules(int level, string aims)
    {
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
        var codes = map!.bs.Select(code => CellCode.TemplateIndex(code) is >= 7 and <= CellCode.LastSpecial ? 0 : (int)code);

        var last = Play(SimRig.Level([.. codes], [.. map.hp]), aims, stopEarly: true);

        Assert.NotEqual(LevelOutcome.Won, last.Outcome);
    }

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
            Assert.True(size.Blocks >= previous.Blocks - 6, $"level {level} has {size.Blocks} blocks, far fewer than the level before");
            Assert.Contains(templates, t => t is >= 7 and <= 10);
            Assert.Contains(templates, t => t is >= 14 and <= 16);
            kinds.UnionWith(templates.Where(t => t >= 7 && t <= CellCode.LastSpecial));
            previous = size;
        }

        Assert.Equal(Enumerable.Range(7, CellCode.LastSpecial - 6), kinds.Order());
    }
}
