using System.Numerics;

namespace CinderRails.Platform;

/// <summary>
/// A piece of data or behaviour attached to exactly one <see cref="GameObject"/>.
/// Components are made by <see cref="GameObject.AddComponent{T}"/>, never constructed directly into a scene.
/// </summary>
public abstract class Component : SceneEntity
{
    private GameObject? gameObject;

    // On a copy waiting in a pool: out of every component set, as if it did not exist.
    internal bool InPoolShelf;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;

    /// <summary>The runtime's clock: scaled and unscaled frame time, time scale, fixed step.</summary>
    public Clock Time => GameObject.Runtime.Clock;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Builds a fresh copy of a template under <paramref name="parent"/> (or at the top level).</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneEntity? entity, float delay = 0f) => Runtime.Destroy(entity, delay);

    internal void Attach(GameObject owner) => gameObject = owner;

    internal virtual void OnAttachedInternal()
    {
    }

    internal virtual void OnDestroyedInternal()
    {
    }

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
