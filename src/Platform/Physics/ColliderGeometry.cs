using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CinderRails.Platform.Physics;

/// <summary>
/// A collider's convex primitive, scaled and placed in some frame (its own transform, or the body it belongs to).
/// Jitter's collision tests only need its support function.
/// </summary>
internal struct ColliderGeometry : ISupportMappable, IEquatable<ColliderGeometry>
{
    public GeometryKind Kind;

    /// <summary>Box: half sizes along the primitive's axes.</summary>
    public JVector HalfExtents;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule: half the straight part, along the primitive's Y axis.</summary>
    public float HalfLength;

    /// <summary>Where the primitive's centre sits in the frame.</summary>
    public JVector Offset;

    /// <summary>How the primitive is turned in the frame; only read when <see cref="Rotated"/>.</summary>
    public JMatrix Rotation;

    /// <summary>The same turn as <see cref="Rotation"/>, kept for composing frames.</summary>
    public Quaternion Turn;

    public bool Rotated;

    public static ColliderGeometry Sphere(float radius, Vector3 offset) =>
        new() { Kind = GeometryKind.Sphere, Radius = radius, Offset = offset.ToJ(), Rotation = JMatrix.Identity, Turn = Quaternion.Identity };

    public static ColliderGeometry Box(Vector3 halfExtents, Vector3 offset) =>
        new() { Kind = GeometryKind.Box, HalfExtents = halfExtents.ToJ(), Offset = offset.ToJ(), Rotation = JMatrix.Identity, Turn = Quaternion.Identity };

    public static ColliderGeometry Capsule(float radius, float halfLength, Quaternion axis, Vector3 offset)
    {
        var g = new ColliderGeometry { Kind = GeometryKind.Capsule, Radius = radius, HalfLength = halfLength, Offset = offset.ToJ(), Rotation = JMatrix.Identity, Turn = Quaternion.Identity };
        g.SetRotation(axis);
        return g;
    }

    /// <summary>This geometry seen from a parent frame in which its own frame sits at <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    public readonly ColliderGeometry InFrame(Vector3 position, Quaternion rotation)
    {
        ColliderGeometry g = this;
        Quaternion own = Rotated ? Turn : Quaternion.Identity;
        g.Offset = (position + Vector3.Transform(Offset.ToV(), rotation)).ToJ();
        g.SetRotation(Quaternion.Normalize(rotation * own));
        return g;
    }

    public void SetRotation(Quaternion q)
    {
        Rotated = MathF.Abs(q.W) < 1f - 1e-7f;
        Turn = Rotated ? q : Quaternion.Identity;
        Rotation = Rotated ? JMatrix.CreateFromQuaternion(q.ToJ()) : JMatrix.Identity;
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        JVector d = Rotated ? JVector.TransposedTransform(direction, Rotation) : direction;
        JVector s;
        switch (Kind)
        {
            case GeometryKind.Box:
                s = new JVector(d.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                                d.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                                d.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                break;
            case GeometryKind.Capsule:
                s = Round(d, Radius);
                s.Y += d.Y >= 0f ? HalfLength : -HalfLength;
                break;
            default:
                s = Round(d, Radius);
                break;
        }
        if (Rotated)
        {
            s = JVector.Transform(s, Rotation);
        }
        result = s + Offset;
    }

    public readonly void GetCenter(out JVector point) => point = Offset;

    /// <summary>World-aligned bounds of this geometry placed at <paramref name="position"/>, turned by <paramref name="orientation"/>.</summary>
    public readonly JBoundingBox Bounds(in JVector position, in JQuaternion orientation)
    {
        JMatrix m = JMatrix.CreateFromQuaternion(orientation);
        JVector max = new(Extent(m, JVector.UnitX), Extent(m, JVector.UnitY), Extent(m, JVector.UnitZ));
        JVector min = new(-Extent(m, -JVector.UnitX), -Extent(m, -JVector.UnitY), -Extent(m, -JVector.UnitZ));
        return new JBoundingBox(min + position, max + position);
    }

    public readonly bool Equals(ColliderGeometry other) =>
        Kind == other.Kind && HalfExtents == other.HalfExtents && Radius == other.Radius && HalfLength == other.HalfLength
        && Offset == other.Offset && Rotated == other.Rotated && (!Rotated || Rotation == other.Rotation);

    public override readonly bool Equals(object? obj) => obj is ColliderGeometry g && Equals(g);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, Radius, HalfLength, Offset.X, Offset.Y, Offset.Z);

    private readonly float Extent(in JMatrix worldRotation, JVector axis)
    {
        SupportMap(JVector.TransposedTransform(axis, worldRotation), out JVector local);
        return JVector.Dot(JVector.Transform(local, worldRotation), axis);
    }

    private static JVector Round(in JVector d, float radius)
    {
        float len = d.Length();
        return len > 1e-12f ? d * (radius / len) : new JVector(radius, 0f, 0f);
    }
}
