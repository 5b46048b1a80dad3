/*
 * Sets up the camera and the sample interface for a scene that already stands. Build first makes
 * the camera that follows the player, then the screen canvas with its counters, help line and
 * button, and then world canvases parented to the objects they describe. Those objects are found
 * by name, and one that is missing just goes without its panels. Counter and Child make the labels
 * and return them, so callers can restyle them or, as with gold, change them later.
 */
using System.Numerics;
using CinderRails.Desktop.Icons;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;

namespace CinderRails.Desktop.Showcase;

/// <summary>
/// The showcase's camera and interface, built with the platform's own camera and UI model so the
/// window host draws and routes them exactly as it will the game's: stock counters and gold on a
/// screen canvas, a cost panel with a fill bar over the shed, a locked plot's price, a zombie's
/// health, a floating gain, and a button that spends gold.
/// </summary>
internal static class ShowcaseUi
{
    public static void Build(Runtime runtime, GameObject player)
    {
        GameObject rig = runtime.CreateObject("MainCamera");
        rig.AddComponent<CameraBrain>();
        GameObject follow = runtime.CreateObject("FollowCamera");
        follow.AddComponent<FollowCamera>().Follow = player.Transform;

        Canvas hud = runtime.CreateScreenCanvas("HUD");
        string[] stock = { "<sprite=0> 24", "<sprite=1> 8", "<sprite=2> 5" };
        for (int i = 0; i < stock.Length; i++)
        {
            // Each counter is 50 high and steps down by 58, which leaves gaps of 8: the offsets
            // are -16, -74 and -132. They are negative because y runs upwards from the top anchor.
            Counter(runtime, hud, $"Stock{i}", stock[i], new Vector2(0f, 1f), new Vector2(16f, -16f - (i * 58f)), new Vector2(120f, 50f), Palette.UiText);
        }
        Label gold = Counter(runtime, hud, "Gold", "<sprite=3> 1 250", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(190f, 56f), Palette.Gold);

        RectTransform help = runtime.CreateElement("Help", hud, new Vector2(700f, 28f));
        help.SetAnchor(new Vector2(0f, 0f));
        help.Pivot = new Vector2(0f, 0f);
        help.AnchoredPosition = new Vector2(18f, 12f);
        Label helpText = help.Add<Label>();
        helpText.Text = "WASD / arrows: walk    click: spend    F11: full screen    F12: screenshot    `: console";
        helpText.FontSize = 17f;
        helpText.Alignment = TextAlignment.Left;
        helpText.Colour = Palette.UiText;

        RectTransform buy = runtime.CreateElement("Spend", hud, new Vector2(170f, 56f));
        buy.SetAnchor(new Vector2(1f, 0f));
        buy.Pivot = new Vector2(1f, 0f);
        buy.AnchoredPosition = new Vector2(-16f, 16f);
        buy.Add<Image>().Colour = Palette.Good;
        Button button = buy.Add<Button>();
        Label buyText = Child(runtime, buy, "Text", "<sprite=3> -50", 26f, Palette.UiPanel.WithAlpha(1f));
        buyText.Bold = true;
        // The count lives only in this variable, captured by the click handler, so each Build
        // starts again at 1250. It has to agree with the figure written into the gold label above,
        // which is not read back.
        int coins = 1250;
        button.OnClick.AddListener(() =>
        {
            // The floor of 0 keeps the count from going negative: 25 clicks use up 1250, and
            // further ones leave it at 0.
            coins = Math.Max(0, coins - 50);
            gold.Text = UIText.Format("<sprite=3> {0}", coins);
        });

        if (runtime.Find("Storage") is { } storage)
        {
            Canvas need = runtime.CreateWorldCanvas("NeedPanel", storage.Transform, new Vector2(170f, 80f), new Vector3(0f, 3.7f, 0f), 0.012f);
            need.RectTransform.Add<Image>().Colour = Palette.UiPanel;
            Label cost = Child(runtime, need.RectTransform, "Cost", "<sprite=0> 12/20", 30f, Palette.UiText, new Vector2(0f, 12f), new Vector2(160f, 40f));
            cost.Bold = true;
            RectTransform track = runtime.CreateElement("Track", need, new Vector2(140f, 14f));
            track.AnchoredPosition = new Vector2(0f, -20f);
            track.Add<Image>().Colour = Palette.Shade(Palette.UiPanel.WithAlpha(1f), Palette.Rail, 0.4f);
            // The fill is a child of the track with the same size, and FillAmount alone sets how
            // much shows: 12 / 20 = 0.6, or 84 of 140. The cost text is separate and has to be
            // changed with it.
            RectTransform bar = runtime.CreateElement("Fill", track, new Vector2(140f, 14f));
            Image fill = bar.Add<Image>();
            fill.Colour = Palette.Good;
            fill.FillMethod = ImageFillMethod.Horizontal;
            fill.FillAmount = 12f / 20f;
        }

        if (runtime.Find("BuildPlot") is { } plot)
        {
            // Lying on the ground, as floor markers do.
            Canvas floor = runtime.CreateWorldCanvas("PlotMarker", plot.Transform, new Vector2(200f, 150f), new Vector3(0f, 0.03f, 0f), 0.011f, WorldCanvasFacing.Fixed);
            // A quarter turn about x lays the canvas flat, and Fixed facing goes with it so that
            // the canvas keeps this rotation. Its height of 0.03 lifts it clear of the plot's own
            // plane at 0.012.
            floor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            floor.RectTransform.Add<Image>().Colour = Palette.UiPanel.WithAlpha(0.55f);
            RectTransform ring = runtime.CreateElement("Progress", floor, new Vector2(110f, 110f));
            Image pie = ring.Add<Image>();
            pie.Colour = Palette.Bad.WithAlpha(0.85f);
            pie.FillMethod = ImageFillMethod.Radial;
            pie.FillAmount = 0.35f;

            Canvas price = runtime.CreateWorldCanvas("PlotPrice", plot.Transform, new Vector2(150f, 56f), new Vector3(0f, 1.3f, 0f), 0.012f);
            price.RectTransform.Add<Image>().Colour = Palette.UiPanel;
            Label text = Child(runtime, price.RectTransform, "Price", "<sprite=5> <color=#E25B4A>300</color>", 30f, Palette.UiText);
            text.Bold = true;
        }

        if (runtime.Find("Zombie") is { } zombie)
        {
            Canvas health = runtime.CreateWorldCanvas("Health", zombie.Transform, new Vector2(90f, 14f), new Vector3(0f, 2.4f, 0f), 0.012f);
            health.RectTransform.Add<Image>().Colour = Palette.UiPanel;
            // The bar is 4 smaller than its canvas each way, which leaves a dark border of 2
            // around it.
            RectTransform bar = runtime.CreateElement("Fill", health, new Vector2(86f, 10f));
            Image fill = bar.Add<Image>();
            fill.Colour = Palette.Bad;
            fill.FillMethod = ImageFillMethod.Horizontal;
            fill.FillAmount = 0.65f;
        }

        Canvas gain = runtime.CreateWorldCanvas("Gain", player.Transform, new Vector2(140f, 44f), new Vector3(0f, 2.3f, 0f), 0.012f);
        Label plus = Child(runtime, gain.RectTransform, "Text", "+1 <sprite=0>", 32f, Palette.UiText);
        plus.Bold = true;
        // FloatingGain moves the transform of the object it sits on, so it goes on the canvas,
        // while the label is handed over only for fading. From 2.3 it rises by its default 1.1 to
        // 3.4 above the player, and follows the player as a child.
        gain.GameObject.AddComponent<FloatingGain>().Label = plus;
    }

    /// <summary>
    /// The anchor also serves as the pivot, so the panel's own corner hangs from the matching
    /// screen corner and the offset has to point inwards: (-16, -16) for the top right. Text is 0.6
    /// of the panel's height, so 50 gives 30.
    /// </summary>
    private static Label Counter(Runtime runtime, Canvas hud, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, Rgba colour)
    {
        RectTransform panel = runtime.CreateElement(name, hud, size);
        panel.SetAnchor(anchor);
        panel.Pivot = anchor;
        panel.AnchoredPosition = at;
        panel.Add<Image>().Colour = Palette.UiPanel;
        Label label = Child(runtime, panel, "Text", text, size.Y * 0.6f, colour);
        label.Bold = true;
        return label;
    }

    /// <summary>
    /// Without a size the label takes its parent's, centred text filling the panel. The sprite set
    /// is assigned here because the texts carry sprite tags, which draw their icons from it.
    /// </summary>
    private static Label Child(Runtime runtime, RectTransform parent, string name, string text, float fontSize, Rgba colour, Vector2 at = default, Vector2? size = null)
    {
        RectTransform element = runtime.CreateElement(name, parent, size ?? parent.SizeDelta);
        element.AnchoredPosition = at;
        Label label = element.Add<Label>();
        label.SpriteSet = IconNames.All;
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Wrap = false;
        return label;
    }
}
