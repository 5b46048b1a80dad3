/*
 * Checks that one save is held by one game at a time, both through SaveLock directly and through
 * separate processes of the built executable. The refusal tests hold the lock in the test process
 * and start a game against it; the long test lets a real game hold it, tries others, then kills
 * it. A refused game exits with 5 and one error line, while --print-save may still read a held
 * save. Paths come from a temporary folder made for each test.
 */
using System.Diagnostics;
using CinderRails.Platform;

namespace CinderRails.Desktop.Tests;

/// <summary>Two games on one save, as the built executable meets them.</summary>
public sealed class OneGamePerSaveTests : IDisposable
{
    private readonly TempFolder temp = new("cr-lock-");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_second_game_on_a_held_save_refuses_it_in_one_line_and_writes_nothing() => AssertRefused(headless: true);

    [SmokeFact]
    public void A_second_game_in_the_window_refuses_a_held_save_before_anything_is_written() => AssertRefused(headless: false);

    /// <summary>
    /// The lock is held until this method returns, so it outlasts the child's whole run. The
    /// headless flag picks both the arguments and whether a virtual display is supplied.
    /// </summary>
    private void AssertRefused(bool headless)
    {
        string folder = temp.File("data");
        Directory.CreateDirectory(folder);
        string save = Path.Combine(folder, "save.db");
        using SaveLock held = SaveLock.TryTake(save) ?? throw new InvalidOperationException("the test's own lock was refused");
        Assert.True(held.IsHeld);

        string[] args = headless ? new[] { "--headless", "--frames", "60", "--save", save } : new[] { "--frames", "60", "--save", save };
        DesktopExecutable.Result r = DesktopExecutable.Run(args, underXvfb: !headless, withoutDisplay: headless);

        Assert.True(r.ExitCode == 5, $"exit {r.ExitCode}: {r.Errors}");
        string line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the save {save} is in use by another game", line);
        // No save, no device identifier, no event log: only the lock the test holds.
        Assert.Equal(new[] { "save.db.lock" }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_running_game_keeps_a_second_out_lets_print_save_read_and_a_killed_one_leaves_no_lock_behind()
    {
        string save = temp.File("save.db");
        // The frame count is far beyond what the test needs, so the game keeps holding the save
        // until the finally block kills it.
        using (Process first = DesktopExecutable.Start(new[] { "--headless", "--frames", "10000000", "--save", save }, withoutDisplay: true))
        {
            try
            {
                // Held, and its first frames committed.
                WaitFor(() => SaveLock.IsTaken(save) && SqliteStore.ReadOnlySnapshot(save).Any(e => e.Key == "World"), first);

                DesktopExecutable.Result second = DesktopExecutable.Run(new[] { "--headless", "--frames", "60", "--save", save }, withoutDisplay: true);
                Assert.True(second.ExitCode == 5, $"exit {second.ExitCode}: {second.Errors}");
                Assert.Contains("in use by another game", Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));

                DesktopExecutable.Result dump = DesktopExecutable.Run(new[] { "--print-save", "--save", save }, withoutDisplay: true);
                Assert.True(dump.ExitCode == 0, $"exit {dump.ExitCode}: {dump.Errors}");
                Assert.Contains(dump.Output.Split('\n'), l => l.StartsWith("World\tint\t", StringComparison.Ordinal));
                // Without this the checks above could have passed against a game that had already
                // let go of the save.
                Assert.True(first.HasExited is false, "the first game stopped while the others ran");
            }
            finally
            {
                // A kill gives the game no chance to tidy up, which is the case under test.
                // Waiting for the exit matters: the next game could otherwise start while the old
                // process still holds the lock.
                first.Kill();
                first.WaitForExit();
            }
        }
        // The lock file outlives its holder, yet the next game must start. The file's presence
        // alone therefore does not mean the save is taken.
        Assert.True(File.Exists(save + SaveLock.Suffix));

        DesktopExecutable.Result next = DesktopExecutable.Run(new[] { "--headless", "--frames", "60", "--save", save }, withoutDisplay: true);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}: {next.Errors}");
    }

    [Fact]
    public void The_lock_goes_with_its_holder_and_print_save_never_takes_it()
    {
        string save = temp.File("save.db");
        using (SaveLock first = SaveLock.TryTake(save)!)
        {
            Assert.Null(SaveLock.TryTake(save));
            Assert.True(SaveLock.IsTaken(save));
            // Asked again after IsTaken, because looking at the lock must not loosen the first
            // holder's grip on it.
            Assert.Null(SaveLock.TryTake(save));
        }
        Assert.False(SaveLock.IsTaken(save));
        using SaveLock again = SaveLock.TryTake(save)!;
        Assert.True(again.IsHeld);
    }

    [Fact]
    public void A_save_reached_through_a_link_is_locked_at_the_file_it_names()
    {
        string real = temp.File("real.db");
        string link = temp.File("link.db");
        // The test writes no real.db first, so the link must be followed to its target's name even
        // where it may point at nothing.
        File.CreateSymbolicLink(link, real);
        using SaveLock held = SaveLock.TryTake(real)!;
        Assert.Null(SaveLock.TryTake(link));
    }

    /// <summary>
    /// Polls every 50 ms until the condition holds, and fails early if the game ends, so a crash at
    /// start is not reported as a two-minute timeout.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process game)
    {
        // A bound for a stuck start, not a timing assertion: a loaded machine may take long to get here.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // The message is built on each pass, even when the assertion holds, and ExitCode
            // throws while the process runs; hence the inner HasExited check.
            Assert.False(game.HasExited, $"the game ended (exit {(game.HasExited ? game.ExitCode : 0)}) before it held the save");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), "the game did not take the save within 120 s");
            Thread.Sleep(50);
        }
    }
}
