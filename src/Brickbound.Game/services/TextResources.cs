namespace Brickbound.Game;

/// <summary>Text resources shipped next to the game, addressed like "Levels/mapdata1" (no extension).</summary>
public static class TextResources
{
    /// <summary>Folder the resources are copied to at build time.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The text of <paramref name="path"/> + ".json", or null when there is no such resource or it cannot be read.</summary>
    public static string? Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }

        var file = Path.Combine(Folder, path + ".json");
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
