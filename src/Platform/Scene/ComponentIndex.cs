namespace CinderRails.Platform;

/// <summary>The runtime's side of a <see cref="ComponentSet{T}"/>: which components it takes, and keeping it.</summary>
public abstract class ComponentIndex
{
    private protected ComponentIndex(Type type) => Type = type;

    internal Type Type { get; }

    internal bool Takes(Type componentType) => Type.IsAssignableFrom(componentType);

    internal abstract void Add(Component component);

    internal abstract void Remove(Component component);

    internal abstract void Clear();
}
