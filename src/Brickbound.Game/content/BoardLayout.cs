using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Game.Content;

/// <summary>
/// Where the level board sits on the 720 x 1280 game panel (UI pixels, y down). The block view
/// "Song" holds <see cref="RowsInView"/> whole cells; "startpos" is the centre of column 0 on the
/// lowest row of the view, the row the loss line (floor + one cell) catches: a block that comes
/// down onto it loses, one on the row above warns, and the revive's three row bombs clear the
/// row that lost and the two above it.
/// </summary>
public static class BoardLayout
{
    /// <summary>Edge of one cell; physics units equal UI pixels.</summary>
    public const float BlockSize = 76f;

    /// <summary>Cells per row.</summary>
    public const int ColCount = 9;

    /// <summary>Whole cells that fit in the block view's height.</summary>
    public const int RowsInView = 12;

    /// <summary>Size of a block's drawing inside its cell (a small gap shows between neighbours).</summary>
    public const float BlockDrawSize = 70f;

    /// <summary>Top-left of the block view.</summary>
    public static readonly Vector2 ViewPosition = new((CanvasSize.Width - (ColCount * BlockSize)) / 2f, 180f);

    /// <summary>Size of the block view.</summary>
    public static readonly Vector2 ViewSize = new(ColCount * BlockSize, RowsInView * BlockSize);

    /// <summary>UI y of the floor line: the bottom edge of the block view.</summary>
    public static float FloorY => ViewPosition.Y + ViewSize.Y;

    /// <summary>The start point: the centre of column 0 on the view's lowest row, in panel coordinates.</summary>
    public static Vector2 StartPos => new(ViewPosition.X + (BlockSize / 2f), FloorY - (0.5f * BlockSize));
}
