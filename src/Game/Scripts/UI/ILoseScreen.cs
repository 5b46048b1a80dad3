namespace CinderRails.Game.Scripts.UI;

/// <summary>The lose path of the screens: the player's death hands the level over to it.</summary>
public interface ILoseScreen
{
    /// <summary>Says what happened, from the death until the reload.</summary>
    void ShowDeathNotice();

    /// <summary>Shows the loss and reloads the level a moment later.</summary>
    void ShowLoseScreen();
}
