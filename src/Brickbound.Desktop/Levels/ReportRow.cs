using System.Globalization;

namespace Brickbound.Desktop.Levels;

/// <summary>One level's line of <c>levels report</c>: the level's size and how the bot's game of it went.</summary>
/// <param name="Level">The level number, 1 to 9000.</param>
/// <param name="Rows">Rows in the level file.</param>
/// <param name="Blocks">Cells with a block.</param>
/// <param name="Result">"won", "lost" or "unfinished".</param>
/// <param name="Shots">Shots the bot fired.</param>
/// <param name="Stars">Stars earned.</param>
public sealed record ReportRow(int Level, int Rows, int Blocks, string Result, int Shots, int Stars)
{
    /// <summary>The table's header line.</summary>
    public const string Header = "level  rows  blocks  result   shots  stars";

    /// <summary>The header of the tab-separated form.</summary>
    public const string TsvHeader = "level\trows\tblocks\tresult\tshots\tstars";

    /// <summary>True when the bot won the level.</summary>
    public bool Won => Result == "won";

    /// <summary>The row as the table prints it.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture, $"{Level,5}  {Rows,4}  {Blocks,6}  {Result,-7}  {Shots,5}  {Stars,5}");

    /// <summary>The row as one tab-separated line.</summary>
    public string Tsv() => string.Create(CultureInfo.InvariantCulture, $"{Level}\t{Rows}\t{Blocks}\t{Result}\t{Shots}\t{Stars}");

    /// <summary>Reads a row printed by <see cref="Line"/>; null when <paramref name="line"/> is not one.</summary>
    public static ReportRow? Parse(string? line)
    {
        var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts is not { Length: 6 } || parts[3] is not ("won" or "lost" or "unfinished"))
        {
            return null;
        }

        var numbers = new int[6];
        foreach (var i in (int[])[0, 1, 2, 4, 5])
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        return new ReportRow(numbers[0], numbers[1], numbers[2], parts[3], numbers[4], numbers[5]);
    }
}
