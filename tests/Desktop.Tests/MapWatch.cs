using System.Runtime.InteropServices;

namespace CinderRails.Desktop.Tests;

/// <summary>
/// Counts the windows made and mapped on an X display from the moment it is made: an X client of its
/// own that asks for the root window's structure events, so a window mapped and taken down again
/// between two looks is still counted (the server queues every event for this client).
/// </summary>
internal sealed class MapWatch : IDisposable
{
    private const long SubstructureNotifyMask = 1L << 19;
    private const int CreateNotify = 16;
    private const int MapNotify = 19;
    // An XEvent is a union of 24 longs; every event starts with its int type.
    private const int EventBytes = 24 * 8;

    private readonly IntPtr display;

    public MapWatch(string displayName)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"the X display {displayName} cannot be reached (libX11, Debian package libx11-6)");
        }
        XSelectInput(display, XDefaultRootWindow(display), new IntPtr(SubstructureNotifyMask));
        // Watching from here on: the server has the request before anything else is started.
        XSync(display, 0);
    }

    /// <summary>The top-level windows made and the maps of them seen since the last call.</summary>
    public (int Created, int Mapped) Take()
    {
        XSync(display, 0);
        int created = 0, mapped = 0;
        var ev = new byte[EventBytes];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            switch (BitConverter.ToInt32(ev, 0))
            {
                case CreateNotify:
                    created++;
                    break;
                case MapNotify:
                    mapped++;
                    break;
            }
        }
        return (created, mapped);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSelectInput(IntPtr display, IntPtr window, IntPtr mask);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, [Out] byte[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
