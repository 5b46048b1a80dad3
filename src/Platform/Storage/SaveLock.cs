namespace CinderRails.Platform;

/// <summary>
/// One game per save: an exclusive lock on <c>&lt;save&gt;.lock</c> beside the save, held for the whole
/// session. The lock is the operating system's (the exclusive sharing mode of .NET's file streams: flock
/// on Linux, a sharing mode on Windows), so it goes with the process: a killed game leaves the file
/// behind but never the lock.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string Suffix = ".lock";

    // How .NET reports a lock another process holds: EWOULDBLOCK on Linux and on macOS, a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };

    private FileStream? file;

    private SaveLock(string path, FileStream? file)
    {
        Path = path;
        this.file = file;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// False when no lock could be taken because the file cannot be made (a read-only folder, a save
    /// path that is not a file): such a save is not written this session anyway.
    /// </summary>
    public bool IsHeld => file is not null;

    /// <summary>The lock file that guards <paramref name="savePath"/> (after links are followed).</summary>
    public static string PathFor(string savePath) => SqliteStore.ResolveLinks(System.IO.Path.GetFullPath(savePath)) + Suffix;

    /// <summary>
    /// Takes the lock for <paramref name="savePath"/>, or returns null when another running game holds it.
    /// Never throws for the file's sake; a lock that cannot be made is returned not held.
    /// </summary>
    public static SaveLock? TryTake(string savePath)
    {
        string path = PathFor(savePath);
        string save = path[..^Suffix.Length];
        if (FileProbe.NameProblem(path) is not null || FileProbe.KindOf(save) is FileKind.Folder or FileKind.Special)
        {
            // Nothing can be saved there; the store says why.
            return new SaveLock(path, null);
        }
        FileStream stream;
        try
        {
            // The save's folder is made here rather than by the store, so two first games cannot both begin.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            // A save this user may not write (or read) is played from memory: nothing is made beside it.
            bool saveWritable = FileProbe.KindOf(save) == FileKind.Missing || (FileProbe.CanRead(save) && FileProbe.CanWrite(save));
            bool writable = FileProbe.KindOf(path) == FileKind.Missing
                ? saveWritable && FileProbe.CanChangeFolder(System.IO.Path.GetDirectoryName(path)!)
                : FileProbe.CanWrite(path);
            if (!writable && FileProbe.KindOf(path) != FileKind.Regular)
            {
                return new SaveLock(path, null);
            }
            stream = writable
                ? new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SaveLock(path, null);
        }
        return new SaveLock(path, stream);
    }

    /// <summary>True when a running game holds the lock of <paramref name="savePath"/> right now.</summary>
    public static bool IsTaken(string savePath)
    {
        string path = PathFor(savePath);
        if (FileProbe.KindOf(path) != FileKind.Regular)
        {
            return false;
        }
        try
        {
            // A reader's probe: opened for reading, shared with other readers, so nothing is made or changed.
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return false;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The file stays: removing it would let a game that opened it meanwhile lock a file no one else finds.
        file?.Dispose();
        file = null;
    }

    private static bool IsHeldElsewhere(IOException ex) => Array.IndexOf(HeldElsewhere, ex.HResult) >= 0;
}
