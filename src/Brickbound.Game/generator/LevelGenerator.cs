using Brickbound.Engine.Hosting;
using Brickbound.Game.Content;
using Brickbound.Game.Field;

namespace Brickbound.Game.Generator;

/// <summary>
/// Builds the level of a level number from a pattern, the difficulty curve and placed action
/// blocks. The same number gives the same level on every machine: the generator draws from its
/// own PCG32 source seeded by the number alone.
/// </summary>
public static class LevelGenerator
{
    // The plain looks: codes 1 to 5 and 25 to 31.
    private static readonly byte[] PlainCodes = [1, 2, 3, 4, 5, 25, 26, 27, 28, 29, 30, 31];

    // Row, column, cross and area bombs.
    private static readonly byte[] BombCodes = [7, 8, 9, 10];

    private const byte RowBeam = 11;
    private const byte ColumnBeam = 12;
    private const byte CrossBeam = 13;
    private const byte ExtraBall = 14;
    private const byte RandomDirection = 17;

    // Most cells chipped out of a drawn shape, and the fewest a shape needs to be chipped at all.
    private const int MaxChips = 3;
    private const int MinCellsToChip = 8;

    private static readonly LevelPattern[] Patterns = Enum.GetValues<LevelPattern>();

    /// <summary>The level of <paramref name="levelNumber"/> (1 to 9000), as a level file would give it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is outside 1 to 9000.</exception>
    public static MapData Generate(int levelNumber)
    {
        DifficultyCurve.Check(levelNumber);
        var random = new GameRandom(unchecked(((ulong)levelNumber * 0x9E3779B97F4A7C15UL) ^ 0x5B1D_C0DEUL));
        var cols = BoardLayout.ColCount;
        var rows = DifficultyCurve.FilledRows(levelNumber);
        var pattern = PatternOf(levelNumber);
        var filled = PatternLibrary.Draw(pattern, rows, cols, random);
        EnsureNonEmpty(filled);
        var chipped = Chip(filled, SameShapeIndex(levelNumber, pattern, rows));

        var codes = new byte[rows, cols];
        var hits = new int[rows, cols];
        for (var r = 0; r < rows; r++)
        {
            // One look per row keeps the rows readable.
            var look = PlainCodes[random.Next(0, PlainCodes.Length)];
            for (var c = 0; c < cols; c++)
            {
                codes[r, c] = filled[r, c] ? look : (byte)0;
            }
        }

        var placer = new ActionBlockPlacer(codes, hits, chipped, random);
        placer.PlaceBombs(DifficultyCurve.Bombs(levelNumber), BombCodes);
        placer.PlaceExtraBalls(DifficultyCurve.ExtraBallBlocks(levelNumber), ExtraBall);
        var beams = DifficultyCurve.Beams(levelNumber);
        for (var i = 0; i < beams; i++)
        {
            placer.PlaceBeam(i % 3 == 0 ? RowBeam : i % 3 == 1 ? ColumnBeam : CrossBeam);
        }

        if (levelNumber > 40 && random.Next(0, 3) == 0)
        {
            placer.PlaceOpen(RandomDirection);
        }

        // A staircase leans on a side wall and the far wall: balls wear it down from its one open
        // face and never get behind or between its blocks, so it counts as closed as a wall.
        var fill = pattern == LevelPattern.Stairs ? 1 : Fill(codes);
        var total = DifficultyCurve.TotalHits(levelNumber) * DifficultyCurve.HitShare(fill);
        ShareHits(codes, hits, (int)Math.Round(total), random);
        return ToMap(codes, hits, DifficultyCurve.EmptyRows(levelNumber));
    }

    /// <summary>
    /// The pattern of <paramref name="levelNumber"/>: the levels come in runs of seven, each run
    /// holding every pattern once in an order of its own, so no pattern is missed for long and
    /// none comes twice in a row more than once a run apart.
    /// </summary>
    public static LevelPattern PatternOf(int levelNumber)
    {
        DifficultyCurve.Check(levelNumber);
        return RunOrder((levelNumber - 1) / Patterns.Length)[(levelNumber - 1) % Patterns.Length];
    }

    // The patterns of the levels of run <paramref name="run"/> (levels 7 run + 1 to 7 run + 7), in order.
    private static LevelPattern[] RunOrder(int run)
    {
        var order = (LevelPattern[])Patterns.Clone();
        var random = new GameRandom(unchecked(((ulong)run * 0xD1B54A32D192ED03UL) ^ 0x7A77_E125UL));
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.Next(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    // Which of the levels that draw this pattern on this many rows the level is: how many runs
    // of seven before the level's own have their level of this pattern on as many rows. One a
    // run, so the count differs for every two levels that could draw the same shape. A level is
    // planned a number of rows it rounds down or up, so only the runs planned from one row fewer
    // to one row more are looked at.
    private static int SameShapeIndex(int levelNumber, LevelPattern pattern, int rows)
    {
        var runs = (levelNumber - 1) / Patterns.Length;
        var (lo, hi) = (0, runs);
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            (lo, hi) = DifficultyCurve.PlannedFilledRows((mid + 1) * Patterns.Length) < rows - 1 ? (mid + 1, hi) : (lo, mid);
        }

        var index = 0;
        for (var run = lo; run < runs && DifficultyCurve.PlannedFilledRows((run * Patterns.Length) + 1) < rows + 1; run++)
        {
            var level = (run * Patterns.Length) + 1 + Array.IndexOf(RunOrder(run), pattern);
            index += DifficultyCurve.FilledRows(level) == rows ? 1 : 0;
        }

        return index;
    }

    // Chips one to three cells out of the drawn shape, chosen by the level's index among the
    // levels that share its pattern and row count: the index picks a set of cells, one cell
    // for the first indices, two for the next, three after, so two levels that drew the very
    // same shape still differ by their chips. The cells are taken in an order shuffled once per
    // row count, so the chips fall all over the shape. The chipped cells stay empty: no action
    // block goes into them.
    private static bool[,] Chip(bool[,] filled, int index)
    {
        var (rows, cols) = (filled.GetLength(0), filled.GetLength(1));
        var chipped = new bool[rows, cols];
        var cells = CellOrder(rows, cols).Where(i => filled[i / cols, i % cols]).ToList();
        if (cells.Count < MinCellsToChip)
        {
            return chipped;
        }

        foreach (var k in SubsetOfRank(index, cells.Count))
        {
            var (r, c) = (cells[k] / cols, cells[k] % cols);
            filled[r, c] = false;
            chipped[r, c] = true;
        }

        return chipped;
    }

    private static int[] CellOrder(int rows, int cols)
    {
        var order = Enumerable.Range(0, rows * cols).ToArray();
        var random = new GameRandom(unchecked(((ulong)rows * 0x94D049BB133111EBUL) ^ 0xC41D_5EEDUL));
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.Next(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    // The subset of rank <paramref name="rank"/> among the subsets of 1, then 2, then 3 of
    // <paramref name="n"/> items, each size in lexicographic order; past the last, the ranks
    // wrap round.
    internal static int[] SubsetOfRank(int rank, int n)
    {
        var all = 0L;
        for (var size = 1; size <= MaxChips; size++)
        {
            all += Choose(n, size);
        }

        var left = rank % all;
        for (var size = 1; size <= MaxChips; size++)
        {
            var count = Choose(n, size);
            if (left < count)
            {
                var subset = new int[size];
                var (item, taken) = (0, 0);
                while (taken < size)
                {
                    var withItem = Choose(n - 1 - item, size - taken - 1);
                    if (left < withItem)
                    {
                        subset[taken++] = item;
                    }
                    else
                    {
                        left -= withItem;
                    }

                    item++;
                }

                return subset;
            }

            left -= count;
        }

        throw new InvalidOperationException("A rank below the count of subsets has a subset.");
    }

    private static long Choose(int n, int k)
    {
        if (k < 0 || k > n)
        {
            return 0;
        }

        var result = 1L;
        for (var i = 1; i <= k; i++)
        {
            result = result * (n - k + i) / i;
        }

        return result;
    }

    // The level's whole hit count is shared out over its counted blocks, more to the rows far
    // from the launch line and a little noise per block, so a sparse pattern gets sturdier blocks
    // and the level's size follows the curve exactly.
    private static void ShareHits(byte[,] codes, int[,] hits, int total, GameRandom random)
    {
        var rows = codes.GetLength(0);
        var cols = codes.GetLength(1);
        var weights = new double[rows, cols];
        var sum = 0.0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                if (IsCounted(codes[r, c]))
                {
                    weights[r, c] = (1.0 + (0.07 * (rows - 1 - r))) * random.Range(0.85f, 1.15f);
                    sum += weights[r, c];
                }
            }
        }

        var left = total;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                if (weights[r, c] > 0)
                {
                    hits[r, c] = Math.Clamp((int)(total * weights[r, c] / sum), 1, LevelCheck.MaxHits);
                    left -= hits[r, c];
                }
            }
        }

        // What rounding left over goes to the farthest counted blocks, the last to be reached.
        for (var r = 0; r < rows && left > 0; r++)
        {
            for (var c = 0; c < cols && left > 0; c++)
            {
                if (weights[r, c] > 0)
                {
                    var add = Math.Min(left, LevelCheck.MaxHits - hits[r, c]);
                    hits[r, c] += add;
                    left -= add;
                }
            }
        }
    }

    // How closed the field is, for its hit share: halfway between the fraction of the field's
    // cells that stop a ball (its counted blocks, over the rows from its first to its last row of
    // them: an empty row beyond the wall opens nothing) and the fraction of each row's cells from
    // its first to its last counted block. Balls get between blocks through the gaps inside the
    // rows; the open side of a staircase or the corners beside a diamond are one pocket facing the
    // launch line and let them behind nothing.
    internal static double Fill(byte[,] codes)
    {
        var (solid, first, last, spans) = (0, int.MaxValue, -1, 0);
        for (var r = 0; r < codes.GetLength(0); r++)
        {
            var (from, to) = (-1, -1);
            for (var c = 0; c < codes.GetLength(1); c++)
            {
                if (IsCounted(codes[r, c]))
                {
                    (solid, first, last) = (solid + 1, Math.Min(first, r), r);
                    (from, to) = (from < 0 ? c : from, c);
                }
            }

            spans += from < 0 ? 0 : to - from + 1;
        }

        return last < 0 ? 0 : ((solid / (double)((last - first + 1) * codes.GetLength(1))) + (solid / (double)spans)) / 2;
    }

    private static bool IsCounted(byte code) => code != 0 && !CellCode.IsSpecial(CellCode.TemplateIndex(code));

    private static void EnsureNonEmpty(bool[,] filled)
    {
        foreach (var cell in filled)
        {
            if (cell)
            {
                return;
            }
        }

        filled[filled.GetLength(0) - 1, filled.GetLength(1) / 2] = true;
    }

    private static MapData ToMap(byte[,] codes, int[,] hits, int emptyRows)
    {
        var map = new MapData();
        for (var r = 0; r < codes.GetLength(0); r++)
        {
            for (var c = 0; c < codes.GetLength(1); c++)
            {
                map.bs.Add(codes[r, c]);
                map.hp.Add(codes[r, c] == 0 ? 0 : hits[r, c]);
            }
        }

        // The empty rows below the field set how high it starts: the shots before it reaches the floor.
        for (var i = 0; i < emptyRows * codes.GetLength(1); i++)
        {
            map.bs.Add(0);
            map.hp.Add(0);
        }

        return map;
    }
}
