using System.Globalization;
using System.Text;
using Brickbound.Game.Content;
using Brickbound.Game.Field;

namespace Brickbound.Game.Generator;

/// <summary>Writes a level as a level file: "bs" then "hp", one board row per line.</summary>
public static class LevelJson
{
    /// <summary>The file text of <paramref name="map"/>, rows of <see cref="BoardLayout.ColCount"/> cells.</summary>
    /// <exception cref="ArgumentException">The two lists differ in length or do not hold whole rows.</exception>
    public static string Write(MapData map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var cols = BoardLayout.ColCount;
        if (map.bs.Count != map.hp.Count || map.bs.Count % cols != 0)
        {
            throw new ArgumentException($"A level needs as many hit counts as cells in whole rows of {cols}; it has {map.bs.Count} cells and {map.hp.Count} hit counts.", nameof(map));
        }

        var text = new StringBuilder("{\n");
        List("bs", map.bs.Select(b => (int)b).ToList(), cols, text);
        text.Append(",\n");
        List("hp", map.hp, cols, text);
        text.Append("\n}\n");
        return text.ToString();
    }

    private static void List(string key, IReadOnlyList<int> values, int cols, StringBuilder text)
    {
        text.Append("  \"").Append(key).Append("\": [\n");
        for (var i = 0; i < values.Count; i += cols)
        {
            text.Append("    ").Append(string.Join(", ", values.Skip(i).Take(cols).Select(v => v.ToString(CultureInfo.InvariantCulture))));
            text.Append(i + cols < values.Count ? ",\n" : "\n");
        }

        text.Append("  ]");
    }
}
