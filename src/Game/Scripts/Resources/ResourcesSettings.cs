namespace CinderRails.Game.Scripts.Resources;

/// <summary>The deposits of one type a helper may work (one record per type, indexed by its value).</summary>
public sealed class ResourcesSettings
{
    public List<ResourcePointController> resourcePointControllers = new();
}
