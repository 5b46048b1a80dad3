using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// A building's leveling place: the square the player stands on (a trigger that starts and stops the
/// payments after its delays), and over it one need panel per stage, each with a row per owed type
/// (icon and "{paid}/{need}") and the stage's fill bar. Every building that levels up uses it.
/// </summary>
public sealed class LevelingPlaceBuilder : SceneBuilder
{
    private const float PanelWidth = 250f;
    private const float RowHeight = 50f;
    private const float BarHeight = 16f;
    private const float Padding = 12f;
    private const float IconSize = 42f;


    private readonly LevelingPlaceDef def;

    public LevelingPlaceBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Buildings.Place;
    }

    /// <summary>Builds the place of <paramref name="building"/> at <paramref name="localAt"/> under it and fills in its stages.</summary>
    public GameObject Build(BuildingController building, Vector3 localAt, IReadOnlyList<IReadOnlyList<int>> stages)
    {
        building.isHaveLeveling = stages.Count > 0;
        building._playerController = Scene.PlayerController;
        building._resourceUIController = Scene.ResourceUI;

        GameObject place = Runtime.CreateObject("LevelingPlace", building.Transform);
        place.Transform.LocalPosition = localAt;
        BoxCollider volume = place.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(def.Size, 2f, def.Size);
        volume.Center = new Vector3(0f, 1f, 0f);
        Trigger trigger = place.AddComponent<Trigger>();
        trigger.triggerInstance = Scene.PlayerController;
        trigger.enterInvokeTime = def.EnterDelay;
        trigger.exitInvokeTime = def.ExitDelay;
        trigger.onTriggerEnter.AddListener(building.StartLeveling);
        trigger.onTriggerExit.AddListener(building.StopLeveling);
        building.placeLevelingTrigger = place;

        // The square lies on the ground in a colour of its own, so the spot to stand on reads at a glance.
        ShapeRenderer square = place.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Box, new Vector3(def.Size, 0.04f, def.Size), Scene.Models.Colour(def.FloorColour));
        square.Offset = new Vector3(0f, 0.02f, 0f);
        square.CastsShadow = false;
        Rgba edge = Scene.Models.Colour(def.EdgeColour);
        float inset = (def.Size - BuildingsBuilder.RingWidth) / 2f;
        for (int side = 0; side < 4; side++)
        {
            // Each side runs the full length on one axis; the frame sits a hair over the square.
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            ShapeRenderer frame = place.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Box, alongX ? new Vector3(def.Size, 0.01f, BuildingsBuilder.RingWidth) : new Vector3(BuildingsBuilder.RingWidth, 0.01f, def.Size), edge);
            frame.Offset = alongX ? new Vector3(0f, 0.045f, sign * inset) : new Vector3(sign * inset, 0.045f, 0f);
            frame.CastsShadow = false;
        }

        for (int s = 0; s < stages.Count; s++)
        {
            building.stageLevels.Add(BuildPanel(place, stages[s], s));
        }
        return place;
    }

    private StageLeveling BuildPanel(GameObject place, IReadOnlyList<int> need, int index)
    {
        int shown = need.Count(n => n > 0);
        float height = Padding * 2f + shown * RowHeight + BarHeight + Padding;
        // Over its own square, its lower edge at the design's height, clear of the head and health bar of a
        // character standing there: hung by its middle, a panel of three lines came down over the character.
        Canvas canvas = Runtime.CreateWorldCanvas(
            FormattableString.Invariant($"NeedPanel{index}"), place.Transform, new Vector2(PanelWidth, height),
            new Vector3(0f, def.PanelHeight + (height * def.PanelScale / 2f), 0f), def.PanelScale);
        canvas.GivesWayToFocus = true;
        Image back = canvas.RectTransform.Add<Image>();
        back.Colour = Scene.Models.Colour("ui-panel");
        back.RaycastTarget = false;
        var stage = new StageLeveling { resourcesNeed = need.ToList(), resourcesNeedCanvas = canvas.GameObject };

        // One label per amount, so label k always shows type k; a type the stage does not ask for is never shown.
        int row = 0;
        for (int k = 0; k < need.Count; k++)
        {
            RectTransform line = Runtime.CreateElement(StoreKeys.Name((TypeResource)k), canvas, new Vector2(PanelWidth - 2f * Padding, RowHeight));
            line.SetAnchor(new Vector2(0.5f, 1f));
            line.Pivot = new Vector2(0.5f, 1f);
            line.AnchoredPosition = new Vector2(0f, -Padding - row * RowHeight);
            if (need[k] > 0)
            {
                row++;
            }
            else
            {
                line.GameObject.SetActive(false);
            }
            RectTransform icon = Runtime.CreateElement("Icon", line, new Vector2(IconSize, IconSize));
            icon.SetAnchor(new Vector2(0f, 0.5f));
            icon.Pivot = new Vector2(0f, 0.5f);
            icon.AnchoredPosition = new Vector2(6f, 0f);
            Image image = icon.Add<Image>();
            image.SpriteId = def.Sprites[Math.Min(k, def.Sprites.Count - 1)];
            image.RaycastTarget = false;
            RectTransform text = Runtime.CreateElement("Count", line);
            text.Stretch(left: IconSize + 16f, right: 6f);
            Label label = text.Add<Label>();
            label.FontSize = def.FontSize;
            label.Bold = true;
            label.Colour = Scene.Models.Colour("ui-text");
            label.Alignment = TextAlignment.Left;
            label.Wrap = false;
            label.Text = CountText.Of(0, need[k]);
            stage.resourcesNeedText.Add(label);
        }

        RectTransform track = Runtime.CreateElement("Bar", canvas, new Vector2(PanelWidth - 2f * Padding, BarHeight));
        track.SetAnchor(new Vector2(0.5f, 0f));
        track.Pivot = new Vector2(0.5f, 0f);
        track.AnchoredPosition = new Vector2(0f, Padding);
        Image trackImage = track.Add<Image>();
        trackImage.Colour = Scene.Models.Colour("steel");
        trackImage.RaycastTarget = false;
        RectTransform fill = Runtime.CreateElement("Fill", track);
        fill.Stretch();
        Image bar = fill.Add<Image>();
        bar.Colour = Scene.Models.Colour(def.BarColour);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        stage.backFilling = bar;

        canvas.GameObject.SetActive(false);
        return stage;
    }
}
