/*
 * Reduces a frame's keyboard and first-gamepad state to at most one menu step. Read tries the keys
 * first and the pad only when they give nothing; both helpers return at their first match, so
 * simultaneous presses resolve by the order of the checks. The stick's armed flag is carried from
 * one frame to the next, so the same instance must be kept between reads, and the KeyTaps passed
 * in must already be updated for the frame.
 */
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop.Input;

/// <summary>
/// The keys and gamepad buttons that move through a menu: arrows or the d-pad or the left stick, Tab and
/// Shift+Tab, Enter, Space or A. The stick counts once per push: it must come back to the middle before it
/// moves again.
/// </summary>
internal sealed class MenuKeys
{
    /// <summary>
    /// The gap between the two thresholds stops jitter from repeating a step: 0.7 fires, sagging to
    /// 0.5 and returning to 0.7 does nothing, and only a reading below 0.3 arms the stick again.
    /// </summary>
    private const float StickPush = 0.6f;
    private const float StickRest = 0.3f;
    private bool stickArmed = true;

    public UINavigation Read(KeyTaps keys)
    {
        UINavigation step = FromKeys(keys);
        if (step == UINavigation.None && Raylib.IsGamepadAvailable(0))
        {
            step = FromPad();
        }
        return step;
    }

    private static UINavigation FromKeys(KeyTaps keys)
    {
        if (keys.Pressed(KeyboardKey.Up))
        {
            return UINavigation.Up;
        }
        if (keys.Pressed(KeyboardKey.Down))
        {
            return UINavigation.Down;
        }
        if (keys.Pressed(KeyboardKey.Left))
        {
            return UINavigation.Left;
        }
        if (keys.Pressed(KeyboardKey.Right))
        {
            return UINavigation.Right;
        }
        if (keys.Pressed(KeyboardKey.Tab))
        {
            // Shift is read as held, not as a tap, because it usually goes down some frames before
            // Tab.
            return Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? UINavigation.Previous : UINavigation.Next;
        }
        if (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter) || keys.Pressed(KeyboardKey.Space))
        {
            return UINavigation.Press;
        }
        return UINavigation.None;
    }

    private UINavigation FromPad()
    {
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp))
        {
            return UINavigation.Up;
        }
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown))
        {
            return UINavigation.Down;
        }
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft))
        {
            return UINavigation.Left;
        }
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight))
        {
            return UINavigation.Right;
        }
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown))
        {
            return UINavigation.Press;
        }
        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        // Measures the larger axis, not the vector's length: (0.5, 0.5) counts as 0.5 and stays
        // below the push threshold.
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickRest)
        {
            stickArmed = true;
            return UINavigation.None;
        }
        if (!stickArmed || MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPush)
        {
            return UINavigation.None;
        }
        // Equal axes resolve vertically: (0.7, 0.7) gives Down.
        stickArmed = false;
        // The pad's y grows downwards.
        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0f ? UINavigation.Right : UINavigation.Left) : (y > 0f ? UINavigation.Down : UINavigation.Up);
    }

    /// <summary>A gamepad's B: the same back as Escape.</summary>
    public static bool PadBack() => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
}
