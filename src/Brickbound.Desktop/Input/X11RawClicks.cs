using System.Runtime.InteropServices;

namespace Brickbound.Desktop.Input;

/// <summary>
/// Counts the left button's clicks (a press, then its release) as the X server reports them, through a
/// connection of its own that listens to XInput 2's raw button events on the root window (any
/// number of clients may listen to those, unlike a window's button events, which the window's
/// own toolkit holds). raylib keeps only the button's state at the end of each frame, so a click
/// that goes down and up inside one frame leaves no trace there; these counts show it. The
/// events are the whole screen's: the caller only trusts them while the pointer is over the window.
/// </summary>
internal sealed partial class X11RawClicks : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    // XEvent is a union of 24 longs; XGenericEventCookie and XIRawEvent are read at their x86-64 offsets.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer;
    private bool disposed;
    private bool down;

    private X11RawClicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>
    /// Connects to the X display and starts listening, or returns null with the reason (no X
    /// display, no XInput 2.1, not Linux): the game then plays without seeing clicks shorter than a frame.
    /// </summary>
    public static X11RawClicks? TryOpen(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            problem = "clicks shorter than a frame are only watched for on X11 (Linux x64)";
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = "no X display for the click watcher";
                return null;
            }

            var major = 2;
            var minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                problem = "the X server has no XInput 2.1 for the click watcher";
                return null;
            }

            var watcher = new X11RawClicks(display, opcode);
            watcher.Select();
            return watcher;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"no X11 input library for the click watcher ({e.Message})";
            return null;
        }
    }

    /// <summary>The left button's clicks completed (released after a press) since the last call.</summary>
    public int Take()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var clicks = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode || !XGetEventData(display, eventBuffer))
            {
                continue;
            }

            var type = Marshal.ReadInt32(eventBuffer, CookieEvtype);
            var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                clicks += down && type == XIRawButtonRelease ? 1 : 0;
                down = type == XIRawButtonPress || (down && type != XIRawButtonRelease);
            }

            XFreeEventData(display, eventBuffer);
        }

        return clicks;
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private void Select()
    {
        // XIEventMask: device id, mask length in bytes, pointer to the mask's bytes.
        var mask = Marshal.AllocHGlobal(4);
        var eventMask = Marshal.AllocHGlobal(16);
        try
        {
            Marshal.WriteInt32(mask, (1 << XIRawButtonPress) | (1 << XIRawButtonRelease));
            Marshal.WriteInt32(eventMask, XIAllMasterDevices);
            Marshal.WriteInt32(eventMask, 4, 4);
            Marshal.WriteIntPtr(eventMask, 8, mask);
            XISelectEvents(display, XDefaultRootWindow(display), eventMask, 1);
            XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(eventMask);
            Marshal.FreeHGlobal(mask);
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, IntPtr masks, int count);
}
