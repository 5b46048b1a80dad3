/*
 * Gives a test its own directory on disk, removed with its contents on disposal, and a clock that
 * moves only when Now is set.
 */
namespace CinderRails.Game.Tests;

public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("cinder-game-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // If deletion fails with an IOException the folder stays behind, without failing the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A wall clock that says what the test tells it.</summary>
public sealed class FixedWallClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
