using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// Lights the level being played in its world's light: each level has its own (a summer meadow, autumn
/// woods), and from the third world on, when the second world's levels come round again, every other
/// world shows them at dusk so a player sees they have moved on. The light changes when "Level" does,
/// which happens under the loading cover between levels.
/// </summary>
public sealed class WorldLook : Behaviour
{
    // Designer-set.
    /// <summary>The light of each level, indexed by "Level".</summary>
    public List<SceneLighting> levelLights = new();

    /// <summary>The light of every other world from the third on; none keeps each level's own.</summary>
    public SceneLighting? duskLight;

    private int shownLevel = -1;
    private int shownWorld = -1;

    /// <summary>The light in force, once the look has been applied.</summary>
    public SceneLighting? Current { get; private set; }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        IStore store = Runtime.Store;
        int level = store.GetInt(ProgressKeys.Level);
        int world = store.GetInt(ProgressKeys.World);
        if (level == shownLevel && world == shownWorld)
        {
            return;
        }
        shownLevel = level;
        shownWorld = world;
        SceneLighting? light = IsDusk(world) && duskLight is not null
            ? duskLight
            : level >= 0 && level < levelLights.Count ? levelLights[level] : null;
        if (light is not null)
        {
            RenderRegistry.For(Runtime).Lighting = light;
            Current = light;
        }
    }

    /// <summary>Worlds 3, 5, 7, … replay the second world's levels at dusk.</summary>
    public static bool IsDusk(int world) => world >= 3 && world % 2 == 1;
}
