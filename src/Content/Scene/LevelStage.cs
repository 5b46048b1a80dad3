using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// Builds a level into its place by running every area's <see cref="ILevelBuilder"/>, in the order
/// they were added, and releases it again. The scene holds only the level being played, plus the
/// next one while the train departs to it; every level's data is still checked at load.
/// </summary>
public sealed class LevelStage : ILevelLoader
{
    private readonly SceneContext scene;
    private readonly List<ILevelBuilder> builders = new();
    private readonly Dictionary<int, Loading> loaded = new();

    internal LevelStage(SceneContext scene) => this.scene = scene;

    /// <summary>The areas' parts, in the order they build a level.</summary>
    public IReadOnlyList<ILevelBuilder> Builders => builders;

    /// <summary>Adds an area's part; it runs after the parts added before it, so it can read what they made.</summary>
    public void Add(ILevelBuilder builder) => builders.Add(builder);

    public bool IsLoaded(int level) => loaded.TryGetValue(level, out Loading? loading) && loading.Parts == builders.Count;

    /// <summary>What <paramref name="level"/>'s parts made, while it is loaded.</summary>
    public LevelScope? Scope(int level) => loaded.GetValueOrDefault(level)?.Scope;

    public void Load(int level)
    {
        while (!LoadPart(level))
        {
        }
    }

    public bool LoadPart(int level)
    {
        if (!loaded.TryGetValue(level, out Loading? loading))
        {
            loading = new Loading(new LevelScope(scene, scene.Levels[level]));
            loaded[level] = loading;
        }
        if (loading.Parts < builders.Count)
        {
            // Woken together once built, as a scene's objects are: an Awake sees the part whole.
            using (scene.Runtime.BeginBuild())
            {
                builders[loading.Parts].BuildLevel(loading.Scope);
            }
            loading.Parts++;
            if (loading.Parts == builders.Count)
            {
                loading.Scope.RunBuilt();
                // Its windows and labels, shown or not yet, get room in the interface's lists once the level stands.
                scene.Runtime.AfterBuild(() => UISystem.For(scene.Runtime).Reserve());
            }
        }
        return loading.Parts == builders.Count;
    }

    public void Release(int level)
    {
        if (!loaded.Remove(level, out Loading? loading))
        {
            return;
        }
        LevelScope scope = loading.Scope;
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

    private sealed class Loading(LevelScope scope)
    {
        public LevelScope Scope { get; } = scope;

        /// <summary>How many of the areas' parts are built.</summary>
        public int Parts { get; set; }
    }
}
