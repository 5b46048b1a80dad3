namespace CinderRails.Platform.Physics;

/// <summary>Implemented by a behaviour that wants to hear when solid colliders of its object start touching another object (see <see cref="PhysicsWorld"/>).</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
