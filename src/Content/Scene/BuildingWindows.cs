using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// The forge and tent windows, one of each for every level's forge and tent: the buttons forward to
/// the building that opened the window last. Each forge and tent is wired to these parts.
/// </summary>
internal sealed class BuildingWindows
{
    public required GameObject ForgeWindow { get; init; }
    public required ButtonForge ButtonForge { get; init; }

    /// <summary>Per weapon: its price labels (one per type), price panel and equipped marker.</summary>
    public required IReadOnlyList<(List<Label> Prices, GameObject PricePanel, GameObject Marker)> ForgeRows { get; init; }

    public required IReadOnlyList<Button> ForgeButtons { get; init; }
    public required IReadOnlyList<Label> ForgeButtonTexts { get; init; }

    /// <summary>Per forge stage, the locks over the weapons that stage does not sell.</summary>
    public required IReadOnlyList<GameObject> ForgeStagePanels { get; init; }

    public required IReadOnlyList<Label> ForgeStock { get; init; }
    public required Button ForgeClose { get; init; }

    public required GameObject TentWindow { get; init; }
    public required ButtonsTentLeveling ButtonsTent { get; init; }

    /// <summary>Damage, health and carrying, in that order: price and level labels and the buy button.</summary>
    public required IReadOnlyList<(Label Cost, Label Level, Button Buy)> TentRows { get; init; }

    public required Label TentGold { get; init; }
    public required Button TentClose { get; init; }
}
