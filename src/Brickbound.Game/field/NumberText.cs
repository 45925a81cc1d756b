using System.Globalization;

namespace Brickbound.Game.Field;

/// <summary>
/// The text of the small whole numbers the board shows every frame (hit counts, "x" ball counts),
/// made once each and kept, so a shot with hundreds of hits a frame allocates no strings.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers below this are kept once made; larger ones are formatted each time.</summary>
    public const int Cached = 1 << 17;

    private static readonly string?[] Plain = new string?[Cached];
    private static readonly string?[] Times = new string?[Cached];

    /// <summary><paramref name="n"/> in decimal.</summary>
    public static string Of(int n) => Lookup(Plain, n, string.Empty);

    /// <summary>"x" followed by <paramref name="n"/> in decimal, as the ball count reads.</summary>
    public static string TimesOf(int n) => Lookup(Times, n, "x");

    private static string Lookup(string?[] table, int n, string prefix)
    {
        if ((uint)n >= Cached)
        {
            return prefix + n.ToString(CultureInfo.InvariantCulture);
        }

        return table[n] ??= prefix + n.ToString(CultureInfo.InvariantCulture);
    }
}
