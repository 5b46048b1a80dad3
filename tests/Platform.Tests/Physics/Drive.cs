using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

/// <summary>Moves its object every fixed step, the way a game's movement code would.</summary>
internal sealed class Drive : Behaviour
{
    public Vector3 Velocity;
    public DriveMode Mode;

    protected override void FixedUpdate()
    {
        switch (Mode)
        {
            case DriveMode.BodyVelocity:
                // A character: horizontal velocity from input, gravity keeps the vertical part.
                Rigidbody rb = GetComponent<Rigidbody>()!;
                rb.Velocity = new Vector3(Velocity.X, rb.Velocity.Y, Velocity.Z);
                break;
            case DriveMode.Transform:
                Transform.Position += Velocity * Time.DeltaTime;
                break;
        }
    }
}

internal enum DriveMode
{
    BodyVelocity,
    Transform,
}
