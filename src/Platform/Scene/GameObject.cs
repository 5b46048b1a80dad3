using System.Buffers;

namespace CinderRails.Platform;

/// <summary>
/// A node of the scene: a name, an activity flag, a layer, a <see cref="Transform"/> and components.
/// <para>
/// Activity: <see cref="ActiveSelf"/> is this object's own flag; <see cref="ActiveInHierarchy"/> also
/// needs every ancestor active. Only objects active in the hierarchy take part in the frame.
/// Hiding an object runs OnDisable on its enabled behaviours and stops their timed routines
/// (delayed calls keep running); showing it runs Awake the first time and OnEnable every time.
/// </para>
/// </summary>
public sealed class GameObject : SceneEntity
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    internal GameObject(Runtime runtime, string name, Transform? parent)
    {
        Runtime = runtime;
        InstanceId = runtime.NextInstanceId();
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        runtime.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
        activeInHierarchy = activeSelf && (parent?.GameObject.ActiveInHierarchy ?? true);
    }

    public Runtime Runtime { get; }

    /// <summary>Unique within its runtime and rising in creation order; platform systems order their work by it.</summary>
    public int InstanceId { get; private set; }

    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RecomputeActivity();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform))
        {
            throw new InvalidOperationException("Every object already has exactly one Transform.");
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added.");
        }
        var component = new T();
        component.Attach(this);
        components.Add(component);
        component.OnAttachedInternal();
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, derived types included.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first: this object, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // By index: a foreach over the read-only list would box its enumerator on every call.
        Transform self = Transform;
        for (int i = 0; i < self.ChildCount; i++)
        {
            T? found = self.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        Transform own = Transform;
        for (int i = 0; i < own.ChildCount; i++)
        {
            own.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => RecomputeActivity();

    // Fresh ids for the tree, parents before children, as a new copy is numbered.
    internal void Renumber()
    {
        InstanceId = Runtime.NextInstanceId();
        Transform own = Transform;
        for (int i = 0; i < own.ChildCount; i++)
        {
            own.GetChild(i).GameObject.Renumber();
        }
    }

    // By reference: List.Remove would make the default equality comparer the first time, in play.
    internal void RemoveComponent(Component component)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                components.RemoveAt(i);
                return;
            }
        }
    }

    private void RecomputeActivity()
    {
        Transform? parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        // Parents go first on show (so a child's OnEnable sees an active parent) and last on hide.
        if (now)
        {
            Runtime.OnActivityChanged(this);
        }
        // A copy of the children, as a hook may move them; rented, so showing and hiding make no garbage.
        IReadOnlyList<Transform> children = Transform.Children;
        int count = children.Count;
        if (count > 0)
        {
            Transform[] copy = ArrayPool<Transform>.Shared.Rent(count);
            for (int i = 0; i < count; i++)
            {
                copy[i] = children[i];
            }
            try
            {
                for (int i = 0; i < count; i++)
                {
                    copy[i].GameObject.RecomputeActivity();
                }
            }
            finally
            {
                Array.Clear(copy, 0, count);
                ArrayPool<Transform>.Shared.Return(copy);
            }
        }
        if (!now)
        {
            Runtime.OnActivityChanged(this);
        }
    }

    internal void MarkDestroyed()
    {
        activeInHierarchy = false;
        IsDestroyed = true;
    }
}
