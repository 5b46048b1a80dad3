using CinderRails.Platform;

namespace CinderRails.Game.Tests.Quarvel;

/// <summary>Points the kit's facade at a fresh in-memory log for one test, and back to the default after it.</summary>
internal sealed class KitRecording : IDisposable
{
    public KitRecording(Clock clock, TimeProvider? wall = null) =>
        Log = QuarvelIntegration.Use(QuarvelEventLog.InMemory(wall, clock));

    public QuarvelEventLog Log { get; }

    public List<QuarvelEvent> Events => Log.Recent.ToList();

    public void Dispose() => QuarvelIntegration.Shutdown();
}
