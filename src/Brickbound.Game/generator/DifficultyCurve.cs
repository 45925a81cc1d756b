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
    public const int MaxFilledRows = 12;

    /// <summary>The fill up to which a field gets all of <see cref="TotalHits"/>.</summary>
    public const double OpenFill = 0.4;

    /// <summary>The share of <see cref="TotalHits"/> a completely full field gets.</summary>
    public const double FullFieldShare = 0.6;

    /// <summary>Filled rows added over the map on top of the log scale, spread evenly from the first level to the last.</summary>
    public const double LateFilledRows = 2;

    // Levels are taken a hundred at a time when counts are rounded: see Spread.
    private const int SpreadPeriod = 100;

    // The steps by which Spread walks round each hundred levels: prime to the hundred, so every
    // level of a hundred gets its own share, and far apart, so the counts round up on unrelated levels.
    private const int FilledRowsStep = 87;
    private const int EmptyRowsStep = 61;
    private const int ExtraBallStep = 41;
    private const int BombStep = 73;
    private const int BeamStep = 23;

    /// <summary>Progress through the campaign for a level number, from 0 (level 1) to 1 (the last level), on a log scale.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is outside 1 to 9000.</exception>
    public static double Progress(int levelNumber)
    {
        Check(levelNumber);

        // A log scale: the early levels each add a noticeable step, the late ones a small one.
        // Rounded to 9 places, so a last-bit difference between machines' logarithms changes nothing.
        return Math.Round(Math.Log(1 + ((levelNumber - 1) / 30.0)) / Math.Log(1 + ((LastLevel - 1) / 30.0)), 9);
    }

    /// <summary>
    /// Rows holding blocks, 6 to <see cref="MaxFilledRows"/>. The field grows taller the further the
    /// level: its top rows come into the view later, so a level takes more shots. They keep
    /// growing with the level number where the log scale has flattened.
    /// </summary>
    public static int FilledRows(int levelNumber) => Math.Min(MaxFilledRows, Spread(PlannedFilledRows(levelNumber), levelNumber, FilledRowsStep));

    /// <summary>
    /// The filled rows planned for a level before they are rounded, rising with the level number:
    /// <see cref="FilledRows"/> is this, rounded down or up.
    /// </summary>
    public static double PlannedFilledRows(int levelNumber) => 6 + (4 * Progress(levelNumber)) + (LateFilledRows * Stretch(levelNumber));

    /// <summary>Empty rows below the field: the shots the player has before the field lands on the start row, less one.</summary>
    public static int EmptyRows(int levelNumber) => Spread(5 + (3 * Progress(levelNumber)), levelNumber, EmptyRowsStep);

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
    public static int ExtraBallBlocks(int levelNumber) => Spread(1 + (3 * Progress(levelNumber)), levelNumber, ExtraBallStep);

    /// <summary>Bombs placed, 1 to 3.</summary>
    public static int Bombs(int levelNumber) => Spread(1 + (2 * Progress(levelNumber)), levelNumber, BombStep);

    /// <summary>Beams placed, 0 to 3: half a beam a level at the start, two and a half at the end.</summary>
    public static int Beams(int levelNumber) => Spread(0.5 + (2 * Progress(levelNumber)), levelNumber, BeamStep);

    /// <summary>Progress through the campaign for a level number on a straight scale, from 0 (level 1) to 1 (the last level).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is outside 1 to 9000.</exception>
    public static double Stretch(int levelNumber)
    {
        Check(levelNumber);
        return (levelNumber - 1) / (double)(LastLevel - 1);
    }

    // Turns a level's planned amount of something into a whole count: the whole part, and one
    // more on the share of levels the fraction asks for. Each level of a hundred has its own
    // share, from 0.005 to 0.995, dealt round the hundred by a step of its own for each thing
    // counted, and the level gets the one more when the fraction passes its share. So a hundred
    // levels hold the planned amount on average, a new block or row arrives a few levels at a
    // time over a long stretch of the map instead of at one level for good, and since a level
    // has the share of the level a hundred before it, it never gets less than that one.
    private static int Spread(double amount, int levelNumber, int step)
    {
        var whole = Math.Floor(amount);
        var share = ((((long)levelNumber * step) % SpreadPeriod) + 0.5) / SpreadPeriod;
        return (int)whole + (amount - whole > share ? 1 : 0);
    }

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
