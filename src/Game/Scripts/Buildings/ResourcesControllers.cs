namespace CinderRails.Game.Scripts.Buildings;

/// <summary>The pieces of one type a storage holds, bottom first, top last.</summary>
public sealed class ResourcesControllers
{
    public List<ResourceController> resources = new();
}
