/*
 * Gives a test its own uniquely named folder and deletes it with its contents on disposal,
 * swallowing IOException so a file still in use doesn't fail the test.
 */
namespace CinderRails.Platform.Tests.Storage;

public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("cinder-store-").FullName;
    }

    public string Path { get; }

    /// <summary>
    /// Fully qualified because the Path property hides the class.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A fixed wall clock, so set-aside names are predictable.</summary>
public sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
