using System.Numerics;

namespace CinderRails.Platform.Physics;

/// <summary>A ball; the radius is scaled by the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is a finite number of 0 or more.");
            }
            if (radius != value)
            {
                radius = value;
                GeometryChanged();
            }
        }
    }

    internal override ColliderGeometry LocalGeometry(Vector3 scale)
    {
        float s = MathF.Max(Abs(scale.X), MaxAbs(scale.Y, scale.Z));
        return ColliderGeometry.Sphere(radius * s, Center * scale);
    }
}
