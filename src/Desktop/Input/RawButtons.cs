using System.Runtime.InteropServices;

namespace CinderRails.Desktop.Input;

/// <summary>
/// Counts the left mouse button's presses and releases as the X server sends them, on a connection and
/// thread of its own (XInput 2 raw events, which any client may listen to beside the window's own).
/// raylib keeps only the button's state at each poll, so a click whose press and release both fall
/// between two polls (a quick tap, <c>xdotool click</c>) leaves no trace there; these counts let
/// <see cref="PointerInput"/> hand such a click to the game once. Raw events are the whole display's:
/// the reader decides whether a click was the window's (focused, pointer inside).
/// </summary>
internal sealed unsafe class RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int PollIn = 1;

    // XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly Thread reader;
    private volatile bool stopping;
    private int presses;
    private int releases;

    private RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        reader = new Thread(Read) { IsBackground = true, Name = "raw mouse buttons" };
        reader.Start();
    }

    /// <summary>Left-button presses seen so far.</summary>
    public int Presses => Volatile.Read(ref presses);

    /// <summary>Left-button releases seen so far.</summary>
    public int Releases => Volatile.Read(ref releases);

    /// <summary>Starts listening; null where there is no X display or no XInput 2 (the game then sees what raylib sees).</summary>
    public static RawButtons? Start()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                return null;
            }
            // 2.1 or later: a 2.0 client gets no raw events while a grab is active, and every press grabs the pointer until its release.
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int xi, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (RawButtonPress & 7);
            bits[2] = 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new RawButtons(d, xi);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        stopping = true;
        reader.Join(TimeSpan.FromSeconds(1));
        if (!reader.IsAlive)
        {
            XCloseDisplay(display);
        }
    }

    private void Read()
    {
        byte* ev = stackalloc byte[192];
        var fds = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        while (!stopping)
        {
            if (XPending(display) == 0)
            {
                // Wait for the server a little at a time, so a stop is noticed.
                poll(&fds, 1, 100);
                continue;
            }
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || XGetEventData(display, ev) == 0)
            {
                continue;
            }
            int type = *(int*)(ev + CookieEvType);
            byte* data = *(byte**)(ev + CookieData);
            if (data != null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress)
                {
                    Interlocked.Increment(ref presses);
                }
                else if (type == RawButtonRelease)
                {
                    Interlocked.Increment(ref releases);
                }
            }
            XFreeEventData(display, ev);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XConnectionNumber(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);

    [DllImport("libc", SetLastError = true)]
    private static extern int poll(PollFd* fds, nuint count, int timeout);
}
