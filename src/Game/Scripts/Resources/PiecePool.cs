using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Resources;

/// <summary>
/// One level's pieces, loose and carried, made while the level is built and used again all through it:
/// a chop takes loose pieces, a carrier takes carried copies, and a piece done with (handed over,
/// spent, lost) comes back instead of being destroyed, so playing makes no garbage. A piece taken
/// again is reset to what a fresh copy of its template is. Waiting pieces lie hidden under the pool's
/// own object in the level, and go with it; a shelf that runs dry makes a new copy rather than fail.
/// Once released (the level goes), nothing comes back: pieces still out are destroyed when done with.
/// </summary>
public sealed class PiecePool
{
    private readonly Runtime runtime;
    private readonly GameObject holder;
    private readonly List<Shelf> shelves = new(6);
    private bool released;

    /// <param name="parent">The level's object the waiting pieces lie under, hidden.</param>
    public PiecePool(Runtime runtime, Transform parent)
    {
        this.runtime = runtime;
        holder = runtime.CreateObject("Pieces", parent);
        holder.SetActive(false);
    }

    public bool IsReleased => released;

    /// <summary>Copies made because a shelf was empty, since the level was built.</summary>
    public int Grown { get; private set; }

    /// <summary>Pieces of <paramref name="template"/> waiting to be taken.</summary>
    public int Waiting(Template template) => Find(template)?.Free.Count ?? 0;

    /// <summary>Makes <paramref name="count"/> pieces of <paramref name="template"/> ready, so the level never makes one while played.</summary>
    public void Fill(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        Shelf shelf = ShelfOf(template);
        int target = shelf.Free.Count + Math.Max(count, 0);
        shelf.Free.EnsureCapacity(target);
        shelf.Capacity += Math.Max(count, 0);
        while (shelf.Free.Count < target)
        {
            shelf.Free.Add(Make(template));
        }
        if (shelf.Free.Count > 0 && shelf.Free[0].PooledBody is not null)
        {
            PhysicsWorld physics = PhysicsWorld.For(runtime);
            physics.ReserveBodies(physics.SpareBodyCount + count);
        }
    }

    /// <summary>A piece of <paramref name="template"/> placed as <see cref="Runtime.Instantiate(Template, Vector3, Quaternion, Transform?)"/> places a new copy; made when none waits.</summary>
    public GameObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (released)
        {
            return runtime.Instantiate(template, position, rotation, parent);
        }
        Shelf shelf = ShelfOf(template);
        ResourceController piece;
        if (shelf.Free.Count > 0)
        {
            piece = shelf.Free[^1];
            shelf.Free.RemoveAt(shelf.Free.Count - 1);
        }
        else
        {
            piece = Make(template);
            shelf.Capacity++;
            Grown++;
        }
        piece.Renew();
        GameObject go = piece.GameObject;
        runtime.Renumber(go);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes <paramref name="piece"/> back, hidden; false when it is not this pool's to keep (then the caller destroys it).</summary>
    public bool Return(ResourceController piece)
    {
        if (released || piece.Pool != this || piece.PooledFrom is not { } template || !piece.Exists() || piece.IsDestroyRequested)
        {
            return false;
        }
        Shelf shelf = ShelfOf(template);
        GameObject go = piece.GameObject;
        if (!go.ActiveSelf && go.Transform.Parent == holder.Transform)
        {
            // Already back.
            return true;
        }
        go.SetActive(false);
        go.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Waiting, it reads as a fresh copy does (not flying, not carried), for whoever looks.
        piece.Renew();
        shelf.Free.Add(piece);
        return true;
    }

    /// <summary>The level goes: waiting pieces go with its objects, pieces still out are destroyed when done with.</summary>
    public void Release()
    {
        if (released)
        {
            return;
        }
        released = true;
        foreach (Shelf shelf in shelves)
        {
            shelf.Free.Clear();
        }
        foreach (ResourceController piece in runtime.Components<ResourceController>())
        {
            if (piece.Pool == this)
            {
                piece.LeavePool();
            }
        }
    }

    private ResourceController Make(Template template)
    {
        GameObject go = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        ResourceController piece = go.GetComponent<ResourceController>()
            ?? throw new InvalidOperationException($"The template '{template.Name}' makes no {nameof(ResourceController)}; only pieces are pooled.");
        piece.JoinPool(this, template);
        go.SetActive(false);
        return piece;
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

        public List<ResourceController> Free { get; } = new();

        /// <summary>Every piece the shelf made, waiting or out.</summary>
        public int Capacity { get; set; }
    }
}
