using CinderRails.Platform.Devices;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

/// <summary>A runtime with a screen canvas of constant scale factor 1 on a 1280 × 720 window, for layout and pointer tests.</summary>
internal sealed class UiTestScene : SceneFixture
{
    public UiTestScene(int width = 1280, int height = 720, float scaleFactor = 1f)
    {
        DeviceInfo.For(Runtime).SetScreenSize(width, height);
        Canvas = Runtime.CreateScreenCanvas("Canvas");
        Canvas.ScaleFactor = scaleFactor;
    }

    public Canvas Canvas { get; }
    public UIEventSystem Events => UIEventSystem.For(Runtime);
    public UISystem Ui => UISystem.For(Runtime);
    public Vector2 Screen => DeviceInfo.For(Runtime).ScreenSize;

    /// <summary>An element pinned by its bottom-left corner at <paramref name="min"/> of its parent's bottom-left, <paramref name="size"/> large.</summary>
    public RectTransform Box(string name, Component parent, Vector2 min, Vector2 size)
    {
        RectTransform r = Runtime.CreateElement(name, parent, size);
        r.SetAnchor(Vector2.Zero);
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = min;
        return r;
    }

    public Image ImageBox(string name, Component parent, Vector2 min, Vector2 size) => Box(name, parent, min, size).Add<Image>();

    public Button ButtonBox(string name, Component parent, Vector2 min, Vector2 size)
    {
        RectTransform r = Box(name, parent, min, size);
        r.Add<Image>();
        return r.Add<Button>();
    }

    public GameObject? HitAt(float x, float y) => Ui.Raycast(new Vector2(x, y))?.GameObject;

    /// <summary>A press and release at the same point.</summary>
    public void Tap(float x, float y)
    {
        Events.PointerDown(new Vector2(x, y));
        Events.PointerUp(new Vector2(x, y));
    }
}
