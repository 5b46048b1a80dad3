namespace CinderRails.Platform.Physics;

/// <summary>Implemented by a behaviour that wants trigger exit reports for its object (see <see cref="PhysicsWorld"/>).</summary>
public interface ITriggerExitHandler
{
    /// <summary>Called on the first step in which they no longer overlap because they moved apart. Never called when the contact ends because a collider was disabled or its object hidden or destroyed. <paramref name="other"/> is the collider of the other object.</summary>
    void OnTriggerExit(Collider other);
}
