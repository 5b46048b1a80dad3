using System.Diagnostics;

namespace CinderRails.Platform.Tests.Storage;

/// <summary>A save of ours that cannot be opened where it lies (a full disk, no room for its journal's index).</summary>
public class UnopenableSaveTests
{
    [Fact]
    public void A_save_that_cannot_be_opened_in_place_is_played_from_a_copy_and_written_once_it_can()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        using (SqliteStore store = SqliteStore.Open(path, TimeProvider.System, TextWriter.Null))
        {
            store.SetInt("Level", 4);
        }
        // A pipe where the journal's shared index goes fails every open as a full disk does.
        using (Process fifo = Process.Start("mkfifo", path + "-shm"))
        {
            fifo.WaitForExit();
            Assert.Equal(0, fifo.ExitCode);
        }
        var report = new StringWriter();

        using (SqliteStore store = SqliteStore.Open(path, TimeProvider.System, report))
        {
            Assert.Equal(SaveMode.ReadOnly, store.Mode);
            Assert.Equal(4, store.GetInt("Level"));
            Assert.Contains("cannot be opened where it lies", store.SavingProblem);
            Assert.Contains("saved as soon as the file can be written", Assert.Single(report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            store.SetInt("Level", 5);
            Assert.False(store.Flush());

            File.Delete(path + "-shm");
            Assert.True(store.Flush());
            Assert.Null(store.SavingProblem);
        }
        Assert.Contains("Level\tint\t5", SqliteStore.ReadOnlySnapshot(path).Select(e => e.ToLine()));
    }
}
