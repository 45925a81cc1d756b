namespace Brickbound.Desktop.Windowing;

/// <summary>
/// raylib's own F12 capture, which the game cannot turn off: where its pictures go and how they
/// are cleared away.
/// </summary>
/// <remarks>
/// The raylib library we ship (5.5, through Raylib-cs 7.0.2) has its screen capture compiled in:
/// at the end of every frame, right after polling the events, a press of F12 writes
/// "screenshot000.png" (then 001, ...) into the folder that was the working folder when the window
/// opened. No call or flag turns it off or moves it to another key, and its window library's key
/// callbacks are not ours to replace. Taking the game's own picture on another key would leave F12
/// still writing raylib's. So the game opens its window with the data folder as the working folder
/// (every path of the command line already made absolute), which keeps raylib's copy out of the
/// folder the player started the game from, and drops that copy when it takes its own picture of
/// the same press: one picture per press, named by its time, never overwritten by the next run.
/// </remarks>
internal static class BuiltInCapture
{
    /// <summary>
    /// Makes <paramref name="folder"/> the process's working folder, before the window opens, so
    /// raylib's captures land there; false (and the working folder unchanged) when it cannot be entered.
    /// </summary>
    public static bool SendTo(string folder)
    {
        try
        {
            Directory.SetCurrentDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Deletes raylib's captures ("screenshot000.png" ...) in <paramref name="folder"/>; the game's own pictures ("screenshot-...png") stay.</summary>
    public static void RemoveCopies(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "screenshot*.png"))
            {
                if (IsCaptureName(Path.GetFileName(file)))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy left behind is untidy, not harmful: the game's own picture is saved either way.
        }
    }

    /// <summary>
    /// At the end of a run: raylib's captures in <paramref name="folder"/> that the game did not
    /// replace (F12 in the run's last frame, the window closing before the next one; or a run that
    /// was killed) become pictures under the game's own name ("screenshot-" and the time the copy
    /// was written), so none is lost and none is left under raylib's numbered name for the next run
    /// to write over. A copy whose name is already taken is dropped.
    /// </summary>
    public static void KeepLeftovers(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "screenshot*.png").ToList())
            {
                if (!IsCaptureName(Path.GetFileName(file)))
                {
                    continue;
                }

                var own = Path.Combine(folder, $"screenshot-{File.GetLastWriteTime(file):yyyyMMdd-HHmmss-fff}.png");
                if (File.Exists(own))
                {
                    File.Delete(file);
                }
                else
                {
                    File.Move(file, own);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as raylib named it: untidy, not harmful.
        }
    }

    // raylib numbers its captures with at least three digits: "screenshot" + 000 + ".png".
    private static bool IsCaptureName(string name)
    {
        const string prefix = "screenshot", suffix = ".png";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal))
        {
            return false;
        }

        var number = name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length);
        return number.Length >= 3 && !number.ContainsAnyExceptInRange('0', '9');
    }
}
