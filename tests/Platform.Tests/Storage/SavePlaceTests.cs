/*
 * Tests how the SQLite store behaves when its path, its file or single rows are unfit, and what is
 * left on disk afterwards. A place where no save can be gives a store that works in memory and
 * reports once. ReadOnlySnapshot is checked against files copied from a store that is still open,
 * through links, and on damaged or missing saves, with the folder compared before and after. The
 * last theory writes odd rows with a plain SQLite connection, then opens the file through the
 * store. Each test works in its own temporary folder.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace CinderRails.Platform.Tests.Storage;

/// <summary>Saves in places where no save can be: what the store says, what it does, what it leaves on disk.</summary>
public class SavePlaceTests
{
    /// <summary>A place in <c>dir</c> and the words the store must use. (The permission cases need a user without root: see the executable's tests.)</summary>
    public static TheoryData<string, Func<string, string>, string> BadPlaces => new()
    {
        { "a folder", d => Directory.CreateDirectory(Path.Combine(d, "save.db")).FullName, "is a folder, not a file" },
        { "a device", _ => "/dev/null", "is not a regular file" },
        { "a name too long for the file system", d => Path.Combine(d, new string('n', 256), "save.db"), "longer than the file system allows (255 bytes)" },
        { "a path too long for the file system", d => Path.Combine(d, string.Join('/', Enumerable.Repeat(new string('p', 200), 21)), "save.db"), "longer than the file system allows (4095 bytes)" },
        { "a folder that is a file", d => { File.WriteAllText(Path.Combine(d, "plain"), "x"); return Path.Combine(d, "plain", "sub", "save.db"); }, "is a file, not a folder" },
        { "a folder that cannot be made", _ => "/proc/cinder-rails-nowhere/save.db", "cannot be made" },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void A_place_no_save_can_be_plays_on_in_memory_says_why_once_and_makes_nothing(string what, Func<string, string> place, string words)
    {
        using var dir = new TempFolder();
        string path = place(dir.Path);
        // Listed after the place is built, since some cases create a folder or a file themselves.
        // What the store adds or removes is then the only possible difference.
        string[] before = Directory.GetFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories);
        var report = new StringWriter();

        using (SqliteStore store = SqliteStore.Open(path, TimeProvider.System, report))
        {
            Assert.Equal(SaveMode.MemoryOnly, store.Mode);
            Assert.False(store.IsSaving, what);
            // The words differ by case, so a store that gave one general reason for every bad
            // place would fail here.
            Assert.Contains(words, store.SavingProblem);
            string line = Assert.Single(report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("progress will not be saved", line);

            // Play goes on: values are kept, commits neither throw nor reach a disk, nor say it again.
            store.SetInt("Level", 3);
            // Twice the retry interval, so that the run is long enough to include renewed
            // attempts. Those must stay silent too, which the single report line after closing
            // confirms.
            for (int i = 0; i < SqliteStore.CommitsBetweenRetries * 2; i++)
            {
                store.Commit();
            }
            Assert.Equal(3, store.GetInt("Level"));
            // Flush answers whether the values reached the disk, so here it must be false although
            // GetInt still returns 3.
            Assert.False(store.Flush());
        }
        // Checked again once the store is disposed, because closing could report a second time or
        // create a file.
        Assert.Single(report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Reading_for_print_changes_nothing_on_disk_and_sees_what_a_killed_game_left_in_its_journal()
    {
        using var dir = new TempFolder();
        string live = dir.File("live.db");
        string killed = Path.Combine(dir.Path, "killed", "save.db");
        Directory.CreateDirectory(Path.GetDirectoryName(killed)!);
        // The copies are taken inside this block, while the store is open. SQLite normally folds
        // the journal into the main file when the last connection closes, and the copy would then
        // have nothing left to recover.
        using (SqliteStore store = SqliteStore.Open(live, TimeProvider.System, TextWriter.Null))
        {
            store.SetInt("Level", 5);
            store.SetFloat("CurrentTime", 12.25f);
            store.Commit();
            // The files as a kill would leave them: the last frames only in the journal.
            File.Copy(live, killed);
            File.Copy(live + "-wal", killed + "-wal");
        }
        // Guards the test itself: with an empty journal, the snapshot could pass without ever
        // reading one.
        Assert.True(new FileInfo(killed + "-wal").Length > 0);
        Dictionary<string, string> hashes = Hashes(Path.GetDirectoryName(killed)!);

        IReadOnlyList<StoreEntry> entries = SqliteStore.ReadOnlySnapshot(killed);

        // Entries come back ordered by key, not in the order they were set: Level was written
        // first but is listed second.
        Assert.Equal(new[] { "CurrentTime\tfloat\t12.25", "Level\tint\t5" }, entries.Select(e => e.ToLine()));
        // Equal maps mean the same file names with the same bytes, so the read neither changed the
        // journal nor left an index file beside it.
        Assert.Equal(hashes, Hashes(Path.GetDirectoryName(killed)!));
    }

    [Theory]
    [InlineData("a link to the save")]
    [InlineData("a link to a link to the save")]
    public void Reading_for_print_through_a_link_sees_the_journal_beside_the_file_it_names(string how)
    {
        using var dir = new TempFolder();
        string live = dir.File("live.db");
        string killed = Path.Combine(dir.Path, "killed", "save.db");
        string link = Path.Combine(dir.Path, "elsewhere", "save.db");
        Directory.CreateDirectory(Path.GetDirectoryName(killed)!);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        using (SqliteStore store = SqliteStore.Open(live, TimeProvider.System, TextWriter.Null))
        {
            store.SetInt("Level", 5);
            store.Commit();
            // The main file is copied before Level becomes 6 and the journal after it. Only a
            // reader that finds the journal can therefore answer 6.
            File.Copy(live, killed);
            store.SetInt("Level", 6);
            store.Commit();
            File.Copy(live + "-wal", killed + "-wal");
        }
        // Builds a chain of two links, so that following one link is not enough to reach the
        // folder where the journal lies.
        if (how.Contains("a link to a link", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(link + ".first", killed);
            File.CreateSymbolicLink(link, link + ".first");
        }
        else
        {
            File.CreateSymbolicLink(link, killed);
        }
        IReadOnlyList<StoreEntry> entries = SqliteStore.ReadOnlySnapshot(link);

        Assert.Contains("Level\tint\t6", entries.Select(e => e.ToLine()));
        // The journal belongs beside the real file; one named after the link would mean the link's
        // own folder had been written to.
        Assert.False(File.Exists(link + "-wal"));
    }

    [Fact]
    public void Reading_for_print_never_moves_a_damaged_save_nor_makes_a_missing_one()
    {
        using var dir = new TempFolder();
        string damaged = dir.File("save.db");
        File.WriteAllText(damaged, "not a save");
        string missing = Path.Combine(dir.Path, "no", "such", "save.db");

        var ex = Assert.Throws<SaveUnreadableException>(() => SqliteStore.ReadOnlySnapshot(damaged));
        Assert.Contains("cannot be read as a save of this game", ex.Message);
        Assert.Contains(damaged, ex.Message);
        // A missing save is no error: the result is empty, and the folders on the way to it are
        // not created.
        Assert.Empty(SqliteStore.ReadOnlySnapshot(missing));
        Assert.Contains("is a folder", Assert.Throws<SaveUnreadableException>(() => SqliteStore.ReadOnlySnapshot(dir.Path)).Message);

        // The damaged file must be the only entry. A renamed copy, a journal or a new folder named
        // no would each break this.
        Assert.Equal(new[] { damaged }, Directory.GetFileSystemEntries(dir.Path));
        Assert.Equal("not a save", File.ReadAllText(damaged));
    }

    /// <summary>Rows no 32-bit number can carry, as another program might leave them, and what the store keeps of each.</summary>
    public static TheoryData<string, string, string> UnusableRows => new()
    {
        { "('Level', 0, 99999999999)", "Level\tint\t99999999999", "not a 32-bit integer" },
        { "('Gold', 0, 2.5)", "Gold\tint\t2.5", "not a 32-bit integer" },
        { "('World', 0, 'two')", "World\tint\ttwo", "not a 32-bit integer" },
        { "('Blob', 0, x'00ff')", "Blob\tint\t2 bytes", "not a 32-bit integer" },
        { "('CurrentTime', 1, 1e300)", "CurrentTime\tfloat\t1E+300", "not a finite 32-bit float" },
        { "('TimeOnLevel0', 1, 9e999)", "TimeOnLevel0\tfloat\tInfinity", "not a finite 32-bit float" },
        { "('TimeOnLevel1', 1, 'soon')", "TimeOnLevel1\tfloat\tsoon", "not a finite 32-bit float" },
        { "('Odd', 7, 1)", "Odd\tkind 7\t1", "of a type this game does not know" },
    };

    [Theory]
    [MemberData(nameof(UnusableRows))]
    public void A_value_no_32_bit_number_can_carry_is_kept_under_its_key_alone_and_the_save_loads(string row, string line, string reason)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using SqliteCommand cmd = c.CreateCommand();
            // The shape a save of ours has, minus the check on the kind, as a careless editor might make it.
            cmd.CommandText = $"PRAGMA application_id={SqliteStore.ApplicationId}; PRAGMA user_version={SqliteStore.SchemaVersion};" +
                "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;" +
                $"INSERT INTO entries VALUES ('Kept', 0, 42), {row};";
            cmd.ExecuteNonQuery();
        }
        // The expected line is key, kind and value parted by tabs, so its first field is the key:
        // Gold for the row holding 2.5.
        string key = line.Split('\t')[0];
        var report = new StringWriter();

        using (SqliteStore store = SqliteStore.Open(path, TimeProvider.System, report))
        {
            // One unusable row must not condemn the file: it is not set aside, saving stays on,
            // nothing is reported and the good row reads as 42.
            Assert.Null(store.SetAsidePath);
            Assert.True(store.IsSaving);
            Assert.Equal(string.Empty, report.ToString());
            Assert.Equal(42, store.GetInt("Kept"));
            Assert.True(store.HasKey(key));
            // Both getters fall back to zero whatever kind the row claims, while HasKey still says
            // the key is there. A zero alone therefore does not show that a key is missing.
            Assert.Equal(0, store.GetInt(key));
            Assert.Equal(0f, store.GetFloat(key));
            Assert.True(store.TryGetEntry(key, out StoreEntry entry));
            Assert.Equal(StoreValueKind.Unusable, entry.Kind);
            Assert.Equal(reason, entry.Fault!.Reason);
            // The entry prints the value as found, not the zero the getters return: 2.5 stays 2.5,
            // a blob shows its length, and kind 7 shows its number in place of a type name.
            Assert.Equal(line, entry.ToLine());

            // Other keys' commits leave it as found.
            store.SetInt("Kept", 43);
            store.Commit();
        }
        Assert.Contains(line, SqliteStore.ReadOnlySnapshot(path).Select(e => e.ToLine()));

        // No Commit is called in this block; closing the store writes the new value, as the
        // snapshot below shows.
        using (SqliteStore store = SqliteStore.Open(path, TimeProvider.System, TextWriter.Null))
        {
            // Only a new value from the game replaces it.
            store.SetInt(key, 1);
        }
        // The new value brings its own kind, so a row that was a float or of kind 7 now prints as
        // int.
        Assert.Contains($"{key}\tint\t1", SqliteStore.ReadOnlySnapshot(path).Select(e => e.ToLine()));
        Assert.Contains("Kept\tint\t43", SqliteStore.ReadOnlySnapshot(path).Select(e => e.ToLine()));
    }

    /// <summary>
    /// Maps each file name to the SHA-256 of its bytes, so comparing two maps catches changed,
    /// added and removed files. It looks only at the folder itself, not at subfolders.
    /// </summary>
    private static Dictionary<string, string> Hashes(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
