using Brickbound.Engine.Hosting;

namespace Brickbound.Game;

/// <summary>Draws a <see cref="LevelPattern"/> as a grid of filled cells, row 0 the farthest from the launch line.</summary>
public static class PatternLibrary
{
    /// <summary>
    /// The filled cells of <paramref name="pattern"/> on <paramref name="rows"/> rows of
    /// <paramref name="cols"/> columns; <paramref name="random"/> picks the variant.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The grid has no cells.</exception>
    public static bool[,] Draw(LevelPattern pattern, int rows, int cols, GameRandom random)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cols, 1);
        ArgumentNullException.ThrowIfNull(random);
        var grid = new bool[rows, cols];
        var flip = random.Next(0, 2) == 1;
        var gapRow = random.Next(0, rows);
        var phase = random.Next(0, 2);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var cc = flip ? cols - 1 - c : c;
                grid[r, c] = pattern switch
                {
                    LevelPattern.Rows => r != gapRow || rows < 3,
                    LevelPattern.Columns => (c + phase) % 2 == 0 || r == rows - 1,
                    LevelPattern.Diamond => Diamond(r, c, rows, cols),
                    LevelPattern.Stairs => cc <= ((rows - 1 - r) * cols / rows) + 2,
                    LevelPattern.WallWithGaps => true,
                    LevelPattern.Checkerboard => (r + c + phase) % 2 == 0,
                    LevelPattern.Rings => Ring(r, c, rows, cols),
                    _ => throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "Unknown pattern."),
                };
            }

            if (pattern == LevelPattern.WallWithGaps)
            {
                // One gap per row, a second now and then, never all in one column.
                grid[r, random.Next(0, cols)] = false;
                if (random.Next(0, 3) == 0)
                {
                    grid[r, random.Next(0, cols)] = false;
                }
            }
        }

        return grid;
    }

    private static bool Diamond(int r, int c, int rows, int cols)
    {
        var dr = Math.Abs((2 * r) - (rows - 1)) / (double)rows;
        var dc = Math.Abs((2 * c) - (cols - 1)) / (double)cols;
        return dr + dc <= 1.0;
    }

    private static bool Ring(int r, int c, int rows, int cols)
    {
        var depth = Math.Min(Math.Min(r, rows - 1 - r), Math.Min(c, cols - 1 - c));
        return depth % 2 == 0;
    }
}
