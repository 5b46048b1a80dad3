namespace CinderRails.Platform.Rendering;

/// <summary>
/// The scene's drawable shapes and its light. Renderers join while live and leave the moment they
/// are disabled, hidden or destroyed, so the list is always exactly what should be drawn and the
/// host never walks the object tree. They are listed in the order they joined.
/// </summary>
public sealed class RenderRegistry : IRuntimeSystem
{
    private readonly Roster<ShapeRenderer> renderers = new();

    public IReadOnlyList<ShapeRenderer> Renderers => renderers;

    public SceneLighting Lighting { get; set; } = new();

    /// <summary>Bumped on every join and leave, so a host can tell the set changed.</summary>
    public int Version { get; private set; }

    /// <summary>The runtime's registry, made on first use.</summary>
    public static RenderRegistry For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new RenderRegistry());

    public void SceneUnloading() => Lighting = new SceneLighting();

    /// <summary>Room for <paramref name="more"/> renderers beyond those shown now (a level's pieces made ahead), so showing them allocates nothing.</summary>
    public void Reserve(int more) => renderers.Reserve(more);

    internal bool Lists(ShapeRenderer renderer) => renderers.Contains(renderer);

    internal int IndexOf(ShapeRenderer renderer) => renderers.IndexOf(renderer);

    internal void Join(ShapeRenderer renderer)
    {
        if (renderers.Add(renderer))
        {
            Version++;
        }
    }

    internal void Leave(ShapeRenderer renderer)
    {
        if (renderers.Remove(renderer))
        {
            Version++;
        }
    }
}
