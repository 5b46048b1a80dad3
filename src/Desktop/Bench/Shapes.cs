using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Desktop.Bench;

/// <summary>Terse helpers for building the desktop's own scenes out of shape renderers.</summary>
internal static class Shapes
{
    public static GameObject Node(Runtime runtime, string name, Vector3 position, Transform? parent = null, float yawDegrees = 0f)
    {
        GameObject go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return go;
    }

    /// <summary>Adds a shape to <paramref name="owner"/>; <paramref name="euler"/> in degrees (x, y, z).</summary>
    public static ShapeRenderer Add(GameObject owner, PrimitiveKind kind, Vector3 size, Vector3 offset, Rgba colour, Vector3 euler = default, bool shadow = true)
    {
        ShapeRenderer r = owner.AddComponent<ShapeRenderer>();
        r.Set(kind, size, colour);
        r.Offset = offset;
        r.Rotation = GameMath.FromEulerDegrees(euler);
        r.CastsShadow = shadow;
        return r;
    }
}
