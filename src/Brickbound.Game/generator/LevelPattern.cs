namespace Brickbound.Game.Generator;

/// <summary>The shapes a generated level's field is drawn from.</summary>
public enum LevelPattern
{
    /// <summary>Full rows with the odd empty row between them.</summary>
    Rows,

    /// <summary>Full-height columns with empty columns between them.</summary>
    Columns,

    /// <summary>A diamond centred on the field.</summary>
    Diamond,

    /// <summary>A staircase climbing from one side.</summary>
    Stairs,

    /// <summary>Full rows, each with one or two gaps a ball can slip through.</summary>
    WallWithGaps,

    /// <summary>Every other cell.</summary>
    Checkerboard,

    /// <summary>Nested hollow rectangles.</summary>
    Rings,
}
