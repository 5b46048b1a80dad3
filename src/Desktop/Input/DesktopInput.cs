using System.Numerics;
using CinderRails.Platform;
using Raylib_cs;

namespace CinderRails.Desktop.Input;

/// <summary>
/// Reads the keyboard and the first gamepad each frame and writes the runtime's input. While the
/// window has no focus nothing counts as held, so a key released in another window cannot stick.
/// </summary>
internal sealed class DesktopInput
{
    /// <param name="keyboard">False while the console has the keyboard: keys then move nothing.</param>
    public void Update(Runtime runtime, bool keyboard = true)
    {
        bool focused = Raylib.IsWindowFocused();
        runtime.Input.HasFocus = focused;
        if (!focused)
        {
            runtime.Input.Move = Vector2.Zero;
            return;
        }
        bool left = keyboard && (Down(KeyboardKey.A) || Down(KeyboardKey.Left));
        bool right = keyboard && (Down(KeyboardKey.D) || Down(KeyboardKey.Right));
        bool forward = keyboard && (Down(KeyboardKey.W) || Down(KeyboardKey.Up));
        bool back = keyboard && (Down(KeyboardKey.S) || Down(KeyboardKey.Down));
        Vector2 stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
        runtime.Input.Move = MoveInput.Combine(left, right, forward, back, stick);
    }

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);
}
