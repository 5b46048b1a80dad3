namespace CinderRails.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting through the next physics step.</summary>
    Force,

    /// <summary>An acceleration in m/s², acting through the next physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in N·s that changes the velocity at once.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once whatever the mass.</summary>
    VelocityChange,
}
