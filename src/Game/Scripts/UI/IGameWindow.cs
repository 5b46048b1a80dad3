namespace CinderRails.Game.Scripts.UI;

/// <summary>
/// A window that pauses the game (train, forge, tent). The back key does what its close button does
/// while that is available, and opens the pause menu otherwise.
/// </summary>
public interface IGameWindow
{
    /// <summary>Shown, and not already on its way closed.</summary>
    bool IsWindowOpen { get; }

    /// <summary>Its close button would close it now.</summary>
    bool CanCloseWindow { get; }

    /// <summary>What the close button does.</summary>
    void CloseWindow();
}
