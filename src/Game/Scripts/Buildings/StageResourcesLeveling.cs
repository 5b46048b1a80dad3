namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// Capacity of each type at one storage stage. While the stage is the storage's current one it holds
/// the free room instead (capacity minus pieces held), which carriers and the coal mine read.
/// </summary>
public sealed class StageResourcesLeveling
{
    /// <summary>Index = <see cref="TypeResource"/>.</summary>
    public List<int> countResources = new();
}
