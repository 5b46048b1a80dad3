namespace CinderRails.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: the time scale slows and stops it.</summary>
    Normal,

    /// <summary>Real time: plays on while the game is paused or slowed (windows, win screen).</summary>
    UnscaledTime,
}
