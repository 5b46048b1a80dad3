/*
 * Makes the object that runs the level flow and the HUD parts it drives, then returns them for
 * later builders. Build first makes the gold wallet, since the level controller needs it, then
 * fills the controller's per-level lists from the levels already built, and lets three helpers
 * create the world panel, the win window and the train window. Those helpers write labels, images
 * and buttons straight into the controller, so an entry's place in a list tells which marker or
 * wagon it is for. Both windows are switched off early but built in full, so their references are
 * in place before either is shown.
 */
using System.Globalization;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// Builds the level flow and its HUD: the level controller wired to the eight levels, the gold display
/// top right, the world label with its progress markers top centre, the win window's counters and the
/// train window's wagon buttons with their locks (both windows hidden until their screens open them).
/// </summary>
public sealed class ProgressBuilder : SceneBuilder
{
    public const string BumpClip = "bump";

    private const float Margin = 16f;

    /// <summary>The world-end window; the screens builder places its title and continue button from its edges.</summary>
    public static readonly Vector2 WinWindowSize = new(600f, 430f);

    /// <summary>The wagon buttons sit a little below the train window's centre, under its title row.</summary>
    public const float WagonButtonsY = -20f;

    private readonly ProgressDef def;
    private readonly UiKit ui;

    public ProgressBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Progress;
        ui = new UiKit(scene);
    }

    public ProgressLayout Build()
    {
        // The loop below reads Scene.Levels and the world's data by the same index, so the counts
        // must match: with fewer data entries it would run out of range, with more it would drop
        // levels unnoticed.
        if (Scene.Levels.Count != Scene.Data.World.Levels.Count || Scene.Player is null || Scene.Trains is null)
        {
            throw new InvalidOperationException("The progress builder runs after the world and the actors.");
        }
        Canvas hud = Scene.Hud;
        (GoldController wallet, GameObject display) = BuildGold(hud);

        GameObject flow = Runtime.CreateObject("LevelController");
        LevelController level = flow.AddComponent<LevelController>();
        level._goldControllers = wallet;
        level.player = Scene.Player;
        level.trains = Scene.Trains;
        // Three lists grow in step, so index i means one level in all of them: its root, its rails
        // with the completion piece, and its X position.
        for (int i = 0; i < Scene.Levels.Count; i++)
        {
            LevelLayout layout = Scene.Levels[i];
            level.levels.Add(layout.Root);
            level.levelEvents.Add(new LevelEvents { allRails = layout.Rails, eventObject = layout.CompletionPiece });
            level.positionXLevel.Add(Scene.Data.World.Levels[i].PositionX);
        }

        BuildWorldProgress(hud, level);
        GameObject winWindow = BuildWinCounters(hud, level);
        (GameObject trainWindow, List<Button> buttons) = BuildWagonButtons(hud, level);
        return new ProgressLayout(level, wallet, display, winWindow, trainWindow, buttons);
    }

    private (GoldController, GameObject) BuildGold(Canvas hud)
    {
        RectTransform box = Panel(Scene.Data.World.GoldWallet, hud, new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(200f, 58f));

        RectTransform icon = Runtime.CreateElement("GoldIcon", box, new Vector2(38f, 38f));
        icon.SetAnchor(new Vector2(0f, 0.5f));
        icon.Pivot = new Vector2(0.5f, 0.5f);
        // The pivot is the icon's middle, so the offset is 14 of padding plus 19, half of the 38
        // width. The icon covers 14 to 52, and the text starts at 62.
        icon.AnchoredPosition = new Vector2(14f + 19f, 0f);
        Image iconImage = icon.Add<Image>();
        iconImage.SpriteId = def.Gold.IconSprite;
        iconImage.Colour = ui.Gold;
        iconImage.RaycastTarget = false;
        ClipPlayer bump = icon.Add<ClipPlayer>();
        bump.DefaultClip = TweenClip.Bump(BumpClip, def.Gold.BumpLength, def.Gold.BumpAmount);
        // The reward lands while the win pause slows the game; the bump still plays at full speed.
        bump.UseUnscaledTime = true;

        RectTransform amount = Runtime.CreateElement("GoldText", box);
        // In the 200 wide box this leaves 200 - 62 - 16 = 122 for the number, which is
        // right-aligned so that longer amounts grow towards the icon.
        amount.Stretch(left: 62f, right: 16f);
        Label label = amount.Add<Label>();
        label.FontSize = 34f;
        label.Bold = true;
        label.Colour = ui.Gold;
        label.Alignment = TextAlignment.Right;

        // The wallet stays live while the display it shows and hides is hidden.
        GoldController wallet = Runtime.CreateObject("GoldController").AddComponent<GoldController>();
        wallet.gold = box.GameObject;
        wallet.goldText = label;
        wallet.iconGolden = bump;
        return (wallet, box.GameObject);
    }

    private void BuildWorldProgress(Canvas hud, LevelController level)
    {
        // Beside the stock counters in the top-left corner: at the top's middle it hid the engine the level
        // opens on, and under the gold it hid the storage's stock seen from its zone.
        RectTransform box = Panel("WorldProgress", hud, new Vector2(0f, 1f), new Vector2(Margin + ResourcesBuilder.CountersWidth + 12f, -Margin), new Vector2(260f, 92f));

        RectTransform title = Runtime.CreateElement("WorldText", box);
        // Anchors at both top corners stretch the title with the box; the size of -24 takes 12 off
        // each side, giving 236 of 260. It covers 8 to 50 from the top, and the markers start at
        // 54 (92 - 10 - 28).
        title.AnchorMin = new Vector2(0f, 1f);
        title.AnchorMax = new Vector2(1f, 1f);
        title.Pivot = new Vector2(0.5f, 1f);
        title.AnchoredPosition = new Vector2(0f, -8f);
        title.SizeDelta = new Vector2(-24f, 42f);
        Label world = title.Add<Label>();
        world.FontSize = 32f;
        world.Bold = true;
        world.Colour = ui.Text;
        level.worldText = world;

        // Square, so the medal and ring icons keep their shape.
        const float width = 28f;
        const float gap = 22f;
        int count = def.Markers.Count;
        for (int i = 0; i < count; i++)
        {
            RectTransform marker = Runtime.CreateElement(Invariant($"LevelMarker{i}"), box, new Vector2(width, width));
            marker.SetAnchor(new Vector2(0.5f, 0f));
            marker.Pivot = new Vector2(0.5f, 0f);
            // Subtracting half of count - 1 centres the row. Five markers with a step of 50 land
            // at -100, -50, 0, 50 and 100 and take 228 of the 260; a sixth would need 278 and
            // stick out.
            marker.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * (width + gap), 10f);
            Image image = marker.Add<Image>();
            image.SpriteId = def.Markers.UnCompleteSprite;
            image.Colour = ui.Gold;
            image.RaycastTarget = false;
            level.backLevels.Add(image);
        }
        level.completeLevel = def.Markers.CompleteSprite;
        level.unCompleteLevel = def.Markers.UnCompleteSprite;
    }

    private GameObject BuildWinCounters(Canvas hud, LevelController level)
    {
        RectTransform window = Panel("WinWindow", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, WinWindowSize);
        window.Pivot = new Vector2(0.5f, 0.5f);
        window.GameObject.SetActive(false);

        WinCountersDef icons = def.WinCounters;
        (string Name, string Sprite)[] columns =
        {
            ("CountTree", icons.TreeSprite),
            ("CountMetall", icons.MetallSprite),
            ("CountCoal", icons.CoalSprite),
            ("CountNPC", icons.NpcSprite),
        };
        // Filled by column index, so the four assignments after the loop rely on the order of the
        // columns: moving a column means moving its assignment.
        var labels = new Label[columns.Length];
        const float column = 130f;
        for (int i = 0; i < columns.Length; i++)
        {
            RectTransform cell = Runtime.CreateElement(columns[i].Name, window, new Vector2(column - 10f, 130f));
            cell.SetAnchor(new Vector2(0.5f, 0.5f));
            // Four columns give factors of -1.5 to 1.5, so the cells stand at -195, -65, 65 and
            // 195. Each is 120 wide, which leaves 10 between neighbours.
            cell.AnchoredPosition = new Vector2((i - (columns.Length - 1) / 2f) * column, 55f);

            RectTransform icon = Runtime.CreateElement("Icon", cell, new Vector2(56f, 56f));
            icon.SetAnchor(new Vector2(0.5f, 1f));
            icon.Pivot = new Vector2(0.5f, 1f);
            Image image = icon.Add<Image>();
            image.SpriteId = columns[i].Sprite;
            image.RaycastTarget = false;

            RectTransform number = Runtime.CreateElement("Count", cell);
            // The count stretches along the cell's bottom edge, 56 high. With the icon's 56 at the
            // top, 18 of the cell's 130 stay free between them.
            number.AnchorMin = Vector2.Zero;
            number.AnchorMax = new Vector2(1f, 0f);
            number.Pivot = new Vector2(0.5f, 0f);
            number.SizeDelta = new Vector2(0f, 56f);
            labels[i] = Text(number, 40f, ui.Text, "0");
        }
        level.countTree = labels[0];
        level.countMetall = labels[1];
        level.countCoal = labels[2];
        level.countNPC = labels[3];

        RectTransform reward = Runtime.CreateElement("CountMoney", window, new Vector2(360f, 72f));
        reward.SetAnchor(new Vector2(0.5f, 0.5f));
        reward.AnchoredPosition = new Vector2(0f, -75f);
        Label money = Text(reward, 56f, ui.Gold, UIText.Format(LevelController.MoneyFormat, 0));
        money.SpriteSet = new[] { icons.RewardSprite };
        level.countMoney = money;
        return window.GameObject;
    }

    private (GameObject, List<Button>) BuildWagonButtons(Canvas hud, LevelController level)
    {
        RectTransform window = Panel("TrainWindow", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 300f));
        window.Pivot = new Vector2(0.5f, 0.5f);
        window.GameObject.SetActive(false);

        var buttons = new List<Button>(def.WagonButtons.Count);
        const float step = 190f;
        for (int i = 0; i < def.WagonButtons.Count; i++)
        {
            WagonButtonDef wagon = def.WagonButtons[i];
            RectTransform cell = Runtime.CreateElement("WagonButton" + StoreKeys.Name(wagon.Wagon), window, new Vector2(170f, 220f));
            cell.SetAnchor(new Vector2(0.5f, 0.5f));
            // Four buttons would stand at -285, -95, 95 and 285. At 170 wide with a step of 190
            // they take 740 of the window's 800; five would need 930, so a longer list calls for a
            // wider window.
            cell.AnchoredPosition = new Vector2((i - (def.WagonButtons.Count - 1) / 2f) * step, WagonButtonsY);
            Image face = cell.Add<Image>();
            face.Colour = ui.Steel;
            Button button = cell.Add<Button>();
            // The button and its lock overlay start from the same flag, so a locked wagon shows
            // the lock and refuses presses together.
            button.Interactable = !wagon.LockedInFirstWorld;
            // A locked or unaffordable wagon is dimmed but stays solid, so the game does not show through the window.
            button.DisabledTint = new Rgba(200, 200, 200);

            RectTransform icon = Runtime.CreateElement("Icon", cell, new Vector2(96f, 96f));
            icon.SetAnchor(new Vector2(0.5f, 0.5f));
            icon.AnchoredPosition = new Vector2(0f, 24f);
            Image art = icon.Add<Image>();
            art.SpriteId = wagon.Sprite;
            art.RaycastTarget = false;

            // Every wagon gets an overlay, also one that starts unlocked, where it is just hidden.
            // That keeps lockWagonsUI and wagonsButtons growing in step, with one index for a
            // wagon in both.
            RectTransform lockOverlay = Runtime.CreateElement("Lock", cell, new Vector2(64f, 64f));
            lockOverlay.SetAnchor(new Vector2(0.5f, 0f));
            lockOverlay.Pivot = new Vector2(0.5f, 0f);
            lockOverlay.AnchoredPosition = new Vector2(0f, 16f);
            Image lockImage = lockOverlay.Add<Image>();
            lockImage.SpriteId = def.LockSprite;
            lockImage.Colour = ui.Bad;
            lockImage.RaycastTarget = false;
            lockOverlay.GameObject.SetActive(wagon.LockedInFirstWorld);

            level.wagonsButtons.Add(button);
            level.lockWagonsUI.Add(lockOverlay.GameObject);
            buttons.Add(button);
        }
        return (window.GameObject, buttons);
    }

    /// <summary>A rounded dark panel pinned at <paramref name="anchor"/> of its parent, its pivot on the same corner.</summary>
    private RectTransform Panel(string name, Component parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        RectTransform rect = Runtime.CreateElement(name, parent, size);
        rect.SetAnchor(anchor);
        // With the pivot on the anchor, the offset is the gap to that corner whatever the size:
        // anchor (1, 1) and offset (-16, -16) keep the panel's top-right corner 16 inside the
        // screen.
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        Image image = rect.Add<Image>();
        image.Colour = ui.Panel;
        return rect;
    }

    private static Label Text(RectTransform rect, float size, Rgba colour, string initial)
    {
        Label label = rect.Add<Label>();
        label.FontSize = size;
        label.Bold = true;
        label.Colour = colour;
        label.Text = initial;
        return label;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers in names come out the same on a
    /// machine with any regional settings.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
