using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings.Forge;

/// <summary>One weapon of the forge: its price and the parts of its line in the forge window.</summary>
public sealed class ForgeLeveling
{
    /// <summary>The price, one amount per resource type (index = <see cref="TypeResource"/>).</summary>
    public List<int> resourcesNeed = new();

    /// <summary>The price labels, written when the window is made; the forge only tints them.</summary>
    public List<Label> resourcesNeedText = new();

    /// <summary>The price panel; hidden once the weapon is owned.</summary>
    public GameObject? resourcesNeedCanvas;

    /// <summary>Marks the equipped weapon.</summary>
    public GameObject? selectGun;
}
