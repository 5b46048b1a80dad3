using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop.Input;

/// <summary>
/// Reads mouse and touch for the <see cref="PointerRouter"/>: touches keep their own ids; without
/// touches the mouse's left button is pointer 0. Losing focus lets go of everything.
/// </summary>
internal sealed class PointerInput
{
    private readonly PointerRouter router = new();
    private readonly List<(int Id, Vector2 TopLeft)> pressed = new();

    public void Update(Runtime runtime, int screenHeight, bool focused)
    {
        UIEventSystem events = UIEventSystem.For(runtime);
        if (!focused)
        {
            router.Cancel(events);
            return;
        }
        pressed.Clear();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            pressed.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
        if (touches == 0 && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            pressed.Add((0, Raylib.GetMousePosition()));
        }
        router.Update(events, pressed, screenHeight);
    }
}
