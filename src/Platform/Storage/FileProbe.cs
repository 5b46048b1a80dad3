using System.Runtime.InteropServices;
using System.Text;

namespace CinderRails.Platform;

/// <summary>What stands at a path, as far as the save needs to know.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A device, a pipe or a socket: never ours to read, replace or move.</summary>
    Special,
}

/// <summary>
/// Questions about a path asked without opening it: what kind of entry it is, whether this user may
/// read or write it, whether its name fits the file system. The kind and the permissions come from
/// the operating system (statx and access on Linux, which also know read-only mounts and ignore
/// nothing for an ordinary user); elsewhere the answers fall back to what .NET can tell.
/// </summary>
public static class FileProbe
{
    /// <summary>Longest name of one path component, in bytes (Linux NAME_MAX).</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Longest whole path, in bytes, with its terminating zero (Linux PATH_MAX).</summary>
    public const int MaxPathBytes = 4096;

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 0x1C;
    private const int StatxSize = 256;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int ReadOk = 4;
    private const int WriteOk = 2;
    private const int SearchOk = 1;
    private const int NoSuchEntry = 2;

    private static bool nativeMissing = !OperatingSystem.IsLinux();

    /// <summary>Why <paramref name="fullPath"/> cannot name a file on this system, or null when it can.</summary>
    public static string? NameProblem(string fullPath)
    {
        if (fullPath.Contains('\0', StringComparison.Ordinal))
        {
            return "the path contains a zero character";
        }
        if (Encoding.UTF8.GetByteCount(fullPath) >= MaxPathBytes)
        {
            return $"the path is longer than the file system allows ({MaxPathBytes - 1} bytes)";
        }
        foreach (string part in fullPath.Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            if (Encoding.UTF8.GetByteCount(part) > MaxNameBytes)
            {
                return $"a name in the path is longer than the file system allows ({MaxNameBytes} bytes)";
            }
        }
        return null;
    }

    /// <summary>What stands at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }
        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }
        if (!nativeMissing)
        {
            try
            {
                byte[] buffer = new byte[StatxSize];
                if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                {
                    // A link to nothing: a save may be made where it points.
                    return Marshal.GetLastPInvokeError() == NoSuchEntry ? FileKind.Missing : FileKind.Regular;
                }
                int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
                return mode switch
                {
                    RegularType => FileKind.Regular,
                    FolderType => FileKind.Folder,
                    _ => FileKind.Special,
                };
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        return FileKind.Regular;
    }

    /// <summary>True when this user may read the file at <paramref name="path"/>.</summary>
    public static bool CanRead(string path) => Access(path, ReadOk) ?? CanOpen(path, FileAccess.Read);

    /// <summary>True when this user may write the file at <paramref name="path"/> (false on a read-only mount).</summary>
    public static bool CanWrite(string path) => Access(path, WriteOk) ?? CanOpen(path, FileAccess.Write);

    /// <summary>True when this user may create, rename and remove entries in the folder <paramref name="folder"/>.</summary>
    public static bool CanChangeFolder(string folder) => Access(folder, WriteOk | SearchOk) ?? Directory.Exists(folder);

    private static bool? Access(string path, int mode)
    {
        if (nativeMissing)
        {
            return null;
        }
        try
        {
            return access(path, mode) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeMissing = true;
            return null;
        }
    }

    private static bool CanOpen(string path, FileAccess mode)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, mode, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
