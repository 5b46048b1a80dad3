using System.Numerics;

namespace CinderRails.Platform;

/// <summary>
/// What the player's hands say this frame, written by the host before the frame runs.
/// Keyboard, gamepad and on-screen joystick all end up in <see cref="Move"/>.
/// </summary>
public sealed class InputState
{
    private Vector2 move;

    /// <summary>Wished movement on the ground plane, x right and y forward, length at most 1.</summary>
    public Vector2 Move
    {
        get => move;
        set
        {
            float len = value.Length();
            move = float.IsFinite(len) ? (len > 1f ? value / len : value) : Vector2.Zero;
        }
    }

    /// <summary>True in the frame in which the back key (Escape, a gamepad's Start) went down; the host sets it every frame.</summary>
    public bool Back { get; set; }

    /// <summary>True while the window has input focus; hosts clear held keys when it is lost.</summary>
    public bool HasFocus { get; set; } = true;
}
