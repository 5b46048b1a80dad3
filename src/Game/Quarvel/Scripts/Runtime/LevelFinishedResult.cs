namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>How a level or a location ended, as the publisher kit receives it.</summary>
public enum LevelFinishedResult
{
    win = 0,
    lose = 1,
    manual_restart = 2,
}
