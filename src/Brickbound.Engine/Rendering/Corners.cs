namespace Brickbound.Engine.Rendering;

/// <summary>Corners of a rectangle, as flags.</summary>
[Flags]
public enum Corners : byte
{
    /// <summary>No corner.</summary>
    None = 0,

    /// <summary>The top-left corner.</summary>
    TopLeft = 1,

    /// <summary>The top-right corner.</summary>
    TopRight = 2,

    /// <summary>The bottom-left corner.</summary>
    BottomLeft = 4,

    /// <summary>The bottom-right corner.</summary>
    BottomRight = 8,

    /// <summary>Both top corners.</summary>
    Top = TopLeft | TopRight,

    /// <summary>Both bottom corners.</summary>
    Bottom = BottomLeft | BottomRight,
}
