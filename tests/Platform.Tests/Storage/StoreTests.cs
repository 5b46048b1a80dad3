/*
 * Checks the key-value stores' contract, then how the SQLite store treats its file. The contract
 * test runs on both kinds through Make, which hands back a store, a way to reopen it and a cleanup
 * handle. The remaining tests open SqliteStore directly and look at the file from outside, by a
 * separate connection or by its raw bytes. Damaged files come from the helpers at the bottom,
 * which need the path to be unused and leave the file closed. The shared fixed clock makes
 * set-aside names exact.
 */
using Microsoft.Data.Sqlite;

namespace CinderRails.Platform.Tests.Storage;

public class StoreTests
{
    private static readonly FixedWallClock Noon = new(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero));

    public static TheoryData<string> StoreKinds => new() { "memory", "sqlite" };

    /// <summary>
    /// Reopen hides the difference between the kinds: the memory store has no file, so it returns
    /// the same instance, while the SQLite one is disposed and opened anew from the path. The
    /// caller must drop the old store after calling Reopen.
    /// </summary>
    private static (IStore Store, Func<IStore> Reopen, IDisposable Cleanup) Make(string kind)
    {
        if (kind == "memory")
        {
            var m = new MemoryStore();
            return (m, () => m, new TempFolder());
        }
        var dir = new TempFolder();
        string path = dir.File("save.db");
        SqliteStore s = SqliteStore.Open(path, Noon, TextWriter.Null);
        return (s, () =>
        {
            // Disposing comes first so the new store reads the file after the old one has let go
            // of it.
            s.Dispose();
            return SqliteStore.Open(path, Noon, TextWriter.Null);
        }, dir);
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Keys_are_typed_case_sensitive_and_absent_reads_zero(string kind)
    {
        (IStore store, Func<IStore> reopen, IDisposable cleanup) = Make(kind);
        using (cleanup)
        {
            Assert.Equal(0, store.GetInt("Level"));
            Assert.Equal(0f, store.GetFloat("CurrentTime"));
            Assert.False(store.HasKey("Level"));

            store.SetInt("Level", 4);
            store.SetFloat("TimeOnLevel0", 12.5f);
            // The quote and semicolons would break any SQL statement that spliced the key into its
            // text.
            store.SetInt("it's; DROP TABLE entries;--", -7);
            store.SetInt("Ünïcode ключ", int.MinValue);
            store.SetInt("Tmp", 1);
            store.SetInt("Swap", 3);
            store.Commit();
            // Tmp and Swap are already committed here, so the second commit has to remove one
            // stored row and change the type of another.
            store.DeleteKey("Tmp");
            store.SetFloat("Swap", 0.25f);
            store.Commit();

            IStore s = reopen();
            Assert.Equal(4, s.GetInt("Level"));
            Assert.Equal(0, s.GetInt("level"));
            // Level exists as an int: reading it as a float gives zero, yet HasKey is true. A zero
            // therefore doesn't prove that a key is absent.
            Assert.Equal(0f, s.GetFloat("Level"));
            Assert.True(s.HasKey("Level"));
            Assert.Equal(12.5f, s.GetFloat("TimeOnLevel0"));
            Assert.Equal(0, s.GetInt("TimeOnLevel0"));
            Assert.Equal(-7, s.GetInt("it's; DROP TABLE entries;--"));
            Assert.Equal(int.MinValue, s.GetInt("Ünïcode ключ"));
            Assert.False(s.HasKey("Tmp"));
            Assert.Equal(0.25f, s.GetFloat("Swap"));
            Assert.Equal(0, s.GetInt("Swap"));
            // The order is ordinal: capitals, then lower-case "it's", then "Ü". A culture-aware
            // sort would put "it's" before "Level".
            Assert.Equal(
                new[] { "Level", "Swap", "TimeOnLevel0", "it's; DROP TABLE entries;--", "Ünïcode ключ" },
                s.Snapshot().Select(e => e.Key));
            (s as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void Nothing_reaches_the_file_before_the_commit()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        using SqliteStore store = SqliteStore.Open(path, Noon, TextWriter.Null);
        store.SetInt("Gold", 100);
        // A count of 0 rather than an SQL error also shows that Open has already created the
        // entries table.
        Assert.Equal(0, CountRowsFromOutside(path));
        store.Commit();
        Assert.Equal(1, CountRowsFromOutside(path));
        Assert.Equal(0, store.PendingChanges);
    }

    [Fact]
    public void The_runtime_commits_once_per_frame()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        using SqliteStore store = SqliteStore.Open(path, Noon, TextWriter.Null);
        var rt = new Runtime(store);
        store.SetInt("Level", 1);
        Assert.Equal(1, store.PendingChanges);
        // The test makes no Commit call of its own, so the row seen from outside was written by
        // the frame.
        rt.Frame(1f / 60f);
        Assert.Equal(0, store.PendingChanges);
        Assert.Equal(1, CountRowsFromOutside(path));
    }

    /// <summary>
    /// Each row holds a label for failure messages, an action that writes the bad file, and text
    /// the store's Problem must contain. The "newer save format" row has the right application id,
    /// so its version 9 is what gets refused; the out-of-range row has a valid header, but
    /// 99999999999 exceeds int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, Action<string>, string> DamagedFiles => new()
    {
        { "random bytes", p => File.WriteAllBytes(p, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray()), "not a database" },
        { "a text file", p => File.WriteAllText(p, "Level=3\nGold=100\n"), "not a database" },
        { "a foreign database", p => MakeDatabase(p, "CREATE TABLE settings (name TEXT, value TEXT); INSERT INTO settings VALUES ('a', 'b');"), "not a save of this game" },
        { "a newer save format", p => MakeDatabase(p, $"PRAGMA application_id={SqliteStore.ApplicationId}; PRAGMA user_version=9; CREATE TABLE entries (key TEXT PRIMARY KEY, kind INTEGER, value);"), "format 9" },
        { "a value out of range", p => MakeDatabase(p, $"PRAGMA application_id={SqliteStore.ApplicationId}; PRAGMA user_version=1; CREATE TABLE entries (key TEXT PRIMARY KEY, kind INTEGER, value); INSERT INTO entries VALUES ('Level', 0, 99999999999);"), "not a 32-bit integer" },
        { "a truncated save", Truncated, "" },
        { "a page that fails the integrity check", BadFreeSpace, "integrity check failed: *** in database main ***; " },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_set_aside_reported_and_a_fresh_one_begins(string what, Action<string> damage, string reasonPart)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        damage(path);
        // Taken after the damage and before Open, so the comparisons below prove the player's
        // bytes are kept exactly.
        byte[] original = File.ReadAllBytes(path);
        var report = new StringWriter();

        using (SqliteStore store = SqliteStore.Open(path, Noon, report))
        {
            Assert.True(store.Problem is not null, what);
            Assert.True(store.Problem.Contains(reasonPart, StringComparison.Ordinal), store.Problem);
            // The suffix is Noon in UTC: 2026-12-22 12:00:00 becomes 20261222T120000Z.
            Assert.Equal(path + ".damaged-20261222T120000Z", store.SetAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath!));
            Assert.Single(report.ToString().Trim().Split('\n'));
            Assert.DoesNotContain('\n', store.Problem);
            Assert.Contains(store.SetAsidePath!, report.ToString());
            Assert.Empty(store.Snapshot());
            // No commit follows; the value read back below shows that disposing the store writes
            // pending changes.
            store.SetInt("Level", 2);
        }

        // The fresh save works, and a second damaged file on the same second does not overwrite the first.
        using (SqliteStore again = SqliteStore.Open(path, Noon, TextWriter.Null))
        {
            Assert.Null(again.Problem);
            Assert.Equal(2, again.GetInt("Level"));
        }
        // The clock hasn't moved, so the plain set-aside name is taken and the store must add
        // "-2".
        File.WriteAllText(path, "garbage again");
        using (SqliteStore third = SqliteStore.Open(path, Noon, TextWriter.Null))
        {
            Assert.Equal(path + ".damaged-20261222T120000Z-2", third.SetAsidePath);
        }
        Assert.Equal(original, File.ReadAllBytes(path + ".damaged-20261222T120000Z"));
    }

    [Fact]
    public void An_empty_file_is_taken_as_a_new_save()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        File.WriteAllBytes(path, Array.Empty<byte>());
        using SqliteStore store = SqliteStore.Open(path, Noon, TextWriter.Null);
        Assert.Null(store.Problem);
        store.SetInt("Level", 1);
        store.Commit();
    }

    private static void Truncated(string path)
    {
        FullSave(path);
        byte[] bytes = File.ReadAllBytes(path);
        // FullSave has disposed its store by now, so the bytes are read from a closed file; half
        // of them keeps the header but loses later pages.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
    }

    /// <summary>
    /// Keys of 39 characters times 2000 make about 78 KB of key text, so the table spans many
    /// 4096-byte pages, which both damage helpers rely on. Disposal writes the rows.
    /// </summary>
    private static void FullSave(string path)
    {
        using SqliteStore s = SqliteStore.Open(path, Noon, TextWriter.Null);
        for (int i = 0; i < 2000; i++)
        {
            s.SetInt($"key{i:D5}-with-some-length-to-fill-pages", i);
        }
    }

    // A cell-content offset pointing into the page header: the file opens, but the quick check fails.
    private static void BadFreeSpace(string path)
    {
        FullSave(path);
        const int pageSize = 4096;
        using FileStream f = File.OpenWrite(path);
        // Page two starts at byte 4096, and bytes 5 and 6 of a b-tree page header hold the start
        // of its cell content. This holds only while saves use 4096-byte pages.
        f.Position = pageSize + 5;
        // SQLite stores the offset big-endian, so these bytes read as 16.
        f.Write([0x00, 0x10]);
    }

    /// <summary>
    /// Pooling is off so that disposal really closes the file; a pooled connection could keep it
    /// open while the test reads it or the store moves it.
    /// </summary>
    private static void MakeDatabase(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long CountRowsFromOutside(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM entries;";
        // The provider returns SQLite integers as boxed long, so unboxing straight to int would
        // throw.
        return (long)cmd.ExecuteScalar()!;
    }
}
