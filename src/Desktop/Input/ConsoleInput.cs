using CinderRails.Platform.Diagnostics;
using Raylib_cs;

namespace CinderRails.Desktop.Input;

/// <summary>
/// The debug console's keys: ` (the key left of 1) opens and closes it; while open, typed characters
/// edit the line, Enter runs it, Up and Down walk the history, Tab completes, Escape closes.
/// </summary>
internal static class ConsoleInput
{
    public const KeyboardKey ToggleKey = KeyboardKey.Grave;

    /// <summary>
    /// True while the console has the keyboard (the game then sees no keys). Presses come from
    /// <paramref name="keys"/>, so a tap shorter than a frame still opens, closes or edits.
    /// </summary>
    public static bool Update(DebugConsole console, KeyTaps keys)
    {
        if (keys.Pressed(ToggleKey))
        {
            console.Toggle();
            Drain();
            return console.IsOpen;
        }
        if (!console.IsOpen)
        {
            return false;
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c != '`' && c >= 32)
            {
                console.InputLine += char.ConvertFromUtf32(c);
            }
        }
        if ((keys.Pressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && console.InputLine.Length > 0)
        {
            console.InputLine = console.InputLine[..^1];
        }
        if (keys.Pressed(KeyboardKey.Enter) || keys.Pressed(KeyboardKey.KpEnter))
        {
            console.Submit();
        }
        if (keys.Pressed(KeyboardKey.Up))
        {
            console.HistoryUp();
        }
        if (keys.Pressed(KeyboardKey.Down))
        {
            console.HistoryDown();
        }
        if (keys.Pressed(KeyboardKey.Tab))
        {
            console.Complete();
        }
        if (keys.Pressed(KeyboardKey.Escape))
        {
            console.IsOpen = false;
        }
        return true;
    }

    private static void Drain()
    {
        while (Raylib.GetCharPressed() != 0)
        {
        }
    }
}
