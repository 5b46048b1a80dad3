using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;
using Raylib_cs;

namespace CinderRails.Desktop.Input;

/// <summary>
/// Reads mouse and touch for the <see cref="PointerRouter"/>: touches keep their own ids; without
/// touches the mouse's left button is pointer 0. Losing focus lets go of everything.
/// A click whose press and release both fell between two frames, which raylib's polled state never
/// shows, is taken from <see cref="RawButtons"/> and handed on as a press and a release in one frame.
/// </summary>
internal sealed class PointerInput : IDisposable
{
    private readonly PointerRouter router = new();
    private readonly List<(int Id, Vector2 TopLeft)> pressed = new();
    private readonly List<(int Id, Vector2 TopLeft)> none = new();
    private readonly RawButtons? raw = RawButtons.Start();
    private int pressesSeen;

    /// <summary>Clicks handed on that raylib's state had missed.</summary>
    public int ShortClicks { get; private set; }

    public void Update(Runtime runtime, int screenHeight, bool focused)
    {
        UIEventSystem events = UIEventSystem.For(runtime);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pressesSeen++;
        }
        int missed = MissedClicks(down);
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
        Vector2 mouse = Raylib.GetMousePosition();
        if (touches == 0 && missed > 0 && !down && router.HeldCount == 0 && Inside(mouse))
        {
            // Press and release where the pointer stands, once per click the poll missed.
            for (int i = 0; i < missed; i++)
            {
                pressed.Add((0, mouse));
                router.Update(events, pressed, screenHeight);
                pressed.Clear();
                router.Update(events, none, screenHeight);
            }
            ShortClicks += missed;
        }
        if (touches == 0 && down)
        {
            pressed.Add((0, mouse));
        }
        router.Update(events, pressed, screenHeight);
    }

    public void Dispose() => raw?.Dispose();

    /// <summary>
    /// Presses the server sent beyond those raylib saw, once each has been released too (a press still
    /// held, or not yet polled, is raylib's to see); they are counted as seen from then on.
    /// </summary>
    private int MissedClicks(bool down)
    {
        if (raw is null)
        {
            return 0;
        }
        int presses = raw.Presses;
        int missed = presses - pressesSeen;
        if (missed <= 0)
        {
            // raylib may poll a press before the server's copy reaches us.
            return 0;
        }
        if (down || raw.Releases < presses)
        {
            return 0;
        }
        pressesSeen = presses;
        return missed;
    }

    private static bool Inside(Vector2 at) =>
        at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();
}
