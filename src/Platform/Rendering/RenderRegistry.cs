namespace CinderRails.Platform.Rendering;

/// <summary>
/// The scene's drawable shapes and its light. Renderers join while live and leave the moment they
/// are disabled, hidden or destroyed, so the list is always exactly what should be drawn and the
/// host never walks the object tree. Order in the list is not meaningful (removal swaps the last in).
/// </summary>
public sealed class RenderRegistry : IRuntimeSystem
{
    private readonly List<ShapeRenderer> renderers = new();

    public IReadOnlyList<ShapeRenderer> Renderers => renderers;

    public SceneLighting Lighting { get; set; } = new();

    /// <summary>Bumped on every join and leave, so a host can tell the set changed.</summary>
    public int Version { get; private set; }

    /// <summary>The runtime's registry, made on first use.</summary>
    public static RenderRegistry For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new RenderRegistry());

    public void SceneUnloading() => Lighting = new SceneLighting();

    internal void Join(ShapeRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }
        renderer.RegistryIndex = renderers.Count;
        renderers.Add(renderer);
        Version++;
    }

    internal void Leave(ShapeRenderer renderer)
    {
        int i = renderer.RegistryIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], renderer))
        {
            return;
        }
        int last = renderers.Count - 1;
        if (i != last)
        {
            ShapeRenderer moved = renderers[last];
            renderers[i] = moved;
            moved.RegistryIndex = i;
        }
        renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
        Version++;
    }
}
