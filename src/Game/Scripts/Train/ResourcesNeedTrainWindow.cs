namespace CinderRails.Game.Scripts.Train;

/// <summary>One price stage of the train window: units of each resource, index = <see cref="TypeResource"/> value.</summary>
public sealed class ResourcesNeedTrainWindow
{
    public List<int> resourcesNeedTrainWindow = new();
}
