using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// The walkable ground of one level: a rectangle in XZ, axis-aligned, centred on this object's
/// position plus <see cref="Center"/> (the object's rotation is ignored), at that point's height.
/// It is covered by square cells of <see cref="CellSize"/>; a cell is closed while its centre lies
/// within <see cref="CarveMargin"/> of a live <see cref="NavObstacle"/>'s footprint or of the ground's rim,
/// and open otherwise. Agents walk open cells only, so the margin is the clearance they keep.
/// <para>
/// A gap between two obstacles stays passable while it is wider than 2 × margin + one cell; the
/// defaults (0.25 cells, 0.3 margin) keep a 1-unit gap open. The surface takes part while it is
/// live (enabled, object active); changing its size, cell size, margin or position rebuilds it.
/// Surfaces do not overlap: levels lie side by side, and an agent belongs to the surface under it.
/// </para>
/// </summary>
public sealed class NavSurface : Behaviour
{
    private Vector2 size = new(150f, 60f);
    private Vector3 center;
    private float cellSize = 0.25f;
    private float carveMargin = 0.3f;

    internal NavGrid? Grid;
    internal bool Dirty = true;
    internal int BuiltWorldVersion = -1;

    /// <summary>Width along x and depth along z of the ground, in units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A surface is larger than 0 both ways.");
            }
            size = value;
            Dirty = true;
        }
    }

    /// <summary>Offset of the rectangle's centre from the object's position, in world axes.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Dirty = true; }
    }

    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value >= 0.05f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Cells are at least 0.05 units wide.");
            }
            cellSize = value;
            Dirty = true;
        }
    }

    /// <summary>Clearance kept from obstacle footprints and from the rim of the ground.</summary>
    public float CarveMargin
    {
        get => carveMargin;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The margin is 0 or more.");
            }
            carveMargin = value;
            Dirty = true;
        }
    }

    /// <summary>How far above or below the ground an agent may be and still stand on it.</summary>
    public float HeightTolerance { get; set; } = 2f;

    /// <summary>World height of the ground.</summary>
    public float GroundHeight => Transform.Position.Y + center.Y;

    /// <summary>Corner of the rectangle with the least x and z.</summary>
    public Vector2 Min
    {
        get
        {
            Vector3 c = Transform.Position + center;
            return new Vector2(c.X - size.X * 0.5f, c.Z - size.Y * 0.5f);
        }
    }

    /// <summary>Bumped by every carve; 0 until the surface first takes part.</summary>
    public int Version => Grid?.Version ?? 0;

    /// <summary>True when <paramref name="point"/> lies over this ground, within <see cref="HeightTolerance"/> of it.</summary>
    public bool Covers(Vector3 point)
    {
        Vector2 min = Min;
        return point.X >= min.X && point.X <= min.X + size.X && point.Z >= min.Y && point.Z <= min.Y + size.Y
            && MathF.Abs(point.Y - GroundHeight) <= HeightTolerance;
    }

    /// <summary>True when <paramref name="point"/> is over an open cell of this live surface.</summary>
    public bool IsWalkable(Vector3 point)
    {
        NavigationWorld.For(Runtime).Sync();
        return Grid is not null && IsActiveAndEnabled && Covers(point) && Grid.IsOpenAt(new Vector2(point.X, point.Z));
    }

    protected override void OnEnable() => NavigationWorld.For(Runtime).AddSurface(this);

    protected override void OnDisable() => NavigationWorld.For(Runtime).RemoveSurface(this);
}
