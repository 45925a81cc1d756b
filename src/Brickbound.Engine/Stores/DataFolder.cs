namespace Brickbound.Engine.Stores;

/// <summary>Finds the folder that holds the game's saves and log.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the platform's per-user data folder.</summary>
    public const string AppFolderName = "brickbound";

    /// <summary>
    /// The <c>--data-dir</c> value when given, else the per-user folder
    /// (LocalApplicationData/brickbound, e.g. ~/.local/share/brickbound); created if missing.
    /// </summary>
    /// <returns>The folder's full path.</returns>
    /// <exception cref="IOException">The folder cannot be created; the message names it.</exception>
    public static string Resolve(string? dataDirArg) =>
        Resolve(dataDirArg, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>As <see cref="Resolve(string?)"/> with the per-user root given, so tests never touch the real one.</summary>
    internal static string Resolve(string? dataDirArg, string perUserRoot)
    {
        var path = PathFor(dataDirArg, perUserRoot);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"The data folder '{path}' cannot be created: {e.Message}", e);
        }

        return path;
    }

    /// <summary>The folder <see cref="Resolve(string?)"/> gives, as a full path, without creating it.</summary>
    public static string PathFor(string? dataDirArg) =>
        PathFor(dataDirArg, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    private static string PathFor(string? dataDirArg, string perUserRoot)
    {
        if (!string.IsNullOrWhiteSpace(dataDirArg))
        {
            return Path.GetFullPath(dataDirArg);
        }

        // Without a home folder the platform gives no per-user root; the temp folder still works.
        var root = string.IsNullOrEmpty(perUserRoot) ? Path.GetTempPath() : perUserRoot;
        return Path.GetFullPath(Path.Combine(root, AppFolderName));
    }
}
