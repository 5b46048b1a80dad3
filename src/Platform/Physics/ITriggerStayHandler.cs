namespace CinderRails.Platform.Physics;

/// <summary>Implemented by a behaviour that wants trigger stay reports for its object (see <see cref="PhysicsWorld"/>).</summary>
public interface ITriggerStayHandler
{
    /// <summary>Called on every later physics step while they still overlap. <paramref name="other"/> is the collider of the other object.</summary>
    void OnTriggerStay(Collider other);
}
