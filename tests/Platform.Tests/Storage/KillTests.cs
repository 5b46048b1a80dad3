/*
 * Kills a separate process while it is writing a save, then opens the file and checks that whole
 * frames survived. The child prints the number of a frame once it is committed, and the test
 * rebuilds the expected contents from the frame number found in the save.
 */
using System.Diagnostics;

namespace CinderRails.Platform.Tests.Storage;

public class KillTests
{
    /// <summary>
    /// These two must match the pattern the child writes. Frame 1 sets key20 to key39 and frame 50
    /// wraps round to key0 to key19, so a key is rewritten after 50 frames.
    /// </summary>
    private const int KeysPerFrame = 20;
    private const int KeySpace = 1000;

    [Fact]
    public void A_save_killed_mid_run_opens_and_holds_every_committed_frame()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.db");
        string probe = Path.Combine(AppContext.BaseDirectory, "CinderRails.StoreProbe.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(path);

        int lastReported = 0;
        using (Process child = Process.Start(psi)!)
        {
            try
            {
                // Let it run a few hundred frames, then kill it without warning.
                while (lastReported < 300 && child.StandardOutput.ReadLine() is { } line)
                {
                    lastReported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            finally
            {
                // Runs even if reading fails, so no child is left behind. Waiting for the exit
                // makes sure that nothing still writes to the save when it is opened.
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            Assert.True(lastReported >= 300, "the probe stopped early: " + child.StandardError.ReadToEnd());
        }

        using SqliteStore store = SqliteStore.Open(path, TimeProvider.System, TextWriter.Null);
        Assert.Null(store.Problem);
        int committed = store.GetInt("Frame");
        // The save may be ahead of the last line read, as the child goes on committing until the
        // kill lands, but it must not be behind.
        Assert.True(committed >= lastReported, $"frame {lastReported} was reported committed, the save holds {committed}");

        // Every key must show exactly the state after frame `committed`: no torn frame.
        var expected = new Dictionary<string, int>();
        // Later frames overwrite earlier ones, leaving the last frame that wrote a key as its
        // value.
        for (int frame = 1; frame <= committed; frame++)
        {
            for (int i = 0; i < KeysPerFrame; i++)
            {
                expected[$"key{(frame * KeysPerFrame + i) % KeySpace}"] = frame;
            }
        }
        var actual = store.Snapshot().Where(e => e.Key.StartsWith("key", StringComparison.Ordinal)).ToDictionary(e => e.Key, e => e.IntValue);
        Assert.Equal(expected.OrderBy(p => p.Key), actual.OrderBy(p => p.Key));
    }
}
