using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CinderRails.Platform.Physics;

/// <summary>
/// A trigger collider as the physics world sees it: not a Jitter body (it pushes nothing), but an entry
/// in a tree of its own, placed where its transform is and tested by hand after every step.
/// </summary>
internal sealed class TriggerProxy : IDynamicTreeProxy, IRayCastable
{
    public TriggerProxy(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public ColliderGeometry Geometry;
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public bool InTree;

    private JBoundingBox box;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => box;

    public void Place(in ColliderGeometry geometry, in JVector position, in JQuaternion orientation)
    {
        Geometry = geometry;
        Position = position;
        Orientation = orientation;
        box = geometry.Bounds(position, orientation);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(Geometry, Orientation, Position, origin, direction, out lambda, out normal);
}
