using System.Numerics;

namespace CinderRails.Platform.Physics;

/// <summary>A ball; the radius is scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    internal override ColliderGeometry LocalGeometry(Vector3 scale)
    {
        float s = MathF.Max(Abs(scale.X), MaxAbs(scale.Y, scale.Z));
        return ColliderGeometry.Sphere(radius * s, Center * scale);
    }
}
