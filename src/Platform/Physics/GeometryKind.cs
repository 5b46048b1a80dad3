/*
 * Picks the support formula in ColliderGeometry.SupportMap, where Sphere takes the default branch.
 */
namespace CinderRails.Platform.Physics;

internal enum GeometryKind : byte
{
    Sphere,
    Box,
    Capsule,
}
