using System.Numerics;

namespace CinderRails.Platform.Devices;

/// <summary>One live particle as the renderer draws it: a world position, a size in world units and a colour (alpha fades with age).</summary>
public readonly record struct ParticleState(Vector3 Position, float Size, Rgba Colour, float Age01);
