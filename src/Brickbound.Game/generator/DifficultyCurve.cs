namespace Brickbound.Game.Generator;

/// <summary>
/// How hard a generated level is by its number: filled rows, empty rows below them, block hit
/// counts and the share of helping blocks. Growth is fast over the first few hundred levels and
/// slows down after, so late levels stay winnable with the balls a level gives.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>The first level number the map offers.</summary>
    public const int FirstLevel = 1;

    /// <summary>The last level number the map offers.</summary>
    public const int LastLevel = 9000;

    /// <summary>Most filled rows a generated level has.</summary>
    public const int MaxFilledRows = 10;

    /// <summary>The fill up to which a field gets all of <see cref="TotalHits"/>.</summary>
    public const double OpenFill = 0.4;

    /// <summary>The share of <see cref="TotalHits"/> a completely full field gets.</summary>
    public const double FullFieldShare = 0.6;

    /// <summary>Progress through the campaign for a level number, from 0 (level 1) to 1 (the last level), on a log scale.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is outside 1 to 9000.</exception>
    public static double Progress(int levelNumber)
    {
        Check(levelNumber);

        // A log scale: the early levels each add a noticeable step, the late ones a small one.
        // Rounded to 9 places, so a last-bit difference between machines' logarithms changes nothing.
        return Math.Round(Math.Log(1 + ((levelNumber - 1) / 30.0)) / Math.Log(1 + ((LastLevel - 1) / 30.0)), 9);
    }

    /// <summary>Rows holding blocks, 6 to <see cref="MaxFilledRows"/>.</summary>
    public static int FilledRows(int levelNumber) => 6 + (int)Math.Round((MaxFilledRows - 6) * Progress(levelNumber));

    /// <summary>Empty rows below the field: the shots the player has before the field lands on the start row, less one.</summary>
    public static int EmptyRows(int levelNumber) => 5 + (int)Math.Round(3 * Progress(levelNumber));

    /// <summary>
    /// The hits all counted blocks of an open field hold together: the work the level asks for; a
    /// fuller field gets its <see cref="HitShare"/> of them. The first generated levels start a
    /// little below the last hand-made ones, a breather after their climb.
    /// </summary>
    public static int TotalHits(int levelNumber) => 2500 + (int)Math.Round(3800 * Progress(levelNumber));

    /// <summary>
    /// The share of <see cref="TotalHits"/> a field gets by how full it is: <paramref name="fill"/>
    /// is the fraction of the cells of its rows, from the first to the last holding blocks, that
    /// hold solid blocks, 0 to 1. Up to
    /// <see cref="OpenFill"/> the field gets it all; fuller fields get less, down to
    /// <see cref="FullFieldShare"/> for a wall without a gap.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The fill is outside 0 to 1.</exception>
    public static double HitShare(double fill)
    {
        if (fill is < 0 or > 1 || double.IsNaN(fill))
        {
            throw new ArgumentOutOfRangeException(nameof(fill), fill, "A field's fill is a fraction from 0 to 1.");
        }

        // Balls that slip between the blocks bounce behind and among them and deal many hits each;
        // a closed field only takes the hits on its front face, so the same total takes far more
        // shots and the field lands first.
        return fill <= OpenFill ? 1 : 1 - ((1 - FullFieldShare) * (fill - OpenFill) / (1 - OpenFill));
    }

    /// <summary>Extra-ball blocks placed, 1 to 4.</summary>
    public static int ExtraBallBlocks(int levelNumber) => 1 + (int)Math.Round(3 * Progress(levelNumber));

    /// <summary>Throws when <paramref name="levelNumber"/> is not a level of the map.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is outside 1 to 9000.</exception>
    public static void Check(int levelNumber)
    {
        if (levelNumber is < FirstLevel or > LastLevel)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"Level numbers run from {FirstLevel} to {LastLevel}.");
        }
    }
}
