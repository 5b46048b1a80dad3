using System.Numerics;

namespace CinderRails.Platform;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, local to its parent.
/// World values are derived on demand and cached until this transform or an ancestor changes.
/// Conventions: Y is up, the local forward axis is +Z, right is +X; Euler angles are degrees,
/// applied Z first, then X, then Y. A position, rotation or scale that is not finite (or a rotation of zero
/// length) is refused where it is set, with an error naming the object.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped whenever the world placement of this transform may have changed.</summary>
    public int WorldVersion { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room for <paramref name="count"/> children, so a stack that fills up later grows no list.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public Transform Root => parent is null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            Finite.Check(value, this, "local position");
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Finite.Rotation(value, this, "local rotation");
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            Finite.Check(value, this, "local scale");
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEulerDegrees(localRotation);
        set => LocalRotation = GameMath.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            Finite.Check(value, this, "position");
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            Quaternion q = Finite.Rotation(value, this, "rotation");
            LocalRotation = parent is null ? q : Quaternion.Inverse(parent.Rotation) * q;
        }
    }

    public Vector3 EulerAngles
    {
        get => GameMath.ToEulerDegrees(Rotation);
        set => Rotation = GameMath.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = GameMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Finite.Check(position, this, "local position");
        localRotation = Finite.Rotation(rotation, this, "local rotation");
        localPosition = position;
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDiv(v.X, worldScale.X), SafeDiv(v.Y, worldScale.Y), SafeDiv(v.Z, worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * GameMath.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = GameMath.LookRotation(dir, up);
        }
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (or to the top level for null).
    /// With <paramref name="worldPositionStays"/> the world placement is kept and the local values
    /// are recomputed; without it the local values are kept and the world placement follows the parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{newParent.GameObject.Name}'.");
        }
        if (newParent is not null && newParent.GameObject.Runtime != GameObject.Runtime)
        {
            throw new InvalidOperationException("A transform cannot be parented across runtimes.");
        }

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                Vector3 ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        Invalidate();
        GameObject.OnParentChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = parent; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Body/Hand".</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private void Invalidate()
    {
        if (worldDirty)
        {
            // Descendants are already dirty whenever this one is; only the version needs bumping.
            WorldVersion++;
            return;
        }
        worldDirty = true;
        WorldVersion++;
        foreach (Transform c in children)
        {
            c.Invalidate();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        localToWorld = Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        worldDirty = false;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
