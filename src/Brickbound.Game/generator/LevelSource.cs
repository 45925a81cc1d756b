using System.Globalization;
using Brickbound.Game.Services;

namespace Brickbound.Game.Generator;

/// <summary>
/// Where a level's text comes from: its shipped file when there is one, otherwise the generator,
/// so every level number of the map loads.
/// </summary>
public static class LevelSource
{
    private const string Prefix = "Levels/mapdata";

    /// <summary>The text of resource <paramref name="path"/>, read with <see cref="TextResources.Load"/>; a missing level file of 1 to 9000 is generated.</summary>
    public static string? Load(string path) => Load(path, TextResources.Load);

    /// <summary>The text <paramref name="readFile"/> gives for <paramref name="path"/>; when it gives none and the path names a level of the map, the generated level.</summary>
    public static string? Load(string path, Func<string, string?> readFile)
    {
        ArgumentNullException.ThrowIfNull(readFile);
        return readFile(path) ?? (LevelNumberOf(path) is { } n ? LevelJson.Write(LevelGenerator.Generate(n)) : null);
    }

    /// <summary>The level number a level path names ("Levels/mapdata12" is 12), or null for any other path or a number off the map.</summary>
    public static int? LevelNumberOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.StartsWith(Prefix, StringComparison.Ordinal)
            && int.TryParse(path.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && n is >= DifficultyCurve.FirstLevel and <= DifficultyCurve.LastLevel
            ? n
            : null;
    }
}
