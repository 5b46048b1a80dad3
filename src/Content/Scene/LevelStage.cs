using CinderRails.Game;
using CinderRails.Platform;

namespace CinderRails.Content;

/// <summary>
/// Builds a level into its place by running every area's <see cref="ILevelBuilder"/>, in the order
/// they were added, and releases it again. The scene holds only the level being played, plus the
/// next one while the train departs to it; every level's data is still checked at load.
/// </summary>
public sealed class LevelStage : ILevelLoader
{
    private readonly SceneContext scene;
    private readonly List<ILevelBuilder> builders = new();
    private readonly Dictionary<int, LevelScope> loaded = new();

    internal LevelStage(SceneContext scene) => this.scene = scene;

    /// <summary>The areas' parts, in the order they build a level.</summary>
    public IReadOnlyList<ILevelBuilder> Builders => builders;

    /// <summary>The indices of the levels built now, in no particular order.</summary>
    public IEnumerable<int> LoadedLevels => loaded.Keys;

    /// <summary>Adds an area's part; it runs after the parts added before it, so it can read what they made.</summary>
    public void Add(ILevelBuilder builder) => builders.Add(builder);

    public bool IsLoaded(int level) => loaded.ContainsKey(level);

    /// <summary>What <paramref name="level"/>'s parts made, while it is loaded.</summary>
    public LevelScope? Scope(int level) => loaded.GetValueOrDefault(level);

    public void Load(int level)
    {
        if (loaded.ContainsKey(level))
        {
            return;
        }
        var scope = new LevelScope(scene, scene.Levels[level]);
        loaded[level] = scope;
        // Woken together once built, as a scene's objects are: an Awake sees the level whole.
        using (scene.Runtime.BeginBuild())
        {
            foreach (ILevelBuilder builder in builders)
            {
                builder.BuildLevel(scope);
            }
        }
    }

    public void Release(int level)
    {
        if (!loaded.Remove(level, out LevelScope? scope))
        {
            return;
        }
        scope.RunReleases();
        LevelLayout place = scope.Layout;
        foreach (Transform child in place.Root.Transform.Children)
        {
            if (place.IsHolder(child.GameObject))
            {
                foreach (Transform held in child.Children)
                {
                    scene.Runtime.Destroy(held.GameObject);
                }
            }
            else
            {
                scene.Runtime.Destroy(child.GameObject);
            }
        }
    }
}
