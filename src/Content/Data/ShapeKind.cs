namespace CinderRails.Content;

/// <summary>The primitives every model is built from.</summary>
public enum ShapeKind
{
    /// <summary>An empty pivot: a named node that only groups and poses its children.</summary>
    None,
    Box,
    Cylinder,
    Cone,
    Sphere,
    Capsule,
    Plane,
}
