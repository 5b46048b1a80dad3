using CinderRails.Platform;

namespace CinderRails.Testing;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "cinder-test-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Opens (or creates) a save in this folder, dated by <paramref name="wallClock"/> (a fixed clock by default) if it has to be set aside.</summary>
    public SqliteStore OpenStore(string name = "save.db", TimeProvider? wallClock = null, TextWriter? report = null) =>
        SqliteStore.Open(File(name), wallClock ?? new FixedWallClock(FixedWallClock.DefaultNow), report);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A test that took the folder's permissions away leaves it for the system to clear.
        }
    }
}
