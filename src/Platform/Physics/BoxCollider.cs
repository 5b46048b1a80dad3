using System.Numerics;

namespace CinderRails.Platform.Physics;

/// <summary>A box along the object's local axes; <see cref="Size"/> is the full size, scaled by the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size is finite and 0 or more on every axis.");
            }
            if (size != value)
            {
                size = value;
                GeometryChanged();
            }
        }
    }

    internal override ColliderGeometry LocalGeometry(Vector3 scale) =>
        ColliderGeometry.Box(Vector3.Abs(size * scale) * 0.5f, Center * scale);
}
