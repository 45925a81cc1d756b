namespace Brickbound.Game.Field;

/// <summary>How a level file's cell code turns into a block template and its action key.</summary>
public static class CellCode
{
    /// <summary>First template index of the special blocks (beams, extra ball, random direction).</summary>
    public const int FirstSpecial = 11;

    /// <summary>Last template index of the special blocks.</summary>
    public const int LastSpecial = 17;

    /// <summary>
    /// The template index (1-based) of a code, or 0 for an empty cell. Codes 18 and above lose 7,
    /// so 18 to 24 mean the same as 11 to 17.
    /// </summary>
    public static int TemplateIndex(int code) => code <= 0 ? 0 : code <= LastSpecial ? code : code - 7;

    /// <summary>True for a template index of a special block, which does not count towards winning.</summary>
    public static bool IsSpecial(int templateIndex) => templateIndex is >= FirstSpecial and <= LastSpecial;

    /// <summary>
    /// True for the beams (11 to 13) and the random-direction block (17): balls pass through them
    /// as often as they like during a shot, and they leave the board, unscored, when it ends.
    /// </summary>
    public static bool StaysForTheShot(int templateIndex) => templateIndex is >= FirstSpecial and <= 13 or LastSpecial;

    /// <summary>True when a cell of this code is placed on a board that has <paramref name="templateCount"/> templates.</summary>
    public static bool IsPlaced(int code, int templateCount)
    {
        var t = TemplateIndex(code);
        return t > 0 && t <= templateCount;
    }
}
