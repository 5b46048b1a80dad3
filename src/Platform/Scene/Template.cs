namespace CinderRails.Platform;

/// <summary>
/// A named recipe for an object tree (the scene's equivalent of a saved prefab). Every
/// <c>Instantiate</c> runs the recipe again, so copies never share state.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    /// <param name="name">Name given to every copy's root.</param>
    /// <param name="build">Adds components and children to a fresh, not yet awake root.</param>
    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => Name;
}
