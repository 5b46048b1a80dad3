using System.Numerics;

namespace CinderRails.Desktop.Rendering;

/// <summary>Where the 3D view looks from and how wide: what a camera rig hands the renderer each frame.</summary>
internal readonly record struct ViewCamera(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfViewDegrees)
{
    public const float Near = 0.3f;
    public const float Far = 400f;

    public Vector3 Forward => Vector3.Normalize(Target - Position);

    /// <summary>View then projection, System.Numerics row-vector order.</summary>
    public Matrix4x4 ViewProjection(float aspect) =>
        Matrix4x4.CreateLookAt(Position, Target, Up)
        * Matrix4x4.CreatePerspectiveFieldOfView(FieldOfViewDegrees * (MathF.PI / 180f), aspect, Near, Far);

    public Raylib_cs.Camera3D ToRaylib() => new(Position, Target, Up, FieldOfViewDegrees, Raylib_cs.CameraProjection.Perspective);

    /// <summary>
    /// Pixel position of a world point, or null when it lies behind the camera (where a plain
    /// projection returns a plausible but wrong point).
    /// </summary>
    public Vector2? WorldToScreen(Vector3 world, float width, float height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(width / height));
        if (clip.W <= 1e-4f)
        {
            return null;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        // The view is mirrored in x (see WorldView), so +x of the world is on the right of the screen.
        return new Vector2((0.5f - x * 0.5f) * width, (0.5f - y * 0.5f) * height);
    }
}
