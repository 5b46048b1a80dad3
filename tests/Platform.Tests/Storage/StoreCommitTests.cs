using CinderRails.Platform.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CinderRails.Platform.Tests.Storage;

public class StoreCommitTests
{
    private static readonly FixedWallClock Noon = new(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public void A_commit_every_frame_allocates_nothing_once_warm()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        using SqliteStore store = SqliteStore.Open(path, Noon, TextWriter.Null);
        string[] keys = { "CurrentTime", "GoldWallet", "Ünïcode ключ", "" };
        int frame = 0;
        // Each frame writes a float and an int, and deletes and re-creates a key, as a level's clock and wallet do.
        void Frame()
        {
            frame++;
            store.SetFloat(keys[0], frame / 60f);
            store.SetInt(keys[1], frame);
            if (frame % 2 == 0)
            {
                store.DeleteKey(keys[2]);
            }
            else
            {
                store.SetInt(keys[2], -frame);
            }
            store.SetInt(keys[3], frame % 7);
            store.Commit();
        }
        for (int i = 0; i < 50; i++)
        {
            Frame();
        }

        FrameAllocations count = FrameAllocations.Count(200, Frame);

        Assert.True(count.TotalBytes == 0, count.ToString());
        Assert.Equal(0, store.PendingChanges);
        Assert.Null(store.Problem);
        store.Dispose();
        using SqliteStore again = SqliteStore.Open(path, Noon, TextWriter.Null);
        // A window the collector disturbed is counted again: every frame run is in the save.
        Assert.Equal(50 + (200 * count.Windows), frame);
        Assert.Equal(frame / 60f, again.GetFloat("CurrentTime"));
        Assert.Equal(frame, again.GetInt("GoldWallet"));
        Assert.Equal(frame % 2 == 1, again.HasKey("Ünïcode ключ"));
        Assert.Equal(frame % 7, again.GetInt(""));
    }

    [Fact]
    public void A_commit_that_cannot_write_keeps_its_changes_for_the_next_one()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        var report = new StringWriter();
        using SqliteStore store = SqliteStore.Open(path, Noon, report);
        store.SetInt("Level", 1);
        store.Commit();

        // Another process holds the write lock: the commit fails at once rather than stalling the frame.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            // BeginTransaction with deferred false takes the write lock immediately; a deferred
            // one would wait for its first write and let the store's commit through.
            other.Open();
            using SqliteTransaction hold = other.BeginTransaction(deferred: false);
            store.SetInt("Level", 2);
            store.SetFloat("CurrentTime", 3.5f);
            store.Commit();
            store.SetInt("Gold", 9);
            store.Commit();

            // Level, CurrentTime and Gold are still pending: neither failed commit dropped
            // anything, and Gold joined after the first failure.
            Assert.Equal(3, store.PendingChanges);
            Assert.Contains("cannot be written (SQLite Error 5", store.Problem);
            // Two commits failed, yet the report holds one line.
            Assert.Single(report.ToString().Trim().Split('\n'));
            hold.Rollback();
        }

        // Flush tries again at once, as quitting does; a plain commit would wait out the retry pause.
        Assert.True(store.Flush());
        Assert.Equal(0, store.PendingChanges);
        store.Dispose();
        using SqliteStore again = SqliteStore.Open(path, Noon, TextWriter.Null);
        Assert.Equal((2, 3.5f, 9), (again.GetInt("Level"), again.GetFloat("CurrentTime"), again.GetInt("Gold")));
    }
}
