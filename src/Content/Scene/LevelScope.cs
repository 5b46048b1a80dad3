using CinderRails.Platform;

namespace CinderRails.Content.Scene;

/// <summary>
/// One level while it is loaded: its place and what the areas have built in it so far, for the
/// areas that come after them in <see cref="LevelStage"/>. An area puts what a component looks up by
/// level index into that component's list with <see cref="Slot{T}"/>; the release empties the slot again.
/// </summary>
public sealed class LevelScope
{
    private readonly List<Action> releases = new();
    private readonly List<Action> builts = new();

    internal LevelScope(SceneContext scene, LevelLayout layout)
    {
        Scene = scene;
        Layout = layout;
    }

    public SceneContext Scene { get; }

    /// <summary>The level's place: its root and the holders that stay while it is released.</summary>
    public LevelLayout Layout { get; }

    public int Index => Layout.Index;

    public GameObject Root => Layout.Root;

    public LevelDef Def => Scene.Data.World.Levels[Index];

    /// <summary>The level's deposits (filled by the resources' part).</summary>
    public IReadOnlyList<ResourcePointController> Deposits { get; internal set; } = Array.Empty<ResourcePointController>();

    /// <summary>The level's pool of pieces, loose and carried (filled by the resources' part with the deposits).</summary>
    public CopyPool? Pieces { get; internal set; }

    /// <summary>The level's storage (filled by the buildings' part).</summary>
    public Storage? Storage { get; internal set; }

    /// <summary>Where a helper stands to deliver, inside the storage's delivery zone (filled with the storage).</summary>
    public GameObject? StorageHelperPoint { get; internal set; }

    /// <summary>The level's enemy spawner (filled by the combat part).</summary>
    public SpawnEnemyController? Spawner { get; internal set; }

    /// <summary>
    /// Puts <paramref name="value"/> at this level's index of <paramref name="slots"/>, which holds one
    /// entry per level (padded with empty ones); the release empties it again.
    /// </summary>
    public void Slot<T>(List<T?> slots, T value)
        where T : class
    {
        int count = Scene.Data.World.Levels.Count;
        while (slots.Count < count)
        {
            slots.Add(null);
        }
        int index = Index;
        slots[index] = value;
        OnRelease(() =>
        {
            if (index < slots.Count && ReferenceEquals(slots[index], value))
            {
                slots[index] = null;
            }
        });
    }

    /// <summary>Runs <paramref name="built"/> once every area's part of the level is built and awake.</summary>
    public void OnBuilt(Action built) => builts.Add(built);

    internal void RunBuilt()
    {
        foreach (Action built in builts)
        {
            built();
        }
        builts.Clear();
    }

    /// <summary>Runs <paramref name="release"/> when the level is released, before its objects go; the last added runs first.</summary>
    public void OnRelease(Action release) => releases.Add(release);

    internal void RunReleases()
    {
        for (int i = releases.Count - 1; i >= 0; i--)
        {
            releases[i]();
        }
        releases.Clear();
    }
}
