using System.Numerics;
using CinderRails.Platform.UI;

namespace CinderRails.Desktop.Input;

/// <summary>
/// Turns "these pointers are pressed now, here" (window pixels, top-left origin) into the UI model's
/// down / move / up calls (bottom-left origin), one pointer id at a time; a pointer that is no longer
/// pressed is released where it was last seen.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Dictionary<int, Vector2> held = new();
    private readonly HashSet<int> seen = new();
    private readonly List<int> gone = new();

    public int HeldCount => held.Count;

    public void Update(UIEventSystem events, IReadOnlyList<(int Id, Vector2 TopLeft)> pressed, int screenHeight)
    {
        seen.Clear();
        // By index: a foreach over the read-only list would box its enumerator on every frame of a press.
        for (int i = 0; i < pressed.Count; i++)
        {
            (int id, Vector2 topLeft) = pressed[i];
            seen.Add(id);
            Vector2 at = new(topLeft.X, screenHeight - topLeft.Y);
            if (!held.TryGetValue(id, out Vector2 last))
            {
                events.PointerDown(at, id);
            }
            else if (last != at)
            {
                events.PointerMove(at, id);
            }
            held[id] = at;
        }
        if (held.Count == seen.Count)
        {
            return;
        }
        gone.Clear();
        foreach (int id in held.Keys)
        {
            if (!seen.Contains(id))
            {
                gone.Add(id);
            }
        }
        foreach (int id in gone)
        {
            events.PointerUp(held[id], id);
            held.Remove(id);
        }
    }

    /// <summary>Lets go of every pointer without a click (the window lost focus).</summary>
    public void Cancel(UIEventSystem events)
    {
        if (held.Count > 0)
        {
            events.CancelAll();
            held.Clear();
        }
    }
}
