using System.Collections;
using System.Runtime.InteropServices;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// Tells whether a window can open before raylib tries: without a reachable display its
/// window call takes the whole process down, which .NET cannot catch.
/// </summary>
public static partial class DisplayCheck
{
    // An X server whose last client has just left resets itself, and refuses connections for that
    // moment: a display that refuses is asked again a few times before it counts as unreachable.
    private const int ConnectAttempts = 10;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

    /// <summary>Why no window can open, or null when a display is reachable.</summary>
    /// <param name="environment">The process environment (<see cref="Environment.GetEnvironmentVariables()"/>).</param>
    /// <param name="canConnect">Whether an X display of that name accepts a connection; tests pass their own.</param>
    public static string? Problem(IDictionary environment, Func<string, bool>? canConnect = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return Problem(name => environment[name] as string, canConnect);
    }

    /// <summary>Why no window can open, or null when a display is reachable.</summary>
    /// <param name="variable">The value of an environment variable, null when unset (<see cref="Environment.GetEnvironmentVariable(string)"/>).</param>
    /// <param name="canConnect">Whether an X display of that name accepts a connection; tests pass their own.</param>
    public static string? Problem(Func<string, string?> variable, Func<string, bool>? canConnect = null)
    {
        ArgumentNullException.ThrowIfNull(variable);
        canConnect ??= CanConnectToX;
        var display = variable("DISPLAY");
        var wayland = variable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run)"
                : null;
        }

        return canConnect(display) ? null : $"no display: DISPLAY={display} is not reachable";
    }

    /// <summary>
    /// A connection to the X display <paramref name="display"/>, or null when it does not answer.
    /// Keep it open until the window has opened: closing it first would make this process the
    /// server's last client again, and the reset that follows can refuse the window's own
    /// connection, which raylib does not survive.
    /// </summary>
    public static IDisposable? HoldX(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return null;
        }

        for (var attempt = 1; attempt <= ConnectAttempts; attempt++)
        {
            var connection = TryOpen(display);
            if (connection != IntPtr.Zero)
            {
                return new XConnection(connection);
            }

            if (attempt < ConnectAttempts)
            {
                Thread.Sleep(RetryPause);
            }
        }

        return null;
    }

    private static bool CanConnectToX(string display)
    {
        using var held = HoldX(display);
        return held is not null;
    }

    // The same connection the window library makes first; if it fails here, it would fail there fatally.
    private static IntPtr TryOpen(string display)
    {
        try
        {
            return XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>
    /// Starts loading the system's GL driver on a thread of its own, through <paramref name="held"/>
    /// (a connection from <see cref="HoldX"/>): the libraries and the driver's own set-up are the
    /// process's, so the window finds them ready instead of loading them while it opens. Closing
    /// the connection waits for the load to end; once it is closed nothing is started. Where there
    /// is no GLX nothing happens. Start it after the other start-up threads: while the driver's
    /// libraries load, no other thread can load a library or find a function in one.
    /// </summary>
    public static void LoadGraphicsDriver(IDisposable? held)
    {
        if (held is XConnection connection)
        {
            connection.LoadGraphicsDriver();
        }
    }

    /// <summary>
    /// Spares the window library reading the compose table (the key sequences of text input, some
    /// thousands of lines parsed when its input method opens, a sixth of the window's opening):
    /// the game has no text to type. Call once, before the window opens; an XCOMPOSEFILE the
    /// player set is kept.
    /// </summary>
    public static void LeaveOutComposeTable()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = setenv("XCOMPOSEFILE", "/dev/null", 0);
        }
    }

    // The same library the window library loads for GLX first, then the older single library.
    private static unsafe void AskForFrameBufferConfigs(IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
        {
            return;
        }

        // Asking a screen for its frame buffer configurations loads its driver and sets it up.
        if (NativeLibrary.TryGetExport(glx, "glXGetFBConfigs", out var getConfigs))
        {
            int count;
            var configs = ((delegate* unmanaged<IntPtr, int, int*, IntPtr>)getConfigs)(display, XDefaultScreen(display), &count);
            if (configs != IntPtr.Zero)
            {
                _ = XFree(configs);
            }
        }

        Diagnostics.StartTimeline.Mark("graphics driver loaded");
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    private sealed class XConnection(IntPtr handle) : IDisposable
    {
        // The window's thread closes the connection while another may still be starting the load.
        private readonly Lock gate = new();
        private IntPtr handle = handle;
        private Thread? loading;

        public void LoadGraphicsDriver()
        {
            lock (gate)
            {
                if (handle == IntPtr.Zero || loading is not null)
                {
                    return;
                }

                var display = handle;
                loading = new Thread(() => AskForFrameBufferConfigs(display)) { IsBackground = true, Name = "graphics driver" };
                loading.Start();
            }
        }

        public void Dispose()
        {
            lock (gate)
            {
                loading?.Join();
                if (handle != IntPtr.Zero)
                {
                    _ = XCloseDisplay(handle);
                    handle = IntPtr.Zero;
                }
            }
        }
    }
}
