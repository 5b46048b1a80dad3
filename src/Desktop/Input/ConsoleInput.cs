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

    /// <summary>True while the console has the keyboard (the game then sees no keys).</summary>
    public static bool Update(DebugConsole console)
    {
        if (Raylib.IsKeyPressed(ToggleKey))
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
        if ((Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) && console.InputLine.Length > 0)
        {
            console.InputLine = console.InputLine[..^1];
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            console.Submit();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Up))
        {
            console.HistoryUp();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Down))
        {
            console.HistoryDown();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
        {
            console.Complete();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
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
