using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Train;

/// <summary>One level's repair debt: what it costs, its labels, its display and its bar.</summary>
public sealed class NeedResources
{
    /// <summary>Units of each resource, index = <see cref="TypeResource"/> value; at most 3 entries.</summary>
    public List<int> resourcesNeed = new();

    /// <summary>One "{paid}/{need}" label per need index; no more labels than needs.</summary>
    public List<Label> resourcesNeedText = new();

    /// <summary>The level's need display, shown only while the level is current.</summary>
    public GameObject allObjects = null!;

    public Image backFilling = null!;
}
