using Brickbound.Game.Content;
using Brickbound.Game.Field;

namespace Brickbound.Game.Tests.Content;

public class LevelFileTests
{
    private const int Templates = 24;
    private const int Columns = 9;

    // The level that first shows each special kind; no level may use a kind before it is taught.
    private static readonly Dictionary<int, int> TaughtIn = new()
    {
        [7] = 4,
        [8] = 5,
        [9] = 6,
        [10] = 6,
        [11] = 7,
        [12] = 7,
        [13] = 8,
        [14] = 9,
        [15] = 9,
        [16] = 9,
        [17] = 10,
    };

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2, 3 })]
    [InlineData(3, new[] { 6 })]
    [InlineData(4, new[] { 7 })]
    [InlineData(5, new[] { 8 })]
    [InlineData(6, new[] { 9, 10 })]
    [InlineData(7, new[] { 11, 12 })]
    [InlineData(8, new[] { 13 })]
    [InlineData(9, new[] { 14 })]
    [InlineData(10, new[] { 17 })]
    public void Each_shipped_level_reads_and_teaches_its_kind(int level, int[] taught)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", $"mapdata{level}.json");
        Assert.True(LevelReader.TryRead(File.ReadAllText(path), Templates, out var map, out var error), error);

        Assert.Equal(0, map!.bs.Count % Columns);
        Assert.Equal(map.bs.Count, map.hp.Count);
        var templates = map.bs.Select(code => CellCode.TemplateIndex(code)).ToList();
        foreach (var t in taught)
        {
            Assert.Contains(t, templates);
        }

        Assert.Contains(templates, t => t > 0 && !CellCode.IsSpecial(t));
        foreach (var t in templates.Where(TaughtIn.ContainsKey))
        {
            Assert.True(TaughtIn[t] <= level, $"template {t} shows up before level {TaughtIn[t]} teaches it");
        }

        for (var i = 0; i < templates.Count; i++)
        {
            Assert.True(templates[i] == 0 || map.hp[i] > 0, $"cell {i} holds a block with {map.hp[i]} hits");
        }

        // Rows count up from the start row (the view's lowest) at the file's end: the lowest blocks
        // start 5 to 7 cells above it and the farthest row is in the view from the start.
        var rows = map.bs.Count / Columns;
        var filled = Enumerable.Range(0, rows).Where(r => templates.Skip(r * Columns).Take(Columns).Any(t => t > 0)).ToList();
        Assert.InRange(rows - filled.Max(), 5, 7);
        Assert.InRange(rows - filled.Min(), 1, BoardLayout.RowsInView - 1);
    }
}
