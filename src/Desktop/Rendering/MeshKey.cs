using CinderRails.Platform.Rendering;

namespace CinderRails.Desktop.Rendering;

/// <summary>One uploaded unit mesh (kind, a capsule's proportion, level of detail) and whether it is drawn in the translucent pass.</summary>
internal readonly record struct MeshKey(PrimitiveKind Kind, int CapsuleProportion, bool Coarse, bool Translucent)
{
    public static MeshKey Of(ShapeBatchKey key, bool coarse) =>
        new(key.Kind, key.Kind == PrimitiveKind.Capsule ? key.CapsuleProportion : 0, coarse && PrimitiveMeshes.HasCoarse(key.Kind), key.IsTranslucent);

    public float CapsuleRatio => new ShapeBatchKey(Kind, default, CapsuleProportion).CapsuleRatio;
}
