using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A uniform grid over the colliders that are not balls (walls, blocks, sliding bodies). It is rebuilt
/// whole when one of them changes or moves, which in this game is rare next to the balls' queries.
/// Cells hold colliders in creation order, so queries are repeatable.
/// </summary>
internal sealed class UniformGrid
{
    /// <summary>Cells at most: a huge collider makes the cells larger rather than the grid enormous.</summary>
    private const int MaxCells = 1 << 16;

    private int[] cellStart = new int[1];
    private Collider[] items = [];
    private float[] extents = [];
    private Vector2 origin;
    private float cellSize = 1f;
    private float inverseCell = 1f;
    private int columns;
    private int rows;

    /// <summary>Cell side in game units after the last build.</summary>
    public float CellSize => cellSize;

    /// <summary>
    /// Rebuilds from <paramref name="members"/>. A <paramref name="requestedCell"/> of 0 picks the
    /// median collider size, which is about one block on a board of blocks.
    /// </summary>
    public void Build(List<Collider> members, float requestedCell)
    {
        columns = 0;
        rows = 0;
        if (members.Count == 0)
        {
            return;
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in members)
        {
            var g = c.GetGeometry();
            min = Vector2.Min(min, g.Min);
            max = Vector2.Max(max, g.Max);
        }

        var size = requestedCell > 0f ? requestedCell : MedianExtent(members);
        var span = max - min;
        size = MathF.Max(size, MathF.Max(span.X, span.Y) * 1e-4f);
        while (Cells(span, size) > MaxCells)
        {
            size *= 2f;
        }

        cellSize = size;
        inverseCell = 1f / size;
        origin = min;
        columns = (int)(span.X * inverseCell) + 1;
        rows = (int)(span.Y * inverseCell) + 1;
        var cellCount = columns * rows;
        if (cellStart.Length < cellCount + 1)
        {
            cellStart = new int[cellCount + 1];
        }

        Array.Clear(cellStart, 0, cellCount + 1);
        var total = 0;
        foreach (var c in members)
        {
            CellRange(c.GetGeometry().Min, c.GetGeometry().Max, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    cellStart[(y * columns) + x + 1]++;
                    total++;
                }
            }
        }

        for (var i = 1; i <= cellCount; i++)
        {
            cellStart[i] += cellStart[i - 1];
        }

        if (items.Length < total)
        {
            items = new Collider[Math.Max(total, items.Length * 2)];
        }

        // Fill each cell from its start; cellStart[i] walks forward and ends at the next cell's start.
        foreach (var c in members)
        {
            CellRange(c.GetGeometry().Min, c.GetGeometry().Max, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    items[cellStart[(y * columns) + x]++] = c;
                }
            }
        }

        for (var i = cellCount; i > 0; i--)
        {
            cellStart[i] = cellStart[i - 1];
        }

        cellStart[0] = 0;
    }

    /// <summary>Appends every collider whose cells meet the box, each once (by <paramref name="stamp"/>).</summary>
    public void Query(Vector2 min, Vector2 max, int stamp, List<Collider> results)
    {
        if (columns == 0)
        {
            return;
        }

        var lo = (min - origin) * inverseCell;
        var hi = (max - origin) * inverseCell;
        if (hi.X < 0f || hi.Y < 0f || lo.X >= columns || lo.Y >= rows || float.IsNaN(lo.X + lo.Y + hi.X + hi.Y))
        {
            return;
        }

        var x0 = Math.Max((int)lo.X, 0);
        var y0 = Math.Max((int)lo.Y, 0);
        var x1 = Math.Min((int)hi.X, columns - 1);
        var y1 = Math.Min((int)hi.Y, rows - 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = (y * columns) + x;
                for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    var c = items[i];
                    if (c.QueryStamp != stamp)
                    {
                        c.QueryStamp = stamp;
                        results.Add(c);
                    }
                }
            }
        }
    }

    private static long Cells(Vector2 span, float size) => ((long)(span.X / size) + 1) * ((long)(span.Y / size) + 1);

    private void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)((min.X - origin.X) * inverseCell), 0, columns - 1);
        y0 = Math.Clamp((int)((min.Y - origin.Y) * inverseCell), 0, rows - 1);
        x1 = Math.Clamp((int)((max.X - origin.X) * inverseCell), 0, columns - 1);
        y1 = Math.Clamp((int)((max.Y - origin.Y) * inverseCell), 0, rows - 1);
    }

    private float MedianExtent(List<Collider> members)
    {
        if (extents.Length < members.Count)
        {
            extents = new float[Math.Max(members.Count, extents.Length * 2)];
        }

        for (var i = 0; i < members.Count; i++)
        {
            extents[i] = members[i].GetGeometry().Extent;
        }

        Array.Sort(extents, 0, members.Count);
        return extents[members.Count / 2];
    }
}
