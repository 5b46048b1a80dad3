namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// What our stand-in kit holds besides its event log: the anonymous user, the counters and the logger.
/// The debug console's commands read it; the consent page records its answer in it.
/// </summary>
public sealed class QuarvelServices
{
    public QuarvelServices(QuarvelUserData user, QuarvelStatsData stats, QuarvelLogger logger)
    {
        User = user ?? throw new ArgumentNullException(nameof(user));
        Stats = stats ?? throw new ArgumentNullException(nameof(stats));
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public QuarvelUserData User { get; }

    public QuarvelStatsData Stats { get; }

    public QuarvelLogger Logger { get; }

    /// <summary>The folder of the kit's files, or null when it keeps everything in memory.</summary>
    public string? Folder => User.Path is { } path ? System.IO.Path.GetDirectoryName(path) : null;

    /// <summary>Everything in memory, the logger writing nowhere (until the host gives it a sink).</summary>
    public static QuarvelServices InMemory(Action<string, QuarvelLogType>? sink = null) =>
        new(QuarvelUserData.InMemory(), QuarvelStatsData.InMemory(), new QuarvelLogger(sink ?? ((_, _) => { })));

    /// <summary>The user and counters kept in <paramref name="folder"/> (the save's), the logger writing to <paramref name="sink"/>.</summary>
    public static QuarvelServices Open(string folder, Action<string, QuarvelLogType> sink) =>
        new(QuarvelUserData.Open(folder), QuarvelStatsData.Open(folder), new QuarvelLogger(sink));
}
