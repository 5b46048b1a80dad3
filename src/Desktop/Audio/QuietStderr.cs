using System.Runtime.InteropServices;

namespace CinderRails.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's stderr pointed at /dev/null: probing for an audio device,
/// the system's sound libraries print a page of their own errors, where the game says one line.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = Dup(StderrFd);
        int nul = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (nul < 0 || Dup2(nul, StderrFd) < 0)
        {
            Close(nul);
            Close(saved);
            action();
            return;
        }
        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StderrFd);
            Close(saved);
            Close(nul);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
