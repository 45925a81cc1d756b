using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Game.Content;

/// <summary>The outline a block is drawn in; it matches the collider its template gives it.</summary>
public enum BlockBody
{
    /// <summary>A rounded square filling the cell.</summary>
    Square,

    /// <summary>A right-angled triangle filling the lower left half of the cell.</summary>
    Triangle,

    /// <summary>A ring, for the special blocks a ball passes through.</summary>
    Ring,
}

/// <summary>What is drawn on a block's body to tell its template or its kind.</summary>
public enum BlockMark
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>A thin frame inside the edge.</summary>
    InnerFrame,

    /// <summary>A dot in each corner.</summary>
    CornerDots,

    /// <summary>A light wedge over the top left corner.</summary>
    Wedge,

    /// <summary>A faint diamond.</summary>
    Diamond,

    /// <summary>A faint band near the top and the bottom.</summary>
    Stripes,

    /// <summary>A dark notch in the middle of each edge.</summary>
    Notches,

    /// <summary>Two thin frames inside the edge.</summary>
    DoubleFrame,

    /// <summary>A faint square in each corner.</summary>
    CornerSquares,

    /// <summary>A slightly darker, sunken middle.</summary>
    Inset,

    /// <summary>Three dots along the bottom.</summary>
    DotRow,

    /// <summary>Row bomb: arrows out of both sides.</summary>
    RowBlast,

    /// <summary>Column bomb: arrows out of the top and the bottom.</summary>
    ColumnBlast,

    /// <summary>Cross bomb: arrows out of all four sides.</summary>
    CrossBlast,

    /// <summary>Area bomb: a ring round the number with sparks in the corners.</summary>
    AreaBlast,

    /// <summary>Row beam: a bolt across the ring.</summary>
    RowBeam,

    /// <summary>Column beam: a bolt down the ring.</summary>
    ColumnBeam,

    /// <summary>Cross beam: both bolts.</summary>
    CrossBeam,

    /// <summary>Extra ball: "+1" in the ring.</summary>
    PlusOne,

    /// <summary>Random direction: arrows scattered out of the ring's centre.</summary>
    Scatter,
}

/// <summary>The look of one block template.</summary>
/// <param name="Body">The outline.</param>
/// <param name="CornerRadius">Corner radius of a square body, in pixels of the 70 px drawing.</param>
/// <param name="Mark">What is drawn on the body.</param>
/// <param name="Tint">The colour of a special block (every frame alike); null for blocks that follow the colour ramp.</param>
public sealed record BlockStyle(BlockBody Body, float CornerRadius, BlockMark Mark, Color? Tint = null)
{
    /// <summary>Where the count's centre sits, in pixels of the 70 px drawing.</summary>
    public Vector2 CountCentre => Body switch
    {
        // The triangle's number sits near its centroid, where the most room is.
        BlockBody.Triangle => new Vector2(22f, 47f),
        BlockBody.Square => new Vector2(35f, 33f),
        _ => new Vector2(35f, 35f),
    };

    /// <summary>Font size of the count, in pixels.</summary>
    public float CountFontSize => Body == BlockBody.Triangle ? 24f : 30f;

    /// <summary>True for the ring-shaped special blocks, which show no count.</summary>
    public bool IsSpecial => Body == BlockBody.Ring;
}
