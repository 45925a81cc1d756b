using Brickbound.Game.Field;

namespace Brickbound.Game.Services;

/// <summary>Text resources shipped next to the game, addressed like "Levels/mapdata1" (no extension).</summary>
public static class TextResources
{
    /// <summary>Folder the resources are copied to at build time.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The text of <paramref name="path"/> + ".json", or null when there is no such resource.</summary>
    /// <exception cref="InvalidDataException">The resource is there but is not a regular file, is larger than a level may be, or cannot be read; the message says which.</exception>
    public static string? Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }

        var file = Path.Combine(Folder, path + ".json");
        if (Engine.Files.RegularFile.KindOf(file) == Engine.Files.FileKind.Missing)
        {
            return null;
        }

        return LevelReader.ReadFile(file, out var problem) ?? throw new InvalidDataException($"{file}: {problem}");
    }
}
