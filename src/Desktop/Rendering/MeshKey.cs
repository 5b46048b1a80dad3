using CinderRails.Platform.Rendering;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// One batch: the uploaded unit mesh (kind, a capsule's proportion, level of detail), whether it is
/// drawn in the translucent pass, and whether it receives the blob shadows (the ground and what lies on it).
/// </summary>
internal readonly record struct MeshKey(PrimitiveKind Kind, int CapsuleProportion, bool Coarse, bool Translucent, bool Receiver = false)
{
    public static MeshKey Of(ShapeBatchKey key, bool coarse, bool receiver) =>
        new(key.Kind, key.Kind == PrimitiveKind.Capsule ? key.CapsuleProportion : 0, coarse && PrimitiveMeshes.HasCoarse(key.Kind), key.IsTranslucent, receiver);

    public float CapsuleRatio => new ShapeBatchKey(Kind, default, CapsuleProportion).CapsuleRatio;
}
