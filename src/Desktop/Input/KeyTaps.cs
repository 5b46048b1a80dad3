using Raylib_cs;

namespace CinderRails.Desktop.Input;

/// <summary>
/// The window's own keys pressed since the last frame, a tap shorter than a frame included: raylib's
/// key state misses a key that went down and up between two polls, its queue of presses does not.
/// </summary>
internal sealed class KeyTaps
{
    private readonly HashSet<KeyboardKey> taps = new();

    /// <summary>Takes the frame's presses from raylib's queue; once a frame, before <see cref="Pressed"/>.</summary>
    public void Update()
    {
        taps.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            taps.Add((KeyboardKey)key);
        }
    }

    public bool Pressed(KeyboardKey key) => taps.Contains(key) || Raylib.IsKeyPressed(key);
}
