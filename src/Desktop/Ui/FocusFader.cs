using System.Numerics;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;

namespace CinderRails.Desktop.Ui;

/// <summary>
/// Eases world panels that give way to the focus (<see cref="Canvas.GivesWayToFocus"/>) to see-through while
/// their rectangle on screen covers the character the camera looks at or lies under a panel of the screen's
/// own interface (the HUD, an open window), and back once it is clear: a world panel seen through a screen
/// panel only muddles both. A panel's state changes with what it covered in the frame before.
/// </summary>
internal sealed class FocusFader
{
    /// <summary>Opacity of a fully faded panel: still there to read, no longer in the way.</summary>
    public const float FadedOpacity = 0.25f;

    private const float FadeSeconds = 0.2f;

    /// <summary>
    /// The character's body on screen, in world units along the screen's up from the look-at point, which the
    /// follow camera sets about level with the character's chest: the legs below, the head above.
    /// </summary>
    private static readonly float[] BodyReach = { -0.7f, 0f, 0.6f };

    private readonly Dictionary<Canvas, Panel> panels = new();

    // Panels come and go with the levels; their states are kept for the next ones.
    private readonly Stack<Panel> spare = new();
    private readonly List<Canvas> gone = new();
    private readonly Vector2[] body = new Vector2[BodyReach.Length];
    private readonly List<UIRect> screenPanels = new(64);
    private int bodyPoints;

    /// <summary>Call once a frame before <see cref="Opacity"/>: moves every panel towards its goal.</summary>
    public void Begin(CameraView camera, Vector2 screenSize, float deltaSeconds)
    {
        bodyPoints = 0;
        screenPanels.Clear();
        foreach (float reach in BodyReach)
        {
            if (camera.WorldToScreenPoint(camera.LookAt + (camera.ScreenUp * reach), screenSize, out Vector2 point))
            {
                body[bodyPoints++] = point;
            }
        }
        float step = Math.Clamp(deltaSeconds, 0f, 0.1f) / FadeSeconds;
        gone.Clear();
        foreach ((Canvas canvas, Panel p) in panels)
        {
            p.Amount = p.Covering ? MathF.Min(1f, p.Amount + step) : MathF.Max(0f, p.Amount - step);
            if (!p.Seen && p.Amount <= 0f)
            {
                gone.Add(canvas);
            }
            p.Covering = false;
            p.Seen = false;
        }
        foreach (Canvas canvas in gone)
        {
            spare.Push(panels[canvas]);
            panels.Remove(canvas);
        }
    }

    /// <summary>This frame's opacity for <paramref name="canvas"/>, which covers <paramref name="screenRect"/>, noting whether it hides the character.</summary>
    public float Opacity(Canvas canvas, UIRect screenRect)
    {
        if (!panels.TryGetValue(canvas, out Panel? p))
        {
            p = spare.Count > 0 ? spare.Pop() : new Panel();
            p.Amount = 0f;
            p.Covering = false;
            panels[canvas] = p;
        }
        p.Seen = true;
        p.Covering |= Covers(screenRect) || UnderScreenPanel(screenRect);
        float eased = p.Amount * p.Amount * (3f - (2f * p.Amount));
        return 1f - ((1f - FadedOpacity) * eased);
    }

    /// <summary>Whether a screen rectangle (pixels, bottom-left origin) lies over the character's body.</summary>
    public bool Covers(UIRect screenRect)
    {
        for (int i = 0; i < bodyPoints; i++)
        {
            if (screenRect.Contains(body[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Notes a panel the screen's interface draws this frame (pixels, bottom-left origin); call after <see cref="Begin"/>.</summary>
    public void AddScreenPanel(UIRect screenRect)
    {
        if (screenRect.Width > 0f && screenRect.Height > 0f)
        {
            screenPanels.Add(screenRect);
        }
    }

    /// <summary>Whether a screen rectangle overlaps a panel noted with <see cref="AddScreenPanel"/> this frame.</summary>
    public bool UnderScreenPanel(UIRect screenRect)
    {
        foreach (UIRect panel in screenPanels)
        {
            if (screenRect.X < panel.X + panel.Width && panel.X < screenRect.X + screenRect.Width
                && screenRect.Y < panel.Y + panel.Height && panel.Y < screenRect.Y + screenRect.Height)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Panel
    {
        public float Amount;
        public bool Covering;
        public bool Seen;
    }
}
