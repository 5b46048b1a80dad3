/*
 * Lists the entries of the save named in the options on one writer and puts every remark on the
 * other, so the listing stays free of messages.
 */
using CinderRails.Platform;

namespace CinderRails.Desktop;

/// <summary>Prints a save as sorted key, type and value lines, changing nothing on disk.</summary>
internal static class SaveDump
{
    public static int Run(GameOptions options, TextWriter output, TextWriter report)
    {
        IReadOnlyList<StoreEntry> entries;
        if (options.SavePath.Length == 0)
        {
            report.WriteLine($"cinder-rails: {SqliteStore.NoSavePlace}; there is no save to print (name one with --save).");
            return ExitCodes.SaveProblem;
        }
        try
        {
            // Called before anything is printed, so a save that fails here leaves the output
            // empty.
            entries = SqliteStore.ReadOnlySnapshot(options.SavePath);
        }
        catch (SaveUnreadableException ex)
        {
            report.WriteLine($"cinder-rails: {ex.Message}; it was left as it is.");
            return ExitCodes.SaveProblem;
        }
        // An empty list alone cannot tell a missing save from one without entries; only the
        // missing one is remarked on, and both return Ok.
        if (entries.Count == 0 && !File.Exists(options.SavePath))
        {
            report.WriteLine($"cinder-rails: there is no save at {options.SavePath} yet.");
        }
        int unusable = 0;
        foreach (StoreEntry entry in entries)
        {
            output.WriteLine(entry.ToLine());
            if (entry.Kind == StoreValueKind.Unusable)
            {
                unusable++;
            }
        }
        // Unusable values were still listed above and leave the exit code at Ok: 2 among 5 entries
        // give five listed entries and one remark.
        if (unusable > 0)
        {
            report.WriteLine($"cinder-rails: {unusable} of the saved values cannot be used by the game (not a 32-bit integer or a finite float); each falls back to its default when the game reads it.");
        }
        return ExitCodes.Ok;
    }
}
