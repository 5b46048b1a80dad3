namespace CinderRails.Platform.Rendering;

/// <summary>The primitive solids every model is built from.</summary>
public enum PrimitiveKind
{
    /// <summary>Size = full extents on x, y and z.</summary>
    Box,

    /// <summary>Size = diameter on x and z, height on y; upright along y.</summary>
    Cylinder,

    /// <summary>Size = base diameter on x and z, height on y; the tip points up (+y).</summary>
    Cone,

    /// <summary>Size = diameter on each axis (an ellipsoid when they differ).</summary>
    Sphere,

    /// <summary>Size = diameter on x and z, total height (caps included) on y; upright along y.</summary>
    Capsule,

    /// <summary>Size = extents on x and z; a flat face looking up (+y), y is ignored.</summary>
    Plane,
}
