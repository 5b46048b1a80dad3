using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CinderRails.Platform;

/// <summary>How much of the save file a store can use.</summary>
public enum SaveMode
{
    /// <summary>Read at start and written at every commit.</summary>
    ReadWrite,

    /// <summary>Read at start, but it cannot be written: changes are held in memory and written once it can be.</summary>
    ReadOnly,

    /// <summary>Neither read nor written (not a file, out of reach, unreadable, damaged and immovable): play is not saved.</summary>
    MemoryOnly,
}

/// <summary>
/// The persistent store on SQLite. The working copy lives in memory; <see cref="MemoryStore.Commit"/>
/// writes the keys changed since the last commit in one transaction (WAL journal, parameterised
/// statements), so a killed process loses at most the uncommitted frame and never leaves a torn save.
/// <para>
/// Opening never throws for the file's sake. A file that is not a save of ours, or is damaged, is moved
/// aside with a timestamp and reported, and a fresh store begins in its place. A save that cannot be
/// written is still read and played on (<see cref="SaveMode.ReadOnly"/>); one that cannot be read, or
/// a path that is a folder, a device or out of reach, leaves the file exactly as found and keeps
/// everything in memory (<see cref="SaveMode.MemoryOnly"/>). Either way <see cref="SavingProblem"/>
/// says why for as long as progress is not reaching the disk. A value the file holds that is not a
/// 32-bit integer or a finite float is kept as <see cref="StoreValueKind.Unusable"/> under its key,
/// for the reader of that key to replace.
/// </para>
/// </summary>
public sealed class SqliteStore : MemoryStore, IDisposable
{
    /// <summary>"CRLS": marks the file as a save of this game.</summary>
    public const int ApplicationId = 0x43524C53;
    public const int SchemaVersion = 1;

    /// <summary>After a failed write, this many commits pass before the next attempt (about a second at 60 frames a second).</summary>
    public const int CommitsBetweenRetries = 60;

    /// <summary>
    /// The journal is written back into the save once it holds this many pages (of 4 KiB; about one a
    /// frame), so it stays near 256 KiB instead of SQLite's 4 MiB: a nearly full disk still takes it.
    /// </summary>
    public const int JournalPages = 64;

    /// <summary>A journal left larger than this (by a killed game, or one long transaction) is cut back to it.</summary>
    public const int JournalLimitBytes = 512 * 1024;

    private readonly TextWriter report;
    private SqliteConnection? connection;
    // The per-frame commit runs on SQLite's own prepared statements: the ADO.NET layer allocates
    // commands, readers and boxed values on every execution, and this runs every frame.
    private sqlite3_stmt? begin;
    private sqlite3_stmt? commit;
    private sqlite3_stmt? rollback;
    private sqlite3_stmt? upsert;
    private sqlite3_stmt? delete;
    private int commitsUntilRetry;
    private bool nearlyFull;
    private bool forceRetry;

    private SqliteStore(string path, TextWriter report)
    {
        Path = path;
        this.report = report;
    }

    public string Path { get; }

    public SaveMode Mode { get; private set; } = SaveMode.ReadWrite;

    /// <summary>Where a damaged save was moved, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Why changes are not reaching the disk right now, as a short phrase naming what and where (e.g. "the
    /// folder /x does not allow writing"); null while they are.
    /// </summary>
    public string? SavingProblem { get; private set; }

    public bool IsSaving => SavingProblem is null;

    /// <summary>
    /// Opens (or creates) the save at <paramref name="path"/>. <paramref name="wallClock"/> dates a
    /// damaged file that is set aside; <paramref name="report"/> receives the one-line reports (stderr by default).
    /// </summary>
    public static SqliteStore Open(string path, TimeProvider wallClock, TextWriter? report = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        report ??= Console.Error;
        if (FileProbe.NameProblem(path) is { } badName)
        {
            var unnamed = new SqliteStore(path, report);
            unnamed.NotSaving($"the save path {Shorten(path)} cannot be used: {badName}");
            return unnamed;
        }
        string full = ResolveLinks(System.IO.Path.GetFullPath(path));
        var store = new SqliteStore(full, report);
        store.OpenAt(wallClock);
        return store;
    }

    /// <summary>
    /// Loads SQLite and runs a few statements on a private database in memory, touching no file: the
    /// save opened afterwards does not wait for the library's first use. Any thread.
    /// </summary>
    public static void WarmUp()
    {
        using SqliteConnection c = OpenConnection(":memory:", SqliteOpenMode.Memory);
        Scalar(c, "CREATE TABLE t(k TEXT PRIMARY KEY, v BLOB); INSERT INTO t VALUES ('k', x'00'); SELECT count(*) FROM t;");
    }

    /// <summary>
    /// Reads the save at <paramref name="path"/> without changing anything on disk: no file or folder is
    /// made, moved or repaired, and a journal left by a killed game is read from a private copy.
    /// </summary>
    /// <returns>Every entry, sorted by key; empty when there is no save yet.</returns>
    /// <exception cref="SaveUnreadableException">The path is not a readable save of this game; the message says why.</exception>
    public static IReadOnlyList<StoreEntry> ReadOnlySnapshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (FileProbe.NameProblem(path) is { } badName)
        {
            throw new SaveUnreadableException($"the save path {Shorten(path)} cannot be used: {badName}");
        }
        string full = ResolveLinks(System.IO.Path.GetFullPath(path));
        switch (FileProbe.KindOf(full))
        {
            case FileKind.Missing:
                return Array.Empty<StoreEntry>();
            case FileKind.Folder:
                throw new SaveUnreadableException($"the save {full} is a folder, not a file");
            case FileKind.Special:
                throw new SaveUnreadableException($"the save {full} is not a regular file (a device, pipe or socket)");
        }
        if (!FileProbe.CanRead(full))
        {
            throw new SaveUnreadableException($"the save {full} cannot be read: permission denied");
        }
        var store = new SqliteStore(full, TextWriter.Null);
        // A running game checkpoints its journal as it plays, so a copy of the file and then of the
        // journal may miss frames; its own journal index gives a reader one consistent moment instead.
        LoadResult result = SaveLock.IsTaken(full) && store.LoadLive() is { Failure: null } live ? live : store.LoadFromCopy();
        if (result.Failure is { } why)
        {
            throw new SaveUnreadableException(result.Damaged
                ? $"the save {full} cannot be read as a save of this game ({why})"
                : $"the save {full} cannot be read ({why})");
        }
        return store.Snapshot();
    }

    /// <summary>
    /// The file a save path names once symbolic links are followed: SQLite writes the journal beside
    /// that file, so whatever reads or moves the save and its journal must look there too.
    /// </summary>
    public static string ResolveLinks(string fullPath)
    {
        try
        {
            return new FileInfo(fullPath).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? fullPath;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A loop of links or one out of reach: opening the save reports it.
            return fullPath;
        }
    }

    /// <summary>Why <see cref="DefaultDataFolder"/> found no place, in the words of the line that says so.</summary>
    public const string NoSavePlace = "no place for the save was found (HOME is not set to an existing folder and XDG_DATA_HOME is not set)";

    /// <summary>
    /// The per-user data folder: $XDG_DATA_HOME (or ~/.local/share) on Linux, the platform's own elsewhere;
    /// null when there is none: on Linux, no absolute XDG_DATA_HOME and a HOME that is unset, relative or
    /// not an existing folder (a save there would land under whatever folder the game was started from).
    /// </summary>
    public static string? DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                baseDir = xdg;
            }
            else if (!string.IsNullOrEmpty(home) && System.IO.Path.IsPathRooted(home) && Directory.Exists(home))
            {
                baseDir = System.IO.Path.Combine(home, ".local", "share");
            }
            else
            {
                return null;
            }
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!System.IO.Path.IsPathRooted(baseDir))
            {
                return null;
            }
        }
        return System.IO.Path.Combine(baseDir, "cinder-rails");
    }

    /// <summary>
    /// A store that never touches a disk, for a session with no place for its save: it says so once,
    /// as <see cref="MemoryStore.Problem"/> and on <paramref name="report"/>, and plays in memory.
    /// </summary>
    public static SqliteStore WithoutPlace(string why, TextWriter? report = null)
    {
        var store = new SqliteStore("", report ?? Console.Error);
        store.NotSaving(why);
        return store;
    }

    /// <summary>The save in <see cref="DefaultDataFolder"/>; null when there is no such folder.</summary>
    public static string? DefaultSavePath() => DefaultDataFolder() is { } folder ? System.IO.Path.Combine(folder, "save.db") : null;

    /// <summary>
    /// Commits now, trying the disk again even if a write failed moments ago (on quit).
    /// True when every change is on disk.
    /// </summary>
    public bool Flush()
    {
        forceRetry = true;
        try
        {
            Commit();
        }
        finally
        {
            forceRetry = false;
        }
        return PendingChanges == 0 && Mode != SaveMode.MemoryOnly;
    }

    public void Dispose()
    {
        try
        {
            Flush();
        }
        finally
        {
            CloseConnection();
        }
    }

    protected override bool WriteChanges(HashSet<string> changedKeys, Dictionary<string, StoreEntry> current)
    {
        if (Mode == SaveMode.MemoryOnly)
        {
            return false;
        }
        if (!forceRetry && commitsUntilRetry > 0)
        {
            commitsUntilRetry--;
            return false;
        }
        if (Mode == SaveMode.ReadOnly && !TryBecomeWritable())
        {
            commitsUntilRetry = CommitsBetweenRetries;
            return false;
        }
        if (connection?.Handle is not { } db || begin is null || commit is null || rollback is null || upsert is null || delete is null)
        {
            return false;
        }
        int rc = Step(begin);
        foreach (string key in changedKeys)
        {
            if (rc != raw.SQLITE_DONE)
            {
                break;
            }
            if (!current.TryGetValue(key, out StoreEntry e))
            {
                BindKey(delete, key);
                rc = Step(delete);
                continue;
            }
            if (e.Kind == StoreValueKind.Unusable)
            {
                // Left in the file as found; only a new value from the game replaces it.
                continue;
            }
            BindKey(upsert, key);
            raw.sqlite3_bind_int(upsert, 2, e.Kind == StoreValueKind.Int ? 0 : 1);
            if (e.Kind == StoreValueKind.Int)
            {
                raw.sqlite3_bind_int(upsert, 3, e.IntValue);
            }
            else
            {
                raw.sqlite3_bind_double(upsert, 3, e.FloatValue);
            }
            rc = Step(upsert);
        }
        if (rc == raw.SQLITE_DONE)
        {
            rc = Step(commit);
        }
        if (rc == raw.SQLITE_DONE)
        {
            Saving();
            return true;
        }
        // Keep the changes pending: a later commit tries again with everything still owed.
        string why = raw.sqlite3_errmsg(db).utf8_to_string() ?? raw.sqlite3_errstr(rc).utf8_to_string() ?? "unknown error";
        if (raw.sqlite3_get_autocommit(db) == 0)
        {
            Step(rollback);
        }
        if (!nearlyFull)
        {
            // Most likely a disk without room for the journal: from now on it is written back at every
            // commit, so it needs a page or two, not JournalPages.
            nearlyFull = true;
            raw.sqlite3_exec(db, "PRAGMA wal_autocheckpoint=1;");
        }
        TruncateJournal();
        commitsUntilRetry = CommitsBetweenRetries;
        WriteFailed($"the save {Path} cannot be written ({Sentence($"SQLite Error {rc}: '{why.Trim()}'")})");
        return false;
    }

    /// <summary>
    /// WAL journal, synced at checkpoints only, checkpointed every <see cref="JournalPages"/> pages; a
    /// journal a killed game left behind is written back and emptied first, so its size never keeps
    /// this session from saving.
    /// </summary>
    private void UseSmallJournal()
    {
        Exec(FormattableString.Invariant($"PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint={JournalPages}; PRAGMA journal_size_limit={JournalLimitBytes};"));
        TruncateJournal();
    }

    /// <summary>
    /// Writes the journal back into the save and cuts it to nothing: after a write that failed, this
    /// gives the disk back what the journal held. A failure leaves the journal whole, as SQLite wants it.
    /// </summary>
    private void TruncateJournal()
    {
        if (connection?.Handle is { } db)
        {
            raw.sqlite3_exec(db, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
    }

    private static readonly byte[] EmptyText = { 0 };

    private static void BindKey(sqlite3_stmt statement, string key)
    {
        if (key.Length == 0)
        {
            // An empty span would bind NULL, which the key column refuses; a lone terminator is "".
            raw.sqlite3_bind_text(statement, 1, utf8z.FromSpan(EmptyText));
        }
        else
        {
            raw.sqlite3_bind_text16(statement, 1, key.AsSpan());
        }
    }

    /// <summary>Runs a prepared statement once and readies it for the next run; SQLITE_DONE on success.</summary>
    private static int Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc;
    }

    private void OpenAt(TimeProvider wallClock)
    {
        string folder = System.IO.Path.GetDirectoryName(Path) ?? Path;
        switch (FileProbe.KindOf(Path))
        {
            case FileKind.Folder:
                NotSaving($"the save {Path} is a folder, not a file");
                return;
            case FileKind.Special:
                NotSaving($"the save {Path} is not a regular file (a device, pipe or socket)");
                return;
            case FileKind.Missing:
                OpenNew(folder);
                return;
        }
        if (!FileProbe.CanRead(Path))
        {
            NotSaving($"the save {Path} cannot be read (permission denied); it is left as it is");
            return;
        }
        if (!FileProbe.CanWrite(Path) || !FileProbe.CanChangeFolder(folder))
        {
            OpenUnwritable(folder);
            return;
        }
        LoadResult result = LoadInPlace();
        if (result.Failure is not { } why)
        {
            try
            {
                connection ??= NewConnection(SqliteOpenMode.ReadWriteCreate);
                UseSmallJournal();
                if (result.Empty)
                {
                    CreateSchema();
                }
                PrepareWrites();
            }
            catch (SqliteException ex) when (!result.Empty)
            {
                // Read, but not writable now (a full disk): play on what it holds and try again later.
                CloseConnection();
                Mode = SaveMode.ReadOnly;
                WriteFailed($"the save {Path} cannot be opened for writing ({Sentence(ex.Message)})");
            }
            catch (SqliteException ex)
            {
                CloseConnection();
                NotSaving($"the save {Path} cannot be opened for writing ({Sentence(ex.Message)}); it is left as it is");
            }
            return;
        }
        if (!result.Damaged)
        {
            OpenFromCopy(why);
            return;
        }
        if (SetAside(why, wallClock) is { } cannotMove)
        {
            NotSaving($"the save {Path} cannot be read ({why}) and cannot be moved aside ({cannotMove}); it is left as it is");
            return;
        }
        OpenNew(folder);
    }

    /// <summary>No file yet: make the folder when needed, then a fresh save.</summary>
    private void OpenNew(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NotSaving($"the save folder {folder} cannot be made: {WhyNoFolder(folder, ex)}");
            return;
        }
        if (!FileProbe.CanChangeFolder(folder))
        {
            NotSaving($"the save folder {folder} does not allow writing");
            return;
        }
        try
        {
            ClearLoaded();
            connection = NewConnection(SqliteOpenMode.ReadWriteCreate);
            UseSmallJournal();
            CreateSchema();
            PrepareWrites();
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            NotSaving($"a new save cannot be made at {Path} ({Sentence(ex.Message)})");
        }
    }

    /// <summary>
    /// A save that cannot be opened where it lies for a reason other than damage (a full disk, no room
    /// for its journal's index): read a private copy and play on what it holds, writing once it can.
    /// </summary>
    private void OpenFromCopy(string why)
    {
        if (LoadFromCopy().Failure is not null)
        {
            NotSaving($"the save {Path} cannot be read ({why}); it is left as it is");
            return;
        }
        Mode = SaveMode.ReadOnly;
        WriteFailed($"the save {Path} cannot be opened where it lies ({why})");
    }

    /// <summary>A save this user may read but not write (a read-only file, folder or mount): play on what it holds.</summary>
    private void OpenUnwritable(string folder)
    {
        LoadResult result = LoadFromCopy();
        if (result.Failure is { } why)
        {
            ClearLoaded();
            NotSaving(result.Damaged
                ? $"the save {Path} cannot be read ({why}) and, being read-only, cannot be moved aside; it is left as it is"
                : $"the save {Path} cannot be read ({why}); it is left as it is");
            return;
        }
        Mode = SaveMode.ReadOnly;
        string where = !FileProbe.CanChangeFolder(folder) ? $"the save folder {folder} does not allow writing" : $"the save {Path} is read-only";
        WriteFailed(where);
    }

    /// <summary>In read-only mode: once the file and its folder can be written, open them and owe the disk every change since.</summary>
    private bool TryBecomeWritable()
    {
        string folder = System.IO.Path.GetDirectoryName(Path) ?? Path;
        if (!FileProbe.CanChangeFolder(folder) || (File.Exists(Path) && !FileProbe.CanWrite(Path)))
        {
            return false;
        }
        try
        {
            bool fresh = FileProbe.KindOf(Path) == FileKind.Missing;
            connection = NewConnection(SqliteOpenMode.ReadWriteCreate);
            UseSmallJournal();
            if (fresh)
            {
                // The file went away meanwhile: the whole working copy is owed, not just the changes.
                CreateSchema();
                MarkAllChanged();
            }
            PrepareWrites();
            Mode = SaveMode.ReadWrite;
            return true;
        }
        catch (SqliteException)
        {
            CloseConnection();
            return false;
        }
    }

    private readonly record struct LoadResult(string? Failure, bool Damaged, bool Empty)
    {
        public static LoadResult Loaded => new(null, false, false);

        public static LoadResult NewFile => new(null, false, true);

        public static LoadResult DamagedBecause(string why) => new(why, true, false);

        public static LoadResult UnreadableBecause(string why) => new(why, false, false);
    }

    /// <summary>Reads the file where it lies, read-only until it is known good, so a file that gets set aside is exactly as found.</summary>
    private LoadResult LoadInPlace()
    {
        try
        {
            connection = NewConnection(SqliteOpenMode.ReadOnly);
            LoadResult result = ReadAll(connection);
            CloseConnection();
            return result;
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            return Classify(ex);
        }
    }

    /// <summary>Reads a save a running game holds, through its journal index, as one more reader; nothing is made or changed.</summary>
    private LoadResult LoadLive()
    {
        try
        {
            using SqliteConnection c = OpenConnection(Path, SqliteOpenMode.ReadOnly);
            // Every read below in one transaction: one moment of the save, not frames from either side of a commit.
            Scalar(c, "BEGIN;");
            return ReadAll(c);
        }
        catch (SqliteException ex)
        {
            return Classify(ex);
        }
    }

    /// <summary>Reads a private copy of the file and of its journal, so nothing beside the save is made or changed.</summary>
    private LoadResult LoadFromCopy()
    {
        DirectoryInfo temp;
        try
        {
            temp = Directory.CreateTempSubdirectory("cinder-save-");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return LoadResult.UnreadableBecause($"no temporary folder to read it in: {Sentence(ex.Message)}");
        }
        try
        {
            string copy = System.IO.Path.Combine(temp.FullName, "save.db");
            File.Copy(Path, copy);
            if (File.Exists(Path + "-wal"))
            {
                File.Copy(Path + "-wal", copy + "-wal");
            }
            using SqliteConnection c = OpenConnection(copy, SqliteOpenMode.ReadWrite);
            return ReadAll(c);
        }
        catch (SqliteException ex)
        {
            return Classify(ex);
        }
        // A copy larger than the file system or the user's size limit allows (EFBIG) reaches .NET as an ArgumentOutOfRangeException.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return LoadResult.UnreadableBecause(Sentence(ex.Message));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try
            {
                temp.Delete(recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A leftover in the temporary folder harms nothing.
            }
        }
    }

    private LoadResult ReadAll(SqliteConnection c)
    {
        ClearLoaded();
        string integrity = Scalar(c, "PRAGMA quick_check;") as string ?? "no answer";
        if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
        {
            return LoadResult.DamagedBecause($"integrity check failed: {OneLine(integrity)}");
        }
        long appId = Convert.ToInt64(Scalar(c, "PRAGMA application_id;"), CultureInfo.InvariantCulture);
        long tables = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_schema;"), CultureInfo.InvariantCulture);
        if (appId == 0 && tables == 0)
        {
            // An empty database file: taken as a new save.
            return LoadResult.NewFile;
        }
        if (appId != ApplicationId)
        {
            return LoadResult.DamagedBecause("it is not a save of this game");
        }
        long version = Convert.ToInt64(Scalar(c, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        if (version != SchemaVersion)
        {
            return LoadResult.DamagedBecause($"it has save format {version}, this game reads format {SchemaVersion}");
        }
        using SqliteCommand read = c.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM entries;";
        using SqliteDataReader r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0))
            {
                continue;
            }
            Load(Decode(Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? "", r.GetValue(1), r.GetValue(2)));
        }
        return LoadResult.Loaded;
    }

    /// <summary>One row as an entry; what is not a 32-bit integer or a finite float is kept as found, for its reader to replace.</summary>
    internal static StoreEntry Decode(string key, object kind, object value)
    {
        string text = value switch
        {
            DBNull => "null",
            byte[] bytes => $"{bytes.Length} bytes",
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        if (kind is 0L)
        {
            if (value is long v && v is >= int.MinValue and <= int.MaxValue)
            {
                return StoreEntry.OfInt(key, (int)v);
            }
            return StoreEntry.Unusable(key, new StoredFault("int", text, "not a 32-bit integer"));
        }
        if (kind is 1L)
        {
            double? d = value switch
            {
                double x => x,
                long x => x,
                _ => null,
            };
            if (d is double number && float.IsFinite((float)number))
            {
                return StoreEntry.OfFloat(key, (float)number);
            }
            return StoreEntry.Unusable(key, new StoredFault("float", text, "not a finite 32-bit float"));
        }
        string type = kind is long other ? $"kind {other.ToString(CultureInfo.InvariantCulture)}" : $"kind {kind}";
        return StoreEntry.Unusable(key, new StoredFault(type, text, "of a type this game does not know"));
    }

    /// <summary>Damage (not a database, corrupt, not ours) can be set aside; anything else is the machine's state and is left alone.</summary>
    private static LoadResult Classify(SqliteException ex)
    {
        const int Error = 1, Corrupt = 11, Format = 24, NotADatabase = 26;
        string why = Sentence(ex.Message);
        return (ex.SqliteErrorCode & 0xFF) is Error or Corrupt or Format or NotADatabase
            ? LoadResult.DamagedBecause(why)
            : LoadResult.UnreadableBecause(why);
    }

    // One transaction: a reader (print-save beside a game that is just starting) sees no save or all of it.
    private void CreateSchema() => Exec($"""
        BEGIN;
        PRAGMA application_id={ApplicationId};
        PRAGMA user_version={SchemaVersion};
        CREATE TABLE IF NOT EXISTS entries (
            key   TEXT    NOT NULL PRIMARY KEY,
            kind  INTEGER NOT NULL CHECK (kind IN (0, 1)),
            value         NOT NULL
        ) WITHOUT ROWID;
        COMMIT;
        """);

    private void PrepareWrites()
    {
        sqlite3 db = connection!.Handle!;
        begin = Prepare(db, "BEGIN;");
        commit = Prepare(db, "COMMIT;");
        rollback = Prepare(db, "ROLLBACK;");
        upsert = Prepare(db, "INSERT INTO entries (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        delete = Prepare(db, "DELETE FROM entries WHERE key = ?1;");
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
        return statement;
    }

    /// <summary>Moves the damaged file (and its journal) aside; null when done, else why it could not be.</summary>
    private string? SetAside(string reason, TimeProvider wallClock)
    {
        ClearLoaded();
        string stamp = wallClock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{Path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(Path, target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Sentence(ex.Message);
        }
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            try
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, target + suffix);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The save itself is safe aside; a stray journal beside a fresh save is ignored by SQLite.
            }
        }
        SetAsidePath = target;
        Problem = $"The save file {Path} could not be read ({OneLine(reason)}); it was moved to {target} and a new save was started.";
        report.WriteLine(Problem);
        return null;
    }

    /// <summary>Nothing will be read from or written to the path for this session.</summary>
    private void NotSaving(string why)
    {
        CloseConnection();
        ClearLoaded();
        Mode = SaveMode.MemoryOnly;
        SavingProblem = why;
        Problem = $"{Capitalised(why)}; progress will not be saved this session.";
        report.WriteLine(Problem);
    }

    private void WriteFailed(string why)
    {
        if (SavingProblem == why)
        {
            return;
        }
        SavingProblem = why;
        Problem = $"{Capitalised(why)}; progress is kept in memory and saved as soon as the file can be written.";
        report.WriteLine(Problem);
    }

    private void Saving()
    {
        if (SavingProblem is null)
        {
            return;
        }
        SavingProblem = null;
        Problem = null;
        report.WriteLine($"The save {Path} is being written again.");
    }

    private SqliteConnection NewConnection(SqliteOpenMode mode) => OpenConnection(Path, mode);

    // SQLite's integrity report runs over many lines; the problem report is one line, shown in the game too.
    private static string OneLine(string text)
    {
        const int Longest = 240;
        string folded = string.Join("; ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return folded.Length <= Longest ? folded : folded[..Longest].TrimEnd() + " …";
    }

    private static SqliteConnection OpenConnection(string path, SqliteOpenMode mode)
    {
        var csb = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false };
        var c = new SqliteConnection(csb.ToString());
        c.Open();
        return c;
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Exec(string sql)
    {
        using SqliteCommand cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        // Statements first: a connection does not close while statements of its own are alive.
        begin?.Dispose();
        commit?.Dispose();
        rollback?.Dispose();
        upsert?.Dispose();
        delete?.Dispose();
        begin = commit = rollback = upsert = delete = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Names the first folder on the way that is in the way: a file, or one this user may not write.</summary>
    private static string WhyNoFolder(string folder, Exception ex)
    {
        for (string? up = folder; up is not null; up = System.IO.Path.GetDirectoryName(up))
        {
            switch (FileProbe.KindOf(up))
            {
                case FileKind.Missing:
                    continue;
                case FileKind.Folder:
                    return FileProbe.CanChangeFolder(up) ? Sentence(ex.Message) : $"the folder {up} does not allow writing";
                default:
                    return $"{up} is a file, not a folder";
            }
        }
        return Sentence(ex.Message);
    }

    /// <summary>An exception's message as a clause: one line, no closing full stop.</summary>
    private static string Sentence(string message) => OneLine(message).TrimEnd('.');

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>A path too long to print whole: its start and end.</summary>
    private static string Shorten(string path) => path.Length <= 120 ? path : string.Concat(path.AsSpan(0, 60), "…", path.AsSpan(path.Length - 40));
}
