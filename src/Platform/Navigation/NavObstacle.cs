using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// A box that closes the ground under it on every surface it overlaps (deposits, buildings, the
/// train, fences). Its footprint is the box's outline seen from above, taken from this object's
/// transform (position, rotation and scale) with <see cref="Center"/> and <see cref="Size"/> in local
/// units. It carves while it is live: disabling it, hiding its object or destroying it opens the
/// ground again at once, and moving, turning or resizing it carves it anew once its outline has
/// shifted by more than <see cref="MoveThreshold"/>. Agents whose path the change touches plan again.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    internal NavFootprint Footprint;
    internal bool Carved;
    internal bool Dirty;
    internal int SeenWorldVersion = -1;

    /// <summary>Centre of the box in this object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Dirty = true; }
    }

    /// <summary>Size of the box in this object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box has no negative side.");
            }
            size = value;
            Dirty = true;
        }
    }

    /// <summary>How far the outline must move before the ground is carved again.</summary>
    public float MoveThreshold { get; set; } = 0.05f;

    internal NavFootprint ComputeFootprint() => NavFootprint.FromBox(Transform, center, size);

    protected override void OnEnable() => NavigationWorld.For(Runtime).AddObstacle(this);

    protected override void OnDisable() => NavigationWorld.For(Runtime).RemoveObstacle(this);
}
