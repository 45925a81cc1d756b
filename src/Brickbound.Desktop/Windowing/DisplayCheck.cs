using System.Collections;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// Tells whether a window can open before raylib tries: without a reachable display its
/// window call takes the whole process down, which .NET cannot catch.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open, or null when a display looks reachable.</summary>
    /// <param name="environment">The process environment (<see cref="Environment.GetEnvironmentVariables()"/>).</param>
    /// <param name="socketExists">Whether a local X socket file exists; tests pass their own.</param>
    public static string? Problem(IDictionary environment, Func<string, bool>? socketExists = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        socketExists ??= File.Exists;
        var display = environment["DISPLAY"] as string;
        var wayland = environment["WAYLAND_DISPLAY"] as string;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run)"
                : null;
        }

        // ":N" and ":N.S" are local servers listening on /tmp/.X11-unix/XN; other forms (host:N) are not checked.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (number.Length == 0 || !number.All(char.IsAsciiDigit) || !socketExists($"/tmp/.X11-unix/X{number}"))
            {
                return $"no display: DISPLAY={display} is not reachable";
            }
        }

        return null;
    }
}
