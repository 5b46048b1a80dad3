using System.Numerics;
using System.Runtime.CompilerServices;

namespace CinderRails.Platform.Navigation;

/// <summary>Inline room for a footprint's vertices, so footprints are plain values.</summary>
[InlineArray(NavFootprint.MaxVertices)]
internal struct NavFootprintVertices
{
    private Vector2 first;
}
