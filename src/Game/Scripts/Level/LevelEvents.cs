using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Level;

/// <summary>The pair of objects a level shows: its rails while it is played, its completion set piece once its train is repaired.</summary>
public sealed class LevelEvents
{
    /// <summary>Rails and dressing of the level, shown while the level is live.</summary>
    public GameObject allRails = null!;

    /// <summary>Shown when the level's train has been repaired.</summary>
    public GameObject eventObject = null!;
}
