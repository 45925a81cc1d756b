using Brickbound.Engine.Hosting;

namespace Brickbound.Game.Generator;

/// <summary>
/// Puts action blocks into a generated field where they matter: bombs deep in the densest
/// blocks, beams in the gaps of the fullest rows and columns, extra balls low where the first
/// shots reach. Cells marked <c>keepEmpty</c> get nothing.
/// </summary>
internal sealed class ActionBlockPlacer(byte[,] codes, int[,] hits, bool[,] keepEmpty, GameRandom random)
{
    private readonly int rows = codes.GetLength(0);
    private readonly int cols = codes.GetLength(1);

    /// <summary>Turns up to <paramref name="count"/> of the most surrounded plain blocks into bombs.</summary>
    public void PlaceBombs(int count, byte[] bombCodes)
    {
        for (var i = 0; i < count; i++)
        {
            var best = Best(IsPlain, (r, c) => (Neighbours(r, c) * 4) + random.Next(0, 6));
            if (best is not var (r, c))
            {
                return;
            }

            codes[r, c] = bombCodes[random.Next(0, bombCodes.Length)];
        }
    }

    /// <summary>Places <paramref name="count"/> extra-ball blocks in the lower half, in gaps when there are any.</summary>
    public void PlaceExtraBalls(int count, byte code)
    {
        for (var i = 0; i < count; i++)
        {
            var best = Best((r, c) => r >= rows / 2 && (IsOpen(r, c) || IsPlain(r, c)), (r, c) => (r * 3) + (codes[r, c] == 0 ? 8 : 0) + random.Next(0, 6));
            if (best is not var (r, c))
            {
                return;
            }

            Put(r, c, code);
        }
    }

    /// <summary>Places one beam in the gap of the row (row beam), column (column beam) or both with the most blocks.</summary>
    public void PlaceBeam(byte code)
    {
        var best = Best((r, c) => IsOpen(r, c) || IsPlain(r, c), (r, c) =>
        {
            var along = code == 11 ? RowCount(r) : code == 12 ? ColumnCount(c) : RowCount(r) + ColumnCount(c);
            return (along * 4) + (codes[r, c] == 0 ? 6 : 0) + random.Next(0, 6);
        });
        if (best is var (r, c))
        {
            Put(r, c, code);
        }
    }

    /// <summary>Places <paramref name="code"/> in an empty cell next to blocks, or on a plain block when there is none.</summary>
    public void PlaceOpen(byte code)
    {
        var best = Best((r, c) => IsOpen(r, c) || IsPlain(r, c), (r, c) => (codes[r, c] == 0 ? 20 : 0) + Neighbours(r, c) + random.Next(0, 6));
        if (best is var (r, c))
        {
            Put(r, c, code);
        }
    }

    private void Put(int r, int c, byte code)
    {
        // Never take the field's last plain block: a level needs one to win by.
        if (IsPlain(r, c) && PlainCount() == 1)
        {
            return;
        }

        codes[r, c] = code;
        hits[r, c] = 1;
    }

    private bool IsOpen(int r, int c) => codes[r, c] == 0 && !keepEmpty[r, c];

    private bool IsPlain(int r, int c) => codes[r, c] is (>= 1 and <= 5) or >= 25;

    private int PlainCount()
    {
        var n = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                n += IsPlain(r, c) ? 1 : 0;
            }
        }

        return n;
    }

    private int Neighbours(int r, int c)
    {
        var n = 0;
        for (var dr = -1; dr <= 1; dr++)
        {
            for (var dc = -1; dc <= 1; dc++)
            {
                var (rr, cc) = (r + dr, c + dc);
                if ((dr, dc) != (0, 0) && rr >= 0 && rr < rows && cc >= 0 && cc < cols && codes[rr, cc] != 0)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private int RowCount(int r)
    {
        var n = 0;
        for (var c = 0; c < cols; c++)
        {
            n += codes[r, c] != 0 ? 1 : 0;
        }

        return n;
    }

    private int ColumnCount(int c)
    {
        var n = 0;
        for (var r = 0; r < rows; r++)
        {
            n += codes[r, c] != 0 ? 1 : 0;
        }

        return n;
    }

    private (int Row, int Col)? Best(Func<int, int, bool> allowed, Func<int, int, int> rank)
    {
        (int, int)? best = null;
        var bestRank = int.MinValue;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                if (!allowed(r, c))
                {
                    continue;
                }

                // The rank is drawn for every allowed cell, so the draw order never depends on earlier ranks.
                var v = rank(r, c);
                if (v > bestRank)
                {
                    (best, bestRank) = ((r, c), v);
                }
            }
        }

        return best;
    }
}
