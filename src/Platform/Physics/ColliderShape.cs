using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CinderRails.Platform.Physics;

/// <summary>A solid collider's part of a Jitter body: its geometry in the body's frame, and the way back to the collider.</summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public ColliderShape(Collider collider, in ColliderGeometry geometry)
    {
        Collider = collider;
        Geometry = geometry;
    }

    public Collider Collider { get; }

    public ColliderGeometry Geometry { get; }

    public override void SupportMap(in JVector direction, out JVector result) => Geometry.SupportMap(direction, out result);

    public override void GetCenter(out JVector point) => point = Geometry.Offset;
}
