using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CinderRails.Platform;

/// <summary>
/// The persistent store on SQLite. The working copy lives in memory; <see cref="MemoryStore.Commit"/>
/// writes the keys changed since the last commit in one transaction (WAL journal, parameterised
/// statements), so a killed process loses at most the uncommitted frame and never leaves a torn save.
/// A file that is not a save of ours, or is damaged, is moved aside with a timestamp and reported;
/// a fresh store begins in its place.
/// </summary>
public sealed class SqliteStore : MemoryStore, IDisposable
{
    /// <summary>"CRLS": marks the file as a save of this game.</summary>
    public const int ApplicationId = 0x43524C53;
    public const int SchemaVersion = 1;

    private readonly TextWriter report;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool writeFailureReported;

    private SqliteStore(string path, TextWriter report)
    {
        Path = path;
        this.report = report;
    }

    public string Path { get; }

    /// <summary>Where a damaged save was moved, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Opens (or creates) the save at <paramref name="path"/>. <paramref name="wallClock"/> dates a
    /// damaged file that is set aside; <paramref name="report"/> receives the one-line report (stderr by default).
    /// </summary>
    public static SqliteStore Open(string path, TimeProvider wallClock, TextWriter? report = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = System.IO.Path.GetFullPath(path);
        string? dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var store = new SqliteStore(full, report ?? Console.Error);
        if (File.Exists(full))
        {
            string? reason = store.TryLoadExisting();
            if (reason is not null)
            {
                store.CloseConnection();
                store.SetAside(reason, wallClock);
            }
        }
        if (store.connection is null)
        {
            store.CreateFresh();
        }
        store.PrepareWrites();
        return store;
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME (or ~/.local/share) on Linux, the platform's own elsewhere.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return System.IO.Path.Combine(baseDir, "cinder-rails");
    }

    public static string DefaultSavePath() => System.IO.Path.Combine(DefaultDataFolder(), "save.db");

    public void Dispose()
    {
        try
        {
            Commit();
        }
        finally
        {
            CloseConnection();
        }
    }

    protected override bool WriteChanges(IReadOnlyCollection<string> changedKeys, IReadOnlyDictionary<string, StoreEntry> current)
    {
        if (connection is null || upsert is null || delete is null)
        {
            return false;
        }
        try
        {
            using SqliteTransaction tx = connection.BeginTransaction();
            upsert.Transaction = tx;
            delete.Transaction = tx;
            foreach (string key in changedKeys)
            {
                if (current.TryGetValue(key, out StoreEntry e))
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = e.Kind == StoreValueKind.Int ? 0 : 1;
                    SqliteParameter value = upsert.Parameters[2];
                    if (e.Kind == StoreValueKind.Int)
                    {
                        value.SqliteType = SqliteType.Integer;
                        value.Value = e.IntValue;
                    }
                    else
                    {
                        value.SqliteType = SqliteType.Real;
                        value.Value = (double)e.FloatValue;
                    }
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            writeFailureReported = false;
            return true;
        }
        catch (SqliteException ex)
        {
            // Keep the changes pending: the next commit tries again with everything still owed.
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Problem = $"The save file {Path} could not be written ({OneLine(ex.Message)}); progress is kept in memory and written again at the next change.";
                report.WriteLine(Problem);
            }
            return false;
        }
    }

    /// <summary>Null when the existing file was loaded; otherwise why it cannot be used.</summary>
    private string? TryLoadExisting()
    {
        try
        {
            // Read-only until the file is known good, so a file that gets set aside is exactly as found.
            connection = OpenConnection(Path, SqliteOpenMode.ReadOnly);
            string integrity = Scalar("PRAGMA quick_check;") as string ?? "no answer";
            if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
            {
                return $"integrity check failed: {integrity}";
            }
            long appId = Convert.ToInt64(Scalar("PRAGMA application_id;"), CultureInfo.InvariantCulture);
            long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema;"), CultureInfo.InvariantCulture);
            if (appId == 0 && tables == 0)
            {
                // An empty database file: treat it as a new save.
                CloseConnection();
                return null;
            }
            if (appId != ApplicationId)
            {
                return "it is not a save of this game";
            }
            long version = Convert.ToInt64(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);
            if (version != SchemaVersion)
            {
                return $"it has save format {version}, this game reads format {SchemaVersion}";
            }
            using SqliteCommand read = connection.CreateCommand();
            read.CommandText = "SELECT key, kind, value FROM entries;";
            using SqliteDataReader r = read.ExecuteReader();
            while (r.Read())
            {
                string key = r.GetString(0);
                long kind = r.GetInt64(1);
                if (kind == 0)
                {
                    long v = r.GetInt64(2);
                    if (v is < int.MinValue or > int.MaxValue)
                    {
                        return $"key '{key}' holds {v}, which is not a 32-bit integer";
                    }
                    Load(StoreEntry.OfInt(key, (int)v));
                }
                else if (kind == 1)
                {
                    float v = (float)r.GetDouble(2);
                    if (!float.IsFinite(v))
                    {
                        return $"key '{key}' holds a float that is not finite";
                    }
                    Load(StoreEntry.OfFloat(key, v));
                }
                else
                {
                    return $"key '{key}' has an unknown type {kind}";
                }
            }
            r.Close();
            CloseConnection();
            connection = OpenConnection(Path, SqliteOpenMode.ReadWrite);
            Exec("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;");
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException or InvalidOperationException)
        {
            return ex.Message.Trim();
        }
    }

    private void CreateFresh()
    {
        ClearLoaded();
        connection = OpenConnection(Path, SqliteOpenMode.ReadWriteCreate);
        Exec($"""
            PRAGMA journal_mode=WAL;
            PRAGMA synchronous=NORMAL;
            PRAGMA application_id={ApplicationId};
            PRAGMA user_version={SchemaVersion};
            CREATE TABLE IF NOT EXISTS entries (
                key   TEXT    NOT NULL PRIMARY KEY,
                kind  INTEGER NOT NULL CHECK (kind IN (0, 1)),
                value         NOT NULL
            ) WITHOUT ROWID;
            """);
    }

    private void PrepareWrites()
    {
        SqliteConnection c = connection!;
        upsert = c.CreateCommand();
        upsert.CommandText = "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$value", SqliteType.Real);
        upsert.Prepare();
        delete = c.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key;";
        delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    private void SetAside(string reason, TimeProvider wallClock)
    {
        ClearLoaded();
        string stamp = wallClock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{Path}.damaged-{stamp}-{n}";
        }
        File.Move(Path, target);
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(Path + suffix))
            {
                File.Move(Path + suffix, target + suffix);
            }
        }
        SetAsidePath = target;
        Problem = $"The save file {Path} could not be read ({OneLine(reason)}); it was moved to {target} and a new save was started.";
        report.WriteLine(Problem);
    }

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

    private object? Scalar(string sql)
    {
        using SqliteCommand cmd = connection!.CreateCommand();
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
        upsert?.Dispose();
        delete?.Dispose();
        upsert = null;
        delete = null;
        connection?.Dispose();
        connection = null;
    }
}
