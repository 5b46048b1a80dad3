using CinderRails.Platform;

namespace CinderRails.Desktop;

/// <summary>Prints a save as sorted key, type and value lines.</summary>
internal static class SaveDump
{
    public static int Run(GameOptions options, TextWriter output, TextWriter report)
    {
        using SqliteStore store = SqliteStore.Open(options.SavePath, TimeProvider.System, report);
        foreach (StoreEntry entry in store.Snapshot())
        {
            output.WriteLine(entry.ToLine());
        }
        return ExitCodes.Ok;
    }
}
