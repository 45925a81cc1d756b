namespace Brickbound.Game.Fitting;

/// <summary>Which screen dimension a <see cref="ViewportHandler"/> holds to a fixed number of world units.</summary>
public enum Constraint
{
    /// <summary>The visible width is fixed; the height follows the screen's shape.</summary>
    Landscape = 0,

    /// <summary>The visible height is fixed; the width follows the screen's shape.</summary>
    Portrait = 1,
}
