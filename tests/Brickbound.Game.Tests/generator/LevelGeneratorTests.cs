using System.Security.Cryptography;
using System.Text;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;

namespace Brickbound.Game.Tests.Generator;

public class LevelGeneratorTests
{
    // Levels across the whole map: both ends, the seams of the curve and a spread in between.
    public static IEnumerable<int> Sample =>
        new[] { 1, 2, 30, 31, 100, 101, 999, 1000, 3000, 8999, 9000 }.Concat(Enumerable.Range(0, 90).Select(i => 7 + (i * 100)));

    [Theory]
    [InlineData(1, "35247866b568e8b9")]
    [InlineData(500, "fc22174913e36bce")]
    [InlineData(9000, "9fb337beb4e923b1")]
    public void The_same_number_gives_the_same_level_on_every_run(int number, string hash)
    {
        // Fixed here, so a change to the generator or its random source that moves any level shows up.
        Assert.Equal(hash, Hash(LevelJson.Write(LevelGenerator.Generate(number))));
    }

    [Fact]
    public void Every_run_of_seven_levels_draws_every_pattern_once()
    {
        var patterns = Enum.GetValues<LevelPattern>();
        for (var start = 1; start + patterns.Length - 1 <= DifficultyCurve.LastLevel; start += patterns.Length)
        {
            var run = Enumerable.Range(start, patterns.Length).Select(LevelGenerator.PatternOf).Order().ToList();
            Assert.True(run.SequenceEqual(patterns), $"levels {start} to {start + patterns.Length - 1} draw {string.Join(", ", run)}");
        }
    }

    [Fact]
    public void A_staircase_is_full_across_at_the_far_end_and_narrow_at_the_foot()
    {
        // Full across at the foot, it would be a wall the balls cannot get behind.
        for (var seed = 1UL; seed <= 200; seed++)
        {
            var rows = 6 + (int)(seed % 7);
            var grid = PatternLibrary.Draw(LevelPattern.Stairs, rows, BoardLayout.ColCount, new Brickbound.Engine.Hosting.GameRandom(seed));
            var width = Enumerable.Range(0, rows).Select(r => Enumerable.Range(0, BoardLayout.ColCount).Count(c => grid[r, c])).ToList();
            Assert.True(width[0] >= BoardLayout.ColCount - 1 && width[^1] <= 3, $"seed {seed}: widths {string.Join(",", width)}");
            Assert.All(width.Zip(width.Skip(1)), p => Assert.True(p.Second <= p.First, $"seed {seed}: widths {string.Join(",", width)}"));
        }
    }

    [Fact]
    public void Every_generated_level_passes_the_designer_checks_and_loads()
    {
        var bad = new List<string>();
        foreach (var n in Sample)
        {
            var text = LevelJson.Write(LevelGenerator.Generate(n));
            bad.AddRange(LevelCheck.Problems(text).Select(p => $"level {n}: {p}"));
            Assert.True(LevelReader.TryRead(text, BlockDesigns.Names.Count, out _, out var error), error);
        }

        Assert.Empty(bad);
    }

    [Fact]
    public void Difficulty_grows_band_by_band_over_the_whole_map()
    {
        // Mean rows and mean work per band of 100 levels: never less than the band before. The
        // work is a level's hits over the share its fill allows (a staircase counts as closed),
        // so a band that drew more walls than the one before still counts as harder; the last
        // band still holds half as many hits again as the first.
        var bands = Enumerable.Range(0, DifficultyCurve.LastLevel / 100).Select(b =>
        {
            var levels = Enumerable.Range((b * 100) + 1, 100).Select(LevelGenerator.Generate).ToList();
            var fills = Enumerable.Range((b * 100) + 1, 100).Select((n, i) => LevelGenerator.PatternOf(n) == LevelPattern.Stairs ? 1 : Fill(levels[i])).ToList();
            return (
                Work: levels.Select((m, i) => CountedHits(m) / DifficultyCurve.HitShare(fills[i])).Average(),
                Hits: levels.Average(CountedHits),
                Rows: levels.Average(m => m.bs.Count / (double)BoardLayout.ColCount));
        }).ToList();

        for (var b = 1; b < bands.Count; b++)
        {
            Assert.True(bands[b].Work >= bands[b - 1].Work, $"band {b + 1} asks for {bands[b].Work} hits of work on average, less than band {b}'s {bands[b - 1].Work}");
            Assert.True(bands[b].Rows >= bands[b - 1].Rows, $"band {b + 1} has fewer rows on average than band {b}");
        }

        Assert.True(bands[^1].Hits > 1.5 * bands[0].Hits, $"the last band holds {bands[^1].Hits} hits on average, the first {bands[0].Hits}");
    }

    [Fact]
    public void The_shots_a_level_is_planned_to_take_rise_band_by_band_of_a_thousand()
    {
        // Most of a level's shots go by before its top row comes into the view, so each row of
        // the field or below it is worth about three quarters of a shot to the bot; a bomb takes
        // about 0.45 shots off and a beam 0.2 (the bot's games of levels 2201 to 3200 with one of
        // each fewer). A band whose new bombs and beams outweigh its new rows is one the bot
        // wins in fewer shots than the band before, as happened where a third bomb and a second
        // beam came in at once.
        var bands = Enumerable.Range(0, DifficultyCurve.LastLevel / 1000).Select(b =>
        {
            var levels = Enumerable.Range((b * 1000) + 1, 1000).Select(LevelGenerator.Generate).ToList();
            return levels.Average(m => (0.75 * m.bs.Count / BoardLayout.ColCount) - (0.45 * Count(m, t => t is >= 7 and <= 10)) - (0.2 * Count(m, t => t is >= 11 and <= 13)));
        }).ToList();

        for (var b = 1; b < bands.Count; b++)
        {
            Assert.True(bands[b] >= bands[b - 1] + 0.1, $"levels {(b * 1000) + 1} to {(b + 1) * 1000} are planned to take {bands[b]:0.00} shots, levels {(b * 1000) - 999} to {b * 1000} {bands[b - 1]:0.00}");
        }

        static int Count(MapData map, Func<int, bool> kind) => map.bs.Count(c => kind(CellCode.TemplateIndex(c)));
    }

    [Fact]
    public void A_wall_holds_fewer_hits_than_an_open_field_of_the_same_levels()
    {
        // Balls cannot get between the blocks of a wall, so it deals far fewer hits per shot; its
        // blocks together must hold clearly fewer hits than an open field's nearby.
        var levels = Enumerable.Range(1001, 1000).Select(LevelGenerator.Generate).Select(m => (Fill: Fill(m), Hits: CountedHits(m))).ToList();
        var walls = levels.Where(l => l.Fill >= 0.8).ToList();
        var open = levels.Where(l => l.Fill <= 0.5).ToList();
        Assert.NotEmpty(walls);
        Assert.NotEmpty(open);
        Assert.True(walls.Average(l => l.Hits) < 0.85 * open.Average(l => l.Hits), $"walls hold {walls.Average(l => l.Hits)} hits on average, open fields {open.Average(l => l.Hits)}");
    }

    [Fact]
    public void A_staircase_holds_no_more_hits_than_a_block_of_full_rows_of_the_same_levels()
    {
        // Leaning on a side wall and the far wall, a staircase is worn down from its one open face
        // only; counted as half open for the empty cells beside it, tall ones held more hits than
        // the walls and were lost (level 4977).
        var levels = Enumerable.Range(4001, 2000).Select(n => (Pattern: LevelGenerator.PatternOf(n), Hits: CountedHits(LevelGenerator.Generate(n)))).ToList();
        var stairs = levels.Where(l => l.Pattern == LevelPattern.Stairs).Average(l => l.Hits);
        var rows = levels.Where(l => l.Pattern == LevelPattern.Rows).Average(l => l.Hits);
        Assert.True(stairs <= rows, $"staircases hold {stairs} hits on average, blocks of full rows {rows}");
    }

    [Fact]
    public void The_hit_share_is_whole_for_an_open_field_and_falls_as_it_fills()
    {
        Assert.Equal(1, DifficultyCurve.HitShare(0));
        Assert.Equal(1, DifficultyCurve.HitShare(DifficultyCurve.OpenFill));
        Assert.Equal(DifficultyCurve.FullFieldShare, DifficultyCurve.HitShare(1), 9);
        var fuller = Enumerable.Range(0, 11).Select(i => DifficultyCurve.OpenFill + ((1 - DifficultyCurve.OpenFill) * i / 10)).Select(DifficultyCurve.HitShare).ToList();
        Assert.All(fuller.Zip(fuller.Skip(1)), p => Assert.True(p.Second < p.First, $"share {p.Second} after {p.First}"));
    }

    [Theory]
    [InlineData(-0.01)]
    [InlineData(1.01)]
    [InlineData(double.NaN)]
    public void A_fill_outside_0_to_1_is_refused(double fill)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => DifficultyCurve.HitShare(fill));
        Assert.Contains("0 to 1", e.Message);
    }

    [Fact]
    public void Action_blocks_sit_where_they_matter()
    {
        foreach (var n in Sample)
        {
            var map = LevelGenerator.Generate(n);
            var cols = BoardLayout.ColCount;
            var templates = map.bs.Select(c => CellCode.TemplateIndex(c)).ToList();
            var filledRows = templates.Select((t, i) => (t, i)).Where(c => c.t > 0).Max(c => c.i / cols) + 1;

            // A bomb has blocks around it to blow up.
            foreach (var i in templates.Select((t, i) => (t, i)).Where(c => c.t is >= 7 and <= 10).Select(c => c.i))
            {
                Assert.True(Neighbours(templates, i) >= 2, $"level {n}: the bomb in cell {i} stands nearly alone");
            }

            // Extra balls are low in the field, where the first shots reach them.
            var extra = templates.Select((t, i) => (t, i)).Where(c => c.t is >= 14 and <= 16).ToList();
            Assert.NotEmpty(extra);
            Assert.All(extra, c => Assert.True(c.i / cols >= filledRows / 2, $"level {n}: extra ball in row {c.i / cols} of {filledRows}"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(9001)]
    public void A_number_off_the_map_is_refused(int number)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Generate(number));
        Assert.Contains("1 to 9000", e.Message);
    }

    private static int CountedHits(MapData map) =>
        map.bs.Select((code, i) => (code, i)).Where(c => c.code != 0 && !CellCode.IsSpecial(CellCode.TemplateIndex(c.code))).Sum(c => map.hp[c.i]);

    // How closed a field is: halfway between its counted blocks over the cells of the rows from
    // the first to the last row holding one, and its counted blocks over the cells of each row
    // from its first to its last counted block.
    private static double Fill(MapData map)
    {
        var cols = BoardLayout.ColCount;
        var counted = map.bs.Select((code, i) => (code, i)).Where(c => c.code != 0 && !CellCode.IsSpecial(CellCode.TemplateIndex(c.code))).Select(c => (Row: c.i / cols, Col: c.i % cols)).ToList();
        var spans = counted.GroupBy(c => c.Row).Sum(g => g.Max(c => c.Col) - g.Min(c => c.Col) + 1);
        return ((counted.Count / (double)((counted.Max(c => c.Row) - counted.Min(c => c.Row) + 1) * cols)) + (counted.Count / (double)spans)) / 2;
    }

    private static int Neighbours(List<int> templates, int i)
    {
        var cols = BoardLayout.ColCount;
        var (r, c) = (i / cols, i % cols);
        var n = 0;
        for (var dr = -1; dr <= 1; dr++)
        {
            for (var dc = -1; dc <= 1; dc++)
            {
                var (rr, cc) = (r + dr, c + dc);
                if ((dr, dc) != (0, 0) && cc >= 0 && cc < cols && rr >= 0 && (rr * cols) + cc < templates.Count && templates[(rr * cols) + cc] > 0)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
}
