using System.Numerics;
using CinderRails.Platform.Audio;

namespace CinderRails.Platform.UI;

/// <summary>
/// Menus without a pointer, for any window of the UI model: whatever shades the screen (a visible image that
/// catches the pointer and covers a quarter of the screen or more) makes the buttons drawn above it the ones
/// the keys and the gamepad move between; the play screen under it is out of reach, as it is for the
/// pointer. Moves go to the nearest button that way; Tab walks them in reading order. The chosen button
/// shows a focus ring once a key or the pad has moved; a window that comes up or goes sounds so.
/// </summary>
public sealed class UINavigator : IRuntimeSystem
{
    /// <summary>A shade covers at least this share of the screen.</summary>
    public const float ShadeShare = 0.25f;

    private readonly Runtime runtime;
    private readonly List<(Button Button, UIRect Rect)> buttons = new();
    private Button? focused;
    private UIRect focusRect;
    private bool wasActive;

    private UINavigator(Runtime runtime) => this.runtime = runtime;

    public static UINavigator For(Runtime runtime) => runtime.GetOrAddSystem(static r => new UINavigator(r));

    /// <summary>A window with buttons is up: the keys and the pad move through it, not the character.</summary>
    public bool IsActive => buttons.Count > 0;

    /// <summary>The chosen button, while a window is up.</summary>
    public Button? Focused => IsActive && focused.Exists() ? focused : null;

    /// <summary>Where the chosen button is drawn, in pixels from the bottom-left.</summary>
    public UIRect FocusRect => focusRect;

    /// <summary>True once a key or the pad chose a button in this window; a pointer press hides the ring again.</summary>
    public bool ShowsRing { get; private set; }

    /// <summary>A pointer pressed: the player is using the mouse, so no ring until a key is used again.</summary>
    public void PointerUsed() => ShowsRing = false;

    /// <summary>
    /// Once a frame, before the runtime's frame: finds the window's buttons in what was last drawn
    /// (<paramref name="drawn"/>), then applies <paramref name="step"/>.
    /// </summary>
    public void Update(UIDrawList drawn, UINavigation step)
    {
        Collect(drawn);
        if (IsActive != wasActive)
        {
            SoundEvents.For(runtime).Play(IsActive ? UISounds.WindowOpen : UISounds.WindowClose);
            wasActive = IsActive;
            ShowsRing = false;
        }
        if (!IsActive)
        {
            focused = null;
            return;
        }
        int at = IndexOf(focused);
        if (at < 0)
        {
            at = First();
        }
        if (step != UINavigation.None && !ShowsRing)
        {
            // The first key only shows where the focus stands: a move or a press from an unseen place would surprise.
            ShowsRing = true;
            step = UINavigation.None;
        }
        at = step switch
        {
            UINavigation.Up => Nearest(at, new Vector2(0f, 1f)),
            UINavigation.Down => Nearest(at, new Vector2(0f, -1f)),
            UINavigation.Left => Nearest(at, new Vector2(-1f, 0f)),
            UINavigation.Right => Nearest(at, new Vector2(1f, 0f)),
            UINavigation.Next => Reading(at, +1),
            UINavigation.Previous => Reading(at, -1),
            _ => at,
        };
        focused = buttons[at].Button;
        focusRect = buttons[at].Rect;
        if (step == UINavigation.Press)
        {
            focused.Click();
        }
    }

    private void Collect(UIDrawList drawn)
    {
        buttons.Clear();
        IReadOnlyList<UIDrawItem> items = drawn.Items;
        float screenArea = drawn.ScreenSize.X * drawn.ScreenSize.Y;
        int shade = -1;
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            if (item.Kind == UIDrawKind.Image && !drawn.Canvases[item.CanvasIndex].IsWorld && item.Graphic.RaycastTarget
                && item.Colour.A > 0 && item.ScreenRect.Width * item.ScreenRect.Height >= ShadeShare * screenArea)
            {
                shade = i;
            }
        }
        if (shade < 0)
        {
            return;
        }
        for (int i = shade + 1; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            if (item.Kind == UIDrawKind.Image && !drawn.Canvases[item.CanvasIndex].IsWorld && item.Opacity > 0.05f
                && item.Graphic.GetComponent<Button>() is { IsInteractable: true } button && IndexOf(button) < 0)
            {
                buttons.Add((button, item.ScreenRect));
            }
        }
    }

    private int IndexOf(Button? button)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (ReferenceEquals(buttons[i].Button, button))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The first button in reading order: the top row, then its leftmost.</summary>
    private int First()
    {
        int best = 0;
        for (int i = 1; i < buttons.Count; i++)
        {
            if (ReadsBefore(buttons[i].Rect, buttons[best].Rect))
            {
                best = i;
            }
        }
        return best;
    }

    private static bool ReadsBefore(UIRect a, UIRect b)
    {
        // Screen y grows upwards: a higher row reads first; buttons within half a row share it.
        float rowTolerance = MathF.Min(a.Height, b.Height) * 0.5f;
        if (MathF.Abs(a.Centre.Y - b.Centre.Y) > rowTolerance)
        {
            return a.Centre.Y > b.Centre.Y;
        }
        return a.Centre.X < b.Centre.X;
    }

    /// <summary>The neighbour <paramref name="direction"/> in reading order, round the ends.</summary>
    private int Reading(int at, int direction)
    {
        // Rank every button by how many read before it; step to the rank one on.
        int rank = Rank(at);
        int wanted = (rank + direction + buttons.Count) % buttons.Count;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (Rank(i) == wanted)
            {
                return i;
            }
        }
        return at;
    }

    private int Rank(int i)
    {
        int before = 0;
        for (int j = 0; j < buttons.Count; j++)
        {
            if (j != i && (ReadsBefore(buttons[j].Rect, buttons[i].Rect) || (!ReadsBefore(buttons[i].Rect, buttons[j].Rect) && j < i)))
            {
                before++;
            }
        }
        return before;
    }

    /// <summary>The closest button whose centre lies that way, those straight ahead preferred to those off to the side.</summary>
    private int Nearest(int at, Vector2 direction)
    {
        Vector2 from = buttons[at].Rect.Centre;
        int best = at;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            Vector2 d = buttons[i].Rect.Centre - from;
            float along = Vector2.Dot(d, direction);
            if (i == at || along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
