using System.Numerics;

namespace CinderRails.Platform.Cameras;

/// <summary>
/// Where the camera is this frame, as the renderer builds its 3D camera from it: a position, the point it
/// looks at, an up direction and the vertical field of view in degrees. World conventions apply
/// (Y up, forward +Z, right = up × forward). Screen points are pixels from the bottom-left corner, y up,
/// like the UI's pointer positions.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Vector3 LookAt, Vector3 Up, float FieldOfView)
{
    public const float DefaultFieldOfView = 32f;
    public const float NearPlane = 0.1f;

    /// <summary>The camera of a scene that has none: the default follow offset, looking at the origin.</summary>
    public static CameraView Default => new(FollowCamera.DefaultFollowOffset, Vector3.Zero, Vector3.UnitY, DefaultFieldOfView);

    public Vector3 Forward
    {
        get
        {
            Vector3 d = LookAt - Position;
            return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
        }
    }

    /// <summary>Screen right in the world.</summary>
    public Vector3 Right
    {
        get
        {
            Vector3 f = Forward;
            Vector3 r = Vector3.Cross(Up, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.Cross(Vector3.UnitZ, f);
            }
            return r.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(r);
        }
    }

    /// <summary>Screen up in the world (the up direction made square to the view).</summary>
    public Vector3 ScreenUp => Vector3.Cross(Forward, Right);

    public Quaternion Rotation => GameMath.LookRotation(Forward, Up);

    /// <summary>The direction (unit length) of the ray from <see cref="Position"/> through a screen point.</summary>
    public Vector3 ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return Forward;
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        float aspect = screenSize.X / screenSize.Y;
        float nx = screenPoint.X / screenSize.X * 2f - 1f;
        float ny = screenPoint.Y / screenSize.Y * 2f - 1f;
        return Vector3.Normalize(Forward + Right * (nx * tan * aspect) + ScreenUp * (ny * tan));
    }

    /// <summary>
    /// Projects a world point to a screen point. False when the point is not in front of the camera
    /// (its screen point is then meaningless).
    /// </summary>
    public bool WorldToScreenPoint(Vector3 world, Vector2 screenSize, out Vector2 screenPoint)
    {
        Vector3 d = world - Position;
        float depth = Vector3.Dot(d, Forward);
        if (depth <= NearPlane || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            screenPoint = default;
            return false;
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        float aspect = screenSize.X / screenSize.Y;
        float nx = Vector3.Dot(d, Right) / (depth * tan * aspect);
        float ny = Vector3.Dot(d, ScreenUp) / (depth * tan);
        screenPoint = new Vector2((nx + 1f) * 0.5f * screenSize.X, (ny + 1f) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>Distance of a world point along the view direction (negative behind the camera).</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);
}
