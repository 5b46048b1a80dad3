using System.Runtime.InteropServices;

namespace CinderRails.Desktop.Window;

/// <summary>
/// Finds out, before raylib tries, whether a window can open at all: raylib kills the process with
/// a segmentation fault when there is no display, so we ask X ourselves.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>Null when an X display with OpenGL is reachable (or not on Linux), else why not.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set (no X server; on Wayland XWayland is needed)";
        }
        IntPtr d;
        try
        {
            d = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 is not installed";
        }
        if (d == IntPtr.Zero)
        {
            return $"cannot open X display '{display}'";
        }
        try
        {
            return XQueryExtension(d, "GLX", out _, out _, out _) != 0 ? null : "the X server has no GLX (OpenGL)";
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    /// <summary>The one line printed when the window cannot open.</summary>
    public static string Explain(string why) =>
        $"cinder-rails: the game window needs a display, and there is none: {why}. Without a display, run under xvfb-run or with --headless.";
}
