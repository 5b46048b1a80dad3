using CinderRails.Platform;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// The publisher services kit as the game sees it: five static calls. No kit ships with the desktop
/// game, so ours records every call it is handed in <see cref="Log"/> — an event log beside the save once
/// the host has called <see cref="Configure"/>, in memory until then — for testers to read.
/// </summary>
public static class QuarvelIntegration
{
    private static QuarvelEventLog log = QuarvelEventLog.InMemory();

    /// <summary>Where calls are recorded now.</summary>
    public static QuarvelEventLog Log => log;

    /// <summary>The kit's user, counters and logger; in memory until the host hands it those of the save's folder.</summary>
    public static QuarvelServices Services { get; private set; } = QuarvelServices.InMemory();

    /// <summary>The kit's user, counters and logger from now on.</summary>
    public static QuarvelServices UseServices(QuarvelServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        return services;
    }

    /// <summary>
    /// Records from now on in the event log of <paramref name="logFolder"/> (the save's folder), dated by
    /// <paramref name="wallClock"/> and timed by the game's <paramref name="gameClock"/>. Replaces and
    /// closes the previous log. Check <see cref="QuarvelEventLog.Problem"/> to tell the player when the file cannot be written.
    /// </summary>
    public static QuarvelEventLog Configure(string logFolder, TimeProvider wallClock, Clock gameClock) =>
        Use(QuarvelEventLog.Open(logFolder, wallClock, gameClock));

    /// <summary>Records into <paramref name="replacement"/> from now on; the previous log is closed.</summary>
    public static QuarvelEventLog Use(QuarvelEventLog replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        QuarvelEventLog old = log;
        log = replacement;
        if (!ReferenceEquals(old, replacement))
        {
            old.Dispose();
        }
        return replacement;
    }

    /// <summary>Closes the event log (on quit); later calls are kept in memory.</summary>
    public static void Shutdown()
    {
        Use(QuarvelEventLog.InMemory());
        Services = QuarvelServices.InMemory();
    }

    public static void RaiseLevelStartEvent(string level_id, bool measureFPS, string skin, string gameType)
    {
        Services.Stats.CountLevel();
        log.Record(nameof(RaiseLevelStartEvent),
            QuarvelArgument.Of(nameof(level_id), level_id),
            QuarvelArgument.Of(nameof(measureFPS), measureFPS),
            QuarvelArgument.Of(nameof(skin), skin),
            QuarvelArgument.Of(nameof(gameType), gameType));
    }

    public static void RaiseLevelFinishedEvent(string level_id, LevelFinishedResult result, string reason, string enemy, string gameType, QuarvelZoneTime? zoneTime) =>
        log.Record(nameof(RaiseLevelFinishedEvent),
            QuarvelArgument.Of(nameof(level_id), level_id),
            QuarvelArgument.Of(nameof(result), Name(result)),
            QuarvelArgument.Of(nameof(reason), reason),
            QuarvelArgument.Of(nameof(enemy), enemy),
            QuarvelArgument.Of(nameof(gameType), gameType),
            QuarvelArgument.Of(nameof(zoneTime), zoneTime?.GetTimeZones()));

    public static void LocationStartEvent(string locationID, bool measureFPS) =>
        log.Record(nameof(LocationStartEvent),
            QuarvelArgument.Of(nameof(locationID), locationID),
            QuarvelArgument.Of(nameof(measureFPS), measureFPS));

    public static void LocationEndEvent(string locationID, LevelFinishedResult result, QuarvelZoneTime? zoneTime) =>
        log.Record(nameof(LocationEndEvent),
            QuarvelArgument.Of(nameof(locationID), locationID),
            QuarvelArgument.Of(nameof(result), Name(result)),
            QuarvelArgument.Of(nameof(zoneTime), zoneTime?.GetTimeZones()));

    public static void RaiseUnlockEvent(string content_id, ChangeCondition condition) =>
        log.Record(nameof(RaiseUnlockEvent),
            QuarvelArgument.Of(nameof(content_id), content_id),
            QuarvelArgument.Of(nameof(condition), Name(condition)));

    // A value outside the enumeration is still reported, as its number.
    private static string Name(LevelFinishedResult r) => Enum.IsDefined(r) ? r.ToString() : StoreKeys.Number((int)r);

    private static string Name(ChangeCondition c) => Enum.IsDefined(c) ? c.ToString() : StoreKeys.Number((int)c);
}
