namespace CinderRails.Game.Scripts.UI;

/// <summary>The one place that slows or stops game time.</summary>
public interface IGamePause
{
    /// <summary>Sets the time scale (0 stops it) with the physics step to match.</summary>
    void Pause(float timePause);
}
