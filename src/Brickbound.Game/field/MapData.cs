namespace Brickbound.Game.Field;

/// <summary>
/// One level as its file gives it: cell codes and hit counts, row by row from the row farthest
/// from the launch line, left to right.
/// </summary>
public sealed class MapData
{
    /// <summary>Cell codes, one per cell (0 is empty).</summary>
    public List<byte> bs = new();

    /// <summary>Hit count of each cell, same index as <see cref="bs"/>.</summary>
    public List<int> hp = new();
}
