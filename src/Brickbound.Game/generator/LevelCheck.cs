using Brickbound.Game.Content;
using Brickbound.Game.Field;

namespace Brickbound.Game.Generator;

/// <summary>
/// The designer's checks of a level file, stricter than what the board needs to load it: whole
/// rows, a hit count per cell, known codes, sane hit counts and something to win by.
/// </summary>
public static class LevelCheck
{
    /// <summary>Most rows a level may have.</summary>
    public const int MaxRows = 40;

    /// <summary>Largest hit count of a block.</summary>
    public const int MaxHits = 999;

    /// <summary>Every problem of the level text <paramref name="json"/>, in words fit for a line each; empty when it is good.</summary>
    public static IReadOnlyList<string> Problems(string? json)
    {
        var templateCount = BlockDesigns.Names.Count;
        if (!LevelReader.TryRead(json, templateCount, out var map, out var error))
        {
            return [error!];
        }

        var problems = new List<string>();
        var cols = BoardLayout.ColCount;
        var cells = map!.bs.Count;
        if (cells == 0 || cells % cols != 0)
        {
            problems.Add($"\"bs\" has {cells} cells, not whole rows of {cols}");
        }
        else if (cells / cols > MaxRows)
        {
            problems.Add($"{cells / cols} rows, more than the {MaxRows} a level may have");
        }

        if (map.hp.Count != cells)
        {
            problems.Add($"\"hp\" has {map.hp.Count} entries for {cells} cells");
        }

        var counted = 0;
        for (var i = 0; i < cells; i++)
        {
            int code = map.bs[i];
            var hits = i < map.hp.Count ? map.hp[i] : 0;
            var t = CellCode.TemplateIndex(code);
            if (t > templateCount)
            {
                problems.Add($"cell {i} has code {code}, which names no block");
                continue;
            }

            if (t == 0)
            {
                if (hits is < 0 or > MaxHits)
                {
                    problems.Add($"empty cell {i} has hit count {hits}, outside 0 to {MaxHits}");
                }

                continue;
            }

            if (hits is < 1 or > MaxHits)
            {
                problems.Add($"cell {i} (code {code}) has hit count {hits}, outside 1 to {MaxHits}");
            }

            counted += CellCode.IsSpecial(t) ? 0 : 1;
        }

        if (counted == 0)
        {
            problems.Add("no block counts towards winning: every block is special");
        }

        return problems;
    }
}
