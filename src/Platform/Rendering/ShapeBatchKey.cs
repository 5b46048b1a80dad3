namespace CinderRails.Platform.Rendering;

/// <summary>
/// What makes two shapes drawable in one instanced call: the same mesh and the same colour.
/// Size, offset and placement go into each instance's matrix, so only a capsule's proportion,
/// which changes the mesh itself, is part of the key.
/// </summary>
public readonly record struct ShapeBatchKey(PrimitiveKind Kind, Rgba Colour, int CapsuleProportion)
{
    /// <summary>Steps per unit of height over diameter in which capsule meshes are shared.</summary>
    public const int CapsuleSteps = 20;

    /// <summary>A capsule's height over its diameter, never below 1 (a sphere).</summary>
    public float CapsuleRatio => Kind == PrimitiveKind.Capsule ? MathF.Max(1f, CapsuleProportion / (float)CapsuleSteps) : 1f;

    public bool IsTranslucent => Colour.A < 255;

    public static ShapeBatchKey For(PrimitiveKind kind, Rgba colour, System.Numerics.Vector3 size)
    {
        int proportion = 0;
        if (kind == PrimitiveKind.Capsule)
        {
            float diameter = MathF.Max(1e-4f, MathF.Max(size.X, size.Z));
            proportion = (int)MathF.Round(MathF.Max(1f, size.Y / diameter) * CapsuleSteps);
        }
        return new ShapeBatchKey(kind, colour, proportion);
    }
}
