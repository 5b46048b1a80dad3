using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CinderRails.Desktop.Window;

/// <summary>
/// Xlib's answer to a window destroyed from outside (<c>xdotool windowclose</c>, a window manager's
/// kill) is its default error handler: a message and exit status 1, with the frame's save unwritten.
/// Ours takes over both of Xlib's handlers for the process. A bad window or drawable (the window is
/// gone) marks <see cref="WindowGone"/>, so the frame loop ends as on a close request; any other error
/// is reported once and play goes on. A lost connection to the X server (the window manager killed
/// the client) cannot be returned from: the session is finished there (<see cref="ConnectionLost"/>),
/// and the process exits with the status that gives.
/// </summary>
internal static unsafe class X11Errors
{
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    // XErrorEvent on 64-bit Linux: int type; Display* display; XID resourceid; unsigned long serial; unsigned char error_code.
    private const int ErrorCodeOffset = 32;

    private static volatile bool windowGone;
    private static int otherErrors;
    private static bool installed;
    private static int frameThread;

    /// <summary>True once an X error said the game's window no longer exists.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>Where the lines go (stderr).</summary>
    public static TextWriter Report { get; set; } = Console.Error;

    /// <summary>Finishes the session when the connection to the X server is lost; returns the exit status.</summary>
    public static Func<int>? ConnectionLost { get; set; }

    /// <summary>Installs the handlers, after the window has been opened (Xlib is loaded by then). Does nothing off X11.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        frameThread = Environment.CurrentManagedThreadId;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X11 (Wayland without Xwayland): nothing of Xlib's to take over.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        byte code = errorEvent == IntPtr.Zero ? (byte)0 : Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        if (code is BadWindow or BadDrawable)
        {
            windowGone = true;
        }
        else if (Interlocked.Increment(ref otherErrors) == 1)
        {
            Report.WriteLine($"cinder-rails: the X server reported error {code}.");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnConnectionLost(IntPtr display)
    {
        if (Environment.CurrentManagedThreadId != frameThread)
        {
            // Another connection of ours (the raw button reader) lost the server: the frame thread's own
            // connection is lost too and finishes the session there; this thread must neither return nor race it.
            Thread.Sleep(Timeout.Infinite);
        }
        int status = ExitCodes.Ok;
        try
        {
            status = ConnectionLost?.Invoke() ?? ExitCodes.Ok;
        }
        catch (Exception ex)
        {
            Report.WriteLine($"cinder-rails: the window's connection was lost and the save could not be finished: {ex.Message}");
            status = ExitCodes.SaveProblem;
        }
        // Xlib ends the process if this returns; end it ourselves, with the session's own status.
        Environment.Exit(status);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
