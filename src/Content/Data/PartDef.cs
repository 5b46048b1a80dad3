using System.Text.Json.Serialization;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content.Data;

/// <summary>
/// One node of a model: a primitive (or an empty pivot) placed relative to its parent node.
/// Sizes and positions are world units; rotations Euler degrees. A primitive of size s fills
/// s centred on the node (cylinders and cones stand on their base at the node's height 0 too
/// if <see cref="Base"/> is set).
/// </summary>
public sealed record PartDef
{
    /// <summary>Pivot name, unique within the model; poses and carried items address it.</summary>
    public required string Name { get; init; }

    /// <summary>The primitive drawn at this node; none for an empty pivot that only groups and poses its children.</summary>
    public PrimitiveKind? Shape { get; init; }

    /// <summary>Full extents in units: box [w, h, d]; cylinder/cone [diameter, height, diameter]; sphere [diameter…]; capsule [diameter, height, diameter].</summary>
    [JsonInclude]
    public Vec3 Size { get; internal set; } = Vec3.One;

    /// <summary>Position of the node relative to its parent node, in units.</summary>
    [JsonInclude]
    public Vec3 At { get; internal set; } = Vec3.Zero;

    /// <summary>Rotation of the node relative to its parent node, Euler degrees.</summary>
    [JsonInclude]
    public Vec3 Rotate { get; internal set; } = Vec3.Zero;

    /// <summary>A palette colour name; required for every shape.</summary>
    public string? Colour { get; init; }

    /// <summary>Stand the shape on its base at the node instead of centring it (cylinders, cones, boxes).</summary>
    public bool Base { get; init; }

    /// <summary>
    /// See-through while it stands between the camera and the character (a tree's crown); holds for
    /// the children too, and every such part of one model fades together.
    /// </summary>
    public bool FadeInFront { get; init; }

    [JsonInclude]
    public IReadOnlyList<PartDef> Children { get; internal set; } = Array.Empty<PartDef>();
}
