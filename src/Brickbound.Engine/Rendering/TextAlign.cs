namespace Brickbound.Engine.Rendering;

/// <summary>Where a text's anchor point sits on the text's box.</summary>
public enum TextAlign : byte
{
    /// <summary>The anchor is the centre of the text's box.</summary>
    Center,

    /// <summary>The anchor is the middle of the box's left edge.</summary>
    Left,

    /// <summary>The anchor is the middle of the box's right edge.</summary>
    Right,
}
