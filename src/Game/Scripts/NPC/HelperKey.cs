using CinderRails.Platform;

namespace CinderRails.Game.Scripts.NPC;

/// <summary>The recruitment of a helper known by its object's name, kept for levels whose objects are not built.</summary>
public sealed class HelperKey : IHelperSaves
{
    private readonly Runtime runtime;

    public HelperKey(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.runtime = runtime;
        Name = name;
    }

    public string Name { get; }

    public void DeleteSaves() => runtime.Store.DeleteKey(Name);
}
