using System.Numerics;

namespace CinderRails.Platform;

/// <summary>
/// Copies of templates made once and used again, for what play makes and throws away all the time
/// (floating texts, effects, shots, zombies), so playing makes no garbage. Waiting copies lie hidden
/// under the pool's object and go with it. A copy taken again is as a new one: it is shown, its
/// objects and colliders get fresh numbers, the behaviours' OnEnable runs, their Start runs again in the next start phase, their frame hooks move after
/// everyone else's (where a new copy's are, so the frame's order is a new copy's), and every behaviour
/// of it that implements <see cref="IPooledCopy"/> renews its run-time state first (Awake does not
/// run again). A shelf that runs dry makes a new copy rather than fail. The scene's pool is found with
/// <see cref="Of"/>; without one, <see cref="Take(Runtime, Template, Vector3, Quaternion, Transform?)"/>
/// makes a new copy and <see cref="Release"/> destroys it, as before pools.
/// </summary>
public sealed class CopyPool : Behaviour
{
    private readonly List<Shelf> shelves = new(8);
    private readonly List<Component> parts = new(64);
    private readonly List<Behaviour> scratch = new(32);
    private readonly List<PooledCopy> unwoken = new();
    private GameObject? holder;

    /// <summary>Copies made because a shelf was empty, since the pool was made.</summary>
    public int Grown { get; private set; }

    /// <summary>Only those that hold this pool take from it (a level's own); <see cref="Of"/> passes it by.</summary>
    public bool Private { get; set; }

    /// <summary>False once the pool is being destroyed: copies done with are destroyed from then on.</summary>
    public bool IsLive => !IsDestroyed && !IsDestroyRequested && !Retiring;

    /// <summary>The scene's pool: the first live one that is not private; null when the scene keeps none.</summary>
    public static CopyPool? Of(Runtime runtime)
    {
        foreach (CopyPool pool in runtime.Components<CopyPool>())
        {
            if (!pool.IsDestroyed && !pool.Private && pool.GameObject.ActiveInHierarchy)
            {
                return pool;
            }
        }
        return null;
    }

    /// <summary>A copy of <paramref name="template"/> from the scene's pool, or a new copy when the scene has none.</summary>
    public static GameObject Take(Runtime runtime, Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Of(runtime) is { } pool
            ? pool.Take(template, position, rotation, parent)
            : runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Done with <paramref name="copy"/>: back to the pool it came from, hidden, or destroyed when it came from none (or its pool is gone).</summary>
    public static void Release(GameObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.IsDestroyed)
        {
            return;
        }
        if (copy.GetComponent<PooledCopy>() is { } mark && mark.Pool is { IsDestroyed: false } pool && !pool.Retiring)
        {
            pool.Return(copy, mark);
            return;
        }
        copy.Runtime.Destroy(copy);
    }

    /// <summary>Copies of <paramref name="template"/> waiting to be taken.</summary>
    public int Waiting(Template template) => Find(template)?.Free.Count ?? 0;

    /// <summary>One waiting copy of <paramref name="template"/>, hidden, to see what a copy holds; null when none waits.</summary>
    public GameObject? Sample(Template template) => Find(template) is { Free.Count: > 0 } shelf ? shelf.Free[^1].GameObject : null;

    /// <summary>
    /// Makes copies of <paramref name="template"/> until <paramref name="count"/> wait, so play takes them instead of
    /// making them. Made during a build they cannot wake there; the pool's next Update wakes them (Awake, OnEnable)
    /// out of sight and hides them again, so a copy's first showing costs no more than its later ones.
    /// </summary>
    public void Fill(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        Shelf shelf = ShelfOf(template);
        shelf.Free.EnsureCapacity(count);
        while (shelf.Free.Count < count)
        {
            PooledCopy made = Make(shelf);
            shelf.Free.Add(made);
            unwoken.Add(made);
        }
    }

    protected override void Update()
    {
        if (unwoken.Count == 0)
        {
            return;
        }
        foreach (PooledCopy mark in unwoken)
        {
            if (mark.IsDestroyed || mark.IsOut || mark.WasOut)
            {
                continue;
            }
            GameObject copy = mark.GameObject;
            copy.Transform.SetParent(Transform, worldPositionStays: false);
            copy.SetActive(true);
            copy.SetActive(false);
            copy.Transform.SetParent(Holder().Transform, worldPositionStays: false);
        }
        unwoken.Clear();
    }

    /// <summary>A copy of <paramref name="template"/> placed as <see cref="Runtime.Instantiate(Template, Vector3, Quaternion, Transform?)"/> places a new one.</summary>
    public GameObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Shelf shelf = ShelfOf(template);
        PooledCopy mark;
        if (shelf.Free.Count > 0)
        {
            mark = shelf.Free[^1];
            shelf.Free.RemoveAt(shelf.Free.Count - 1);
        }
        else
        {
            mark = Make(shelf);
            Grown++;
        }
        mark.IsOut = true;
        GameObject copy = mark.GameObject;
        // Renewed while still hidden, before it is placed: a renewal may put its object back to rest.
        Renew(copy, mark.WasOut);
        mark.WasOut = true;
        // Numbered as a new copy is, so what orders its work by the ids (contact reports) meets it as a new one.
        Runtime.Renumber(copy);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.LocalScale = shelf.Scale;
        copy.SetActive(true);
        return copy;
    }

    protected override void Awake() => Holder();

    private void Return(GameObject copy, PooledCopy mark)
    {
        if (!mark.IsOut)
        {
            return;
        }
        mark.IsOut = false;
        copy.SetActive(false);
        Collect(copy.Transform, parts);
        foreach (Component c in parts)
        {
            // A new copy has no delayed call pending; routines stopped as the copy was hidden.
            (c as Behaviour)?.CancelInvoke();
            Runtime.SetAside(c);
        }
        parts.Clear();
        copy.Transform.SetParent(Holder().Transform, worldPositionStays: false);
        ShelfOf(mark.Template).Free.Add(mark);
    }

    // A copy never taken is as made: only what it shares with the scene (its numbers, its places in the frame and the sets) is renewed.
    private void Renew(GameObject copy, bool used)
    {
        Collect(copy.Transform, parts);
        foreach (Component c in parts)
        {
            if (used && c is IPooledCopy renewable)
            {
                renewable.Renew();
            }
            if (c is Behaviour b)
            {
                Runtime.Restart(b);
                scratch.Add(b);
            }
            // Back in the scene's sets, last, where a new copy's components join.
            Runtime.BringBack(c);
            // A new collider's number, on joining the world, as what orders contacts by it expects of a new one.
            if (c is Physics.Collider { Registered: false } collider)
            {
                collider.Id = 0;
            }
        }
        Runtime.MoveToBack(scratch);
        scratch.Clear();
        parts.Clear();
    }

    private void SetAside(GameObject copy)
    {
        Collect(copy.Transform, parts);
        foreach (Component c in parts)
        {
            Runtime.SetAside(c);
        }
        parts.Clear();
    }

    // The copy's components, hidden ones too, walked by index: a foreach over a transform's children boxes its enumerator.
    private static void Collect(Transform t, List<Component> into)
    {
        IReadOnlyList<Component> components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                into.Add(components[i]);
            }
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    private PooledCopy Make(Shelf shelf)
    {
        GameObject copy = Runtime.Instantiate(shelf.Template, Vector3.Zero, Quaternion.Identity, Holder().Transform);
        shelf.Scale = copy.Transform.LocalScale;
        copy.SetActive(false);
        PooledCopy mark = copy.AddComponent<PooledCopy>();
        mark.Pool = this;
        mark.Template = shelf.Template;
        SetAside(copy);
        return mark;
    }

    private GameObject Holder()
    {
        if (holder is null)
        {
            holder = Runtime.CreateObject("Pooled copies", Transform);
            holder.SetActive(false);
        }
        return holder;
    }

    private Shelf ShelfOf(Template template)
    {
        Shelf? shelf = Find(template);
        if (shelf is null)
        {
            shelf = new Shelf(template);
            shelves.Add(shelf);
        }
        return shelf;
    }

    private Shelf? Find(Template template)
    {
        for (int i = 0; i < shelves.Count; i++)
        {
            if (ReferenceEquals(shelves[i].Template, template))
            {
                return shelves[i];
            }
        }
        return null;
    }

    private sealed class Shelf(Template template)
    {
        public Template Template { get; } = template;

        public List<PooledCopy> Free { get; } = new();

        // The scale a new copy has, which a copy's own motion may have changed.
        public Vector3 Scale { get; set; } = Vector3.One;
    }
}
