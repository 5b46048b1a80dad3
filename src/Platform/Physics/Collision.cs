using System.Numerics;

namespace CinderRails.Platform.Physics;

/// <summary>What a receiver of <see cref="ICollisionEnterHandler.OnCollisionEnter"/> learns about the object it touched.</summary>
public readonly struct Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider that made the contact.</summary>
    public Collider Collider { get; }

    /// <summary>The other object (the object of its rigid body when it has one).</summary>
    public GameObject GameObject => Collider.AttachedRigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal, pointing from the other object towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other object's velocity minus the receiver's, after the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
