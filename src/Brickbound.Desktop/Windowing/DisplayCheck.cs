using System.Collections;
using System.Runtime.InteropServices;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// Tells whether a window can open before raylib tries: without a reachable display its
/// window call takes the whole process down, which .NET cannot catch.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can open, or null when a display is reachable.</summary>
    /// <param name="environment">The process environment (<see cref="Environment.GetEnvironmentVariables()"/>).</param>
    /// <param name="canConnect">Whether an X display of that name accepts a connection; tests pass their own.</param>
    public static string? Problem(IDictionary environment, Func<string, bool>? canConnect = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        canConnect ??= CanConnectToX;
        var display = environment["DISPLAY"] as string;
        var wayland = environment["WAYLAND_DISPLAY"] as string;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run)"
                : null;
        }

        return canConnect(display) ? null : $"no display: DISPLAY={display} is not reachable";
    }

    // The same connection the window library makes first; if it fails here, it would fail there fatally.
    private static bool CanConnectToX(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
