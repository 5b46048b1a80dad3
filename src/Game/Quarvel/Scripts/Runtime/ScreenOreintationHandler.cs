using CinderRails.Platform.UI;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>One layout of the consent page: its group (opacity, presses and pointer blocking switched together) and its continue button.</summary>
public sealed class ScreenOreintationHandler
{
    // Designer-set.
    public CanvasGroup? m_oreintationGroup;
    public Button? m_continueButton;

    public CanvasGroup? OreintationGroup => m_oreintationGroup;

    public Button? ContinueButton => m_continueButton;
}
