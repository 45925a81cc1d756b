namespace Brickbound.Game.Fitting;

/// <summary>One of the nine points of the visible area a <see cref="CameraAnchor"/> pins its object to.</summary>
public enum AnchorType
{
    /// <summary>The bottom-left corner.</summary>
    BottomLeft = 0,

    /// <summary>The middle of the bottom edge.</summary>
    BottomCenter = 1,

    /// <summary>The bottom-right corner.</summary>
    BottomRight = 2,

    /// <summary>The middle of the left edge.</summary>
    MiddleLeft = 3,

    /// <summary>The centre of the view.</summary>
    MiddleCenter = 4,

    /// <summary>The middle of the right edge.</summary>
    MiddleRight = 5,

    /// <summary>The top-left corner.</summary>
    TopLeft = 6,

    /// <summary>The middle of the top edge.</summary>
    TopCenter = 7,

    /// <summary>The top-right corner.</summary>
    TopRight = 8,
}
