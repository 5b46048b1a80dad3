using System.Numerics;

namespace CinderRails.Desktop.Input;

/// <summary>
/// Folds the keyboard and a gamepad stick into the one joystick value the game reads: x right,
/// y forward (away from the camera), never longer than 1, so a diagonal is no faster than a straight line.
/// </summary>
internal static class MoveInput
{
    public const float StickDeadZone = 0.2f;

    /// <param name="stick">Raw left stick, x right and y down as gamepads report it.</param>
    public static Vector2 Combine(bool left, bool right, bool forward, bool back, Vector2 stick)
    {
        var keys = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (forward ? 1f : 0f) - (back ? 1f : 0f));
        if (keys != Vector2.Zero)
        {
            return Vector2.Normalize(keys);
        }
        return ApplyDeadZone(new Vector2(stick.X, -stick.Y));
    }

    /// <summary>Radial dead zone, rescaled so the stick still reaches every length from 0 to 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return Vector2.Zero;
        }
        float len = stick.Length();
        if (len <= StickDeadZone)
        {
            return Vector2.Zero;
        }
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }
}
