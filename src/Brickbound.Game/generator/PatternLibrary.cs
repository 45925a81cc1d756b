using Brickbound.Engine.Hosting;

namespace Brickbound.Game.Generator;

/// <summary>Draws a <see cref="LevelPattern"/> as a grid of filled cells, row 0 the farthest from the launch line.</summary>
public static class PatternLibrary
{
    /// <summary>
    /// The filled cells of <paramref name="pattern"/> on <paramref name="rows"/> rows of
    /// <paramref name="cols"/> columns; <paramref name="random"/> picks the variant: where the
    /// shape sits, how wide or tall it is, which rows stay empty, which way it faces.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The grid has no cells.</exception>
    public static bool[,] Draw(LevelPattern pattern, int rows, int cols, GameRandom random)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cols, 1);
        ArgumentNullException.ThrowIfNull(random);
        var grid = new bool[rows, cols];
        var flip = random.Next(0, 2) == 1;
        switch (pattern)
        {
            case LevelPattern.Rows:
                DrawRows(grid, random);
                break;
            case LevelPattern.Columns:
                DrawColumns(grid, random);
                break;
            case LevelPattern.Diamond:
                DrawDiamond(grid, random);
                break;
            case LevelPattern.Stairs:
                DrawStairs(grid, random);
                break;
            case LevelPattern.WallWithGaps:
                DrawWall(grid, random);
                break;
            case LevelPattern.Checkerboard:
                DrawCheckerboard(grid, random);
                break;
            case LevelPattern.Rings:
                DrawRings(grid, random);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "Unknown pattern.");
        }

        return flip ? Mirror(grid) : grid;
    }

    // Full rows; one or two of them left empty, and now and then the outer cells of the far rows
    // cut off, so the block reads as a tower.
    private static void DrawRows(bool[,] grid, GameRandom random)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var gaps = rows < 3 ? 0 : rows >= 7 ? random.Next(1, 3) : 1;
        var empty = new bool[rows];
        for (var i = 0; i < gaps; i++)
        {
            empty[random.Next(0, rows)] = true;
        }

        var shoulders = random.Next(0, 3) == 0 ? random.Next(1, Math.Max(2, rows / 2)) : 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                grid[r, c] = !empty[r] && (r >= shoulders || (c > 0 && c < cols - 1));
            }
        }
    }

    // Columns one or two cells wide with a gap between them, on a full row at the foot, at the
    // head or at neither.
    private static void DrawColumns(bool[,] grid, GameRandom random)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var period = random.Next(2, 4);
        var phase = random.Next(0, period);
        var bar = random.Next(0, 3); // 0 foot, 1 head, 2 none
        var top = random.Next(0, 4) == 0 ? 1 : 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var column = (c + phase) % period != period - 1;
                var isBar = (bar == 0 && r == rows - 1) || (bar == 1 && r == top);
                grid[r, c] = r >= top && (column || isBar);
            }
        }
    }

    // A diamond, full or hollow, its centre nudged a cell or so from the middle and its width
    // and height drawn a little over or under the field's.
    private static void DrawDiamond(bool[,] grid, GameRandom random)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var cr = ((rows - 1) / 2.0) + (random.Next(-1, 2) * 0.5);
        var cc = ((cols - 1) / 2.0) + random.Next(-1, 2);
        var hr = (rows / 2.0) * random.Range(0.85f, 1.1f);
        var hc = (cols / 2.0) * random.Range(0.8f, 1.1f);
        var hollow = random.Next(0, 3) == 0 ? random.Range(0.3f, 0.5f) : -1.0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var d = (Math.Abs(r - cr) / hr) + (Math.Abs(c - cc) / hc);
                grid[r, c] = d <= 1.0 && d > hollow;
            }
        }
    }

    // A staircase climbing from one side, full across at the far end, in steps one or two rows
    // high, three cells wide at the foot. Never the other way up: a staircase full across at the
    // foot is a wall with nothing behind it to bounce in: those were the stairs the bot lost.
    private static void DrawStairs(bool[,] grid, GameRandom random)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var tread = random.Next(1, 3);
        const int start = 3;
        for (var r = 0; r < rows; r++)
        {
            var width = start + ((rows - 1 - r) / tread * cols * tread / rows);
            for (var c = 0; c < cols; c++)
            {
                grid[r, c] = c < width;
            }
        }
    }

    // Full rows, each with one gap a ball can slip through, a second now and then, never all in
    // one column.
    private static void DrawWall(bool[,] grid, GameRandom random)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var second = random.Next(2, 5);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                grid[r, c] = true;
            }

            grid[r, random.Next(0, cols)] = false;
            if (random.Next(0, second) == 0)
            {
                grid[r, random.Next(0, cols)] = false;
            }
        }
    }

    // Every other cell; now and then one row filled through, or one left out.
    private static void DrawCheckerboard(bool[,] grid, GameRandom random)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var phase = random.Next(0, 2);
        var band = random.Next(0, 2) == 0 ? random.Next(0, rows) : -1;
        var bandFull = random.Next(0, 2) == 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                grid[r, c] = r == band ? bandFull : (r + c + phase) % 2 == 0;
            }
        }
    }

    // Nested hollow rectangles in a frame that may leave a margin column or row.
    private static void DrawRings(bool[,] grid, GameRandom random)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var left = random.Next(0, 2);
        var right = random.Next(0, 2);
        var top = random.Next(0, 2);
        var parity = random.Next(0, 3) == 0 ? 1 : 0;
        var (w, h) = (cols - left - right, rows - top);
        for (var r = top; r < rows; r++)
        {
            for (var c = left; c < cols - right; c++)
            {
                var (rr, cc) = (r - top, c - left);
                var depth = Math.Min(Math.Min(rr, h - 1 - rr), Math.Min(cc, w - 1 - cc));
                grid[r, c] = depth % 2 == parity;
            }
        }
    }

    private static bool[,] Mirror(bool[,] grid)
    {
        var (rows, cols) = (grid.GetLength(0), grid.GetLength(1));
        var mirrored = new bool[rows, cols];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                mirrored[r, c] = grid[r, cols - 1 - c];
            }
        }

        return mirrored;
    }
}
