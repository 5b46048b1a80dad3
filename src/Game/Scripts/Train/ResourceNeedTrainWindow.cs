using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Train;

/// <summary>The price labels of one wagon type; label k shows price entry k.</summary>
public sealed class ResourceNeedTrainWindow
{
    public List<Label> resourcesNeedText = new();
}
