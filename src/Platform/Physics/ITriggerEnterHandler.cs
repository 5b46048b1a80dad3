namespace CinderRails.Platform.Physics;

/// <summary>Implemented by a behaviour that wants trigger enter reports for its object (see <see cref="PhysicsWorld"/>).</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Called on the first physics step in which a trigger and another collider of these two objects overlap. <paramref name="other"/> is the collider of the other object.</summary>
    void OnTriggerEnter(Collider other);
}
