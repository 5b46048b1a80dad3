using System.Numerics;

namespace CinderRails.Platform.Physics;

/// <summary>
/// A capsule: a cylinder with half-ball ends. <see cref="Height"/> is the full length, ends included
/// (never less than twice the radius), along <see cref="Axis"/>. The height follows the object's scale
/// along that axis, the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>Radius of the capsule; may change at run time.</summary>
    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    public float Height
    {
        get => height;
        set => SetLength(ref height, value, "height");
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            if (axis != value)
            {
                axis = value;
                GeometryChanged();
            }
        }
    }

    internal override ColliderGeometry LocalGeometry(Vector3 scale)
    {
        (float along, float r, Quaternion turn) = axis switch
        {
            CapsuleAxis.X => (Abs(scale.X), MaxAbs(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            CapsuleAxis.Z => (Abs(scale.Z), MaxAbs(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (Abs(scale.Y), MaxAbs(scale.X, scale.Z), Quaternion.Identity),
        };
        float scaledRadius = radius * r;
        float halfLength = MathF.Max(0f, height * along * 0.5f - scaledRadius);
        return ColliderGeometry.Capsule(scaledRadius, halfLength, turn, Center * scale);
    }
}
