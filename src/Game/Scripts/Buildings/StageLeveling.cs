using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>One stage of a building: what it asks of each type, and the panel that shows it.</summary>
public sealed class StageLeveling
{
    /// <summary>Amount asked of each type; index = <see cref="TypeResource"/>, at most three entries.</summary>
    public List<int> resourcesNeed = new();

    /// <summary>One "{0}/{1}" label per amount (paid / needed); there may be fewer labels than amounts.</summary>
    public List<Label> resourcesNeedText = new();

    /// <summary>The panel of this stage, shown only while it is the current one.</summary>
    public GameObject? resourcesNeedCanvas;

    /// <summary>The stage's progress bar, 0 to 1.</summary>
    public Image? backFilling;
}
