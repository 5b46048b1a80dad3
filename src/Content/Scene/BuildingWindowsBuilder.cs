/*
 * Creates the forge and tent windows once, switched off, and hands back their live parts in one
 * BuildingWindows. Build runs BuildForge and BuildTent; each takes its frame from Window, puts a
 * forwarder component on it, connects the close and buy buttons to that forwarder, and then stacks
 * its lines downwards. No purchase is decided here: a click goes to the forwarder, and the counts,
 * costs and captions hold starting text until the returned labels are written to. The returned
 * lists are parallel, so an index means the same weapon, resource or upgrade in each list of its
 * kind.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// The forge window (a line per weapon: icon, name, price in icons, the equipped marker and a buy or
/// equip button; locks over what the forge's stage does not sell yet) and the tent window (a line per
/// upgrade: icon, name, level, gold price and a buy button), each with the stock or the gold held and a
/// close button, on the windows' canvas above the HUD. Laid out for a 1280 × 720 screen.
/// </summary>
public sealed class BuildingWindowsBuilder : SceneBuilder
{
    /// <summary>
    /// Indexed by the number of a TypeResource: the loops below cast the same k to that enum, so
    /// reordering this array would put the wrong icon beside a count or price.
    /// </summary>
    private static readonly string[] ResourceSprites = { "log", "metal", "coal" };
    private static readonly string[] GoldSprites = { "gold" };
    /// <summary>
    /// Runs parallel to the names and buys arrays in BuildTent and also names the row objects.
    /// </summary>
    private static readonly string[] TentIcons = { "damage", "health", "carry" };

    private static readonly Vector2 ForgeSize = new(860f, 550f);
    private static readonly Vector2 TentSize = new(800f, 440f);
    /// <summary>
    /// Full width of a forge line; tent lines are 60 units narrower to suit their smaller window.
    /// </summary>
    private const float RowWidth = 800f;
    private const float RowHeight = 96f;

    private readonly UiKit ui;

    public BuildingWindowsBuilder(SceneContext scene)
        : base(scene)
    {
        ui = new UiKit(scene);
    }

    internal BuildingWindows Build(ScreensLayout screens)
    {
        BuildingsDef def = Scene.Data.Buildings;
        (GameObject forge, ButtonForge buttons, var rows, var buy, var captions, var stages, var stock, Button forgeClose) = BuildForge(screens.Windows, def.Forge);
        (GameObject tent, ButtonsTentLeveling tentButtons, var tentRows, Label gold, Button tentClose) = BuildTent(screens.Windows, def.Tent);
        // The shade is looked up under the windows' canvas and told of both windows; a canvas
        // without one is accepted, and this step is then skipped.
        if (screens.Windows.GetComponentInChildren<WindowShade>() is { } shade)
        {
            shade.windows.Add(forge);
            shade.windows.Add(tent);
        }
        return new BuildingWindows
        {
            ForgeWindow = forge, ButtonForge = buttons, ForgeRows = rows, ForgeButtons = buy, ForgeButtonTexts = captions,
            ForgeStagePanels = stages, ForgeStock = stock, ForgeClose = forgeClose,
            TentWindow = tent, ButtonsTent = tentButtons, TentRows = tentRows, TentGold = gold, TentClose = tentClose,
        };
    }

    /// <summary>
    /// Common frame for both windows. Positions count from the window's centre, so size.Y / 2 - 40
    /// lies 40 units below the top edge. The close button is returned unconnected, because the
    /// forwarder it calls is added afterwards by the caller.
    /// </summary>
    private RectTransform Window(string name, Canvas windows, Vector2 size, string title, string close, out Button closeButton)
    {
        RectTransform window = ui.Box(name, windows, Vector2.Zero, size, ui.Panel);
        ui.Label("Title", window, new Vector2(0f, size.Y / 2f - 40f), new Vector2(420f, 50f), title, 38f, ui.Gold);
        (closeButton, _) = ui.Button("Close", window, new Vector2(size.X / 2f - 90f, size.Y / 2f - 40f), new Vector2(140f, 48f), close, ui.Text, 26f);
        window.GameObject.SetActive(false);
        return window;
    }

    private (GameObject, ButtonForge, List<(List<Label>, GameObject, GameObject)>, List<Button>, List<Label>, List<GameObject>, List<Label>, Button) BuildForge(Canvas windows, ForgeDef def)
    {
        ForgeTextsDef texts = def.Texts;
        RectTransform window = Window("ForgeWindow", windows, ForgeSize, texts.Title, texts.Close, out Button close);
        ButtonForge forwarder = window.GameObject.AddComponent<ButtonForge>();
        close.OnClick.AddListener(forwarder.CloseWindow);
        List<Label> stock = StockLine(window, new Vector2(0f, ForgeSize.Y / 2f - 92f));

        var rows = new List<(List<Label>, GameObject, GameObject)>();
        var buttons = new List<Button>();
        var captions = new List<Label>();
        var lockOver = new List<RectTransform>();
        // With a height of 550 the first line is centred at 275 - 160 = 115 and each next one 106
        // lower: 115, 9, -97, -203. The fourth ends at -251, inside the bottom edge at -275; a
        // fifth weapon would fall outside, as nothing scrolls or shrinks.
        float top = ForgeSize.Y / 2f - 160f;
        for (int g = 0; g < def.Guns.Count; g++)
        {
            ForgeGunDef gun = def.Guns[g];
            var at = new Vector2(0f, top - g * (RowHeight + 10f));
            // The marker is a gold frame drawn under the line, so the equipped weapon stands out.
            RectTransform marker = ui.Box("Equipped", window, at, new Vector2(RowWidth + 8f, RowHeight + 8f), ui.Gold, catchesPointer: false);
            // The frame is 8 units larger than the line each way, so 4 units show on every side
            // once it is switched on.
            marker.GameObject.SetActive(false);
            RectTransform row = ui.Box("Gun" + StoreKeys.Number(g), window, at, new Vector2(RowWidth, RowHeight), ui.Steel, catchesPointer: false);
            ui.Icon("Icon", row, new Vector2(-RowWidth / 2f + 56f, 0f), 72f, gun.Icon, Rgba.White);
            Label name = ui.Label("Name", row, new Vector2(-RowWidth / 2f + 210f, 0f), new Vector2(200f, 44f), gun.Name, 30f, ui.Text);
            name.Alignment = TextAlignment.Left;

            RectTransform prices = Runtime.CreateElement("Price", row, new Vector2(300f, 60f));
            prices.AnchoredPosition = new Vector2(80f, 0f);
            var labels = new List<Label>();
            // True for an empty price list too, so a weapon with no prices counts as free. When it
            // holds, each price label below is hidden, which leaves the middle clear for the free
            // text.
            bool free = gun.Price.All(p => p <= 0);
            for (int k = 0; k < ResourceSprites.Length; k++)
            {
                // A price list shorter than the resource types is read as zero for the missing
                // ones.
                int units = k < gun.Price.Count ? gun.Price[k] : 0;
                Label price = ui.Label(StoreKeys.Name((TypeResource)k), prices, new Vector2((k - 1) * 96f, 0f), new Vector2(96f, 44f),
                    UIText.Format(TrainController.PriceFormat, k, units), 28f, ui.Text);
                price.SpriteSet = ResourceSprites;
                price.GameObject.SetActive(units > 0);
                // Labels are kept even when hidden for a zero price, so position k in the list
                // stays resource k. A price of 5, 0, 2 gives three labels with the middle one off.
                if (k < gun.Price.Count)
                {
                    labels.Add(price);
                }
            }
            if (free)
            {
                // Sits inside the price panel, so switching that panel off hides this text along
                // with the prices.
                ui.Label("Free", prices, Vector2.Zero, new Vector2(200f, 44f), texts.Free, 28f, ui.Good);
            }

            (Button buy, Label caption) = ui.Button("Buy", row, new Vector2(RowWidth / 2f - 100f, 0f), new Vector2(170f, 56f), texts.Buy, ui.Good, 26f);
            // A for loop shares one g among its closures; without this copy every button would
            // pass the final value, def.Guns.Count.
            int index = g;
            buy.OnClick.AddListener(() => forwarder.BuyGun(index));
            rows.Add((labels, prices.GameObject, marker.GameObject));
            buttons.Add(buy);
            captions.Add(caption);
            lockOver.Add(row);
        }

        // One panel per forge stage: locks over the lines of the weapons that stage does not sell.
        var stages = new List<GameObject>();
        for (int s = 0; s < def.Offers.Count; s++)
        {
            // As large as the window and left unmoved, so a line's anchored position can be reused
            // for its cover. It is created after the lines, which puts the locks on top of them.
            RectTransform panel = Runtime.CreateElement("Stage" + StoreKeys.Number(s + 1), window, ForgeSize);
            for (int g = def.Offers[s]; g < def.Guns.Count; g++)
            {
                RectTransform row = lockOver[g];
                RectTransform cover = ui.Box("Locked" + StoreKeys.Number(g), panel, row.AnchoredPosition, new Vector2(RowWidth, RowHeight), ui.Steel);
                ui.Icon("Lock", cover, new Vector2(-RowWidth / 2f + 56f, 0f), 56f, "lock", Rgba.White);
                Label locked = ui.Label("Text", cover, new Vector2(40f, 0f), new Vector2(RowWidth - 160f, 44f), texts.Locked, 26f, ui.Bad);
                locked.Alignment = TextAlignment.Left;
            }
            // Every stage panel starts off; the one to show is chosen through the returned list,
            // where stage 1 is at index 0.
            panel.GameObject.SetActive(false);
            stages.Add(panel.GameObject);
        }
        return (window.GameObject, forwarder, rows, buttons, captions, stages, stock, close);
    }

    private (GameObject, ButtonsTentLeveling, List<(Label, Label, Button)>, Label, Button) BuildTent(Canvas windows, TentDef def)
    {
        TentTextsDef texts = def.Texts;
        RectTransform window = Window("TentWindow", windows, TentSize, texts.Title, texts.Close, out Button close);
        ButtonsTentLeveling forwarder = window.GameObject.AddComponent<ButtonsTentLeveling>();
        close.OnClick.AddListener(forwarder.CloseWindow);

        RectTransform wallet = Runtime.CreateElement("Gold", window, new Vector2(240f, 48f));
        wallet.AnchoredPosition = new Vector2(0f, TentSize.Y / 2f - 92f);
        ui.Icon("Icon", wallet, new Vector2(-40f, 0f), 40f, "gold", Rgba.White);
        Label gold = ui.Label("Count", wallet, new Vector2(30f, 0f), new Vector2(100f, 44f), "0", 30f, ui.Gold);
        gold.Alignment = TextAlignment.Left;

        string[] names = { texts.Damage, texts.Health, texts.Carrying };
        // Must keep the order of names and TentIcons, since one index picks the text, the icon and
        // the action; a swap would make a line buy another line's upgrade.
        Action[] buys = { forwarder.InscreaseDamagePlayer, forwarder.IncreaseHealthPlayer, forwarder.IncreaseMaxResourcesPlayer };
        var rows = new List<(Label, Label, Button)>();
        // Gives 220 - 160 = 60, so the three lines sit at 60, -46 and -152, and the last ends at
        // -200, above the bottom edge at -220.
        float top = TentSize.Y / 2f - 160f;
        for (int i = 0; i < names.Length; i++)
        {
            var at = new Vector2(0f, top - i * (RowHeight + 10f));
            RectTransform row = ui.Box(TentIcons[i], window, at, new Vector2(RowWidth - 60f, RowHeight), ui.Steel, catchesPointer: false);
            float left = -(RowWidth - 60f) / 2f;
            ui.Icon("Icon", row, new Vector2(left + 52f, 0f), 64f, TentIcons[i], Rgba.White);
            Label name = ui.Label("Name", row, new Vector2(left + 200f, 0f), new Vector2(190f, 44f), names[i], 30f, ui.Text);
            name.Alignment = TextAlignment.Left;
            Label level = ui.Label("Level", row, new Vector2(20f, 0f), new Vector2(160f, 44f), UIText.Format(TentLeveling.LevelFormat, 1), 28f, ui.Text);
            // Left blank because the price depends on the level reached; the label is returned
            // first in its row for that text.
            Label cost = ui.Label("Cost", row, new Vector2(150f, 0f), new Vector2(120f, 44f), "", 28f, ui.Gold);
            cost.SpriteSet = GoldSprites;
            (Button buy, _) = ui.Button("Buy", row, new Vector2((RowWidth - 60f) / 2f - 90f, 0f), new Vector2(150f, 56f), texts.Buy, ui.Good, 26f);
            buy.OnClick.AddListener(buys[i]);
            rows.Add((cost, level, buy));
        }
        return (window.GameObject, forwarder, rows, gold, close);
    }

    /// <summary>What the stock holds, shown while the HUD with its counters is hidden.</summary>
    private List<Label> StockLine(RectTransform window, Vector2 at)
    {
        RectTransform line = Runtime.CreateElement("Stock", window, new Vector2(480f, 48f));
        line.AnchoredPosition = at;
        var labels = new List<Label>();
        for (int k = 0; k < ResourceSprites.Length; k++)
        {
            // Centres the three resources at -150, 0 and 150, each with its icon left of that
            // point and its count right of it.
            float x = (k - 1) * 150f;
            ui.Icon("Icon", line, new Vector2(x - 30f, 0f), 40f, ResourceSprites[k], Rgba.White);
            Label count = ui.Label(StoreKeys.Name((TypeResource)k), line, new Vector2(x + 36f, 0f), new Vector2(80f, 44f), "0", 30f, ui.Text);
            count.Alignment = TextAlignment.Left;
            labels.Add(count);
        }
        return labels;
    }
}
