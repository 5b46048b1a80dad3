using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// The buildings of every level, the storage first: its stage models, the three stack anchors, a
/// solid body that carves the walkable ground, the delivery zone beside it with its floor marker, the
/// "{held}/{capacity}" panel, the helpers' delivery point and its own leveling place. A loaded
/// level's storage is handed to the player at the level's index.
/// </summary>
public sealed class BuildingsBuilder : SceneBuilder, ILevelBuilder
{
    /// <summary>Template of the dust that bursts where a building stage is finished.</summary>
    public const string LevelingEffect = "levelingEffect";

    /// <summary>A held cell: the icon's room on the left, the count after it, a gap before the next cell.</summary>
    private const float HeldTextLeft = 60f;
    private const float HeldGap = 10f;

    /// <summary>A bold sans figure is about this share of the font size wide; the slash is narrower.</summary>
    private const float FigureShare = 0.7f;

    /// <summary>Width of the delivery marker's ring, and of the leveling place's frame, in units.</summary>
    internal const float RingWidth = 0.16f;

    private const int RingSegments = 40;

    /// <summary>The marker's shapes are this thin and lie this far over the ground, clear of its depth.</summary>
    private const float MarkerThickness = 0.01f;
    private const float MarkerLift = 0.012f;
    private const float HeldHeight = 64f;

    private readonly BuildingsDef def;
    private readonly LevelingPlaceBuilder places;
    private Template? effect;

    public BuildingsBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Buildings;
        places = new LevelingPlaceBuilder(scene);
    }

    public void Build()
    {
        if (Scene.PlayerController is null || Scene.ResourceUI is null)
        {
            throw new InvalidOperationException("The buildings builder runs after the resources and the player.");
        }
        effect = Runtime.Templates.Register(LevelingEffect, BuildEffect);
    }

    /// <summary>The level's storage, handed to the player at the level's index.</summary>
    public void BuildLevel(LevelScope scope)
    {
        Template shine = effect ?? throw new InvalidOperationException("The buildings builder builds a level after its own Build.");
        (Storage storage, GameObject point) = BuildStorage(scope.Layout, scope.Index, scope.Def.Names.Storage, shine);
        storage.pool = scope.Pieces;
        storage.PrepareDelivery(Scene.PlayerController);
        scope.Storage = storage;
        scope.StorageHelperPoint = point;
        scope.Slot(Scene.PlayerController._storage, storage);
    }

    private (Storage, GameObject) BuildStorage(LevelLayout level, int index, string name, Template effect)
    {
        StorageDef s = def.Storage;
        StorageLevelDef at = def.Levels[index].Storage;
        GameObject root = Runtime.CreateObject(name, level.Root.Transform);
        root.Transform.SetLocalPositionAndRotation(at.At.ToVector3(), Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.Turn * MathF.PI / 180f));
        Storage storage = root.AddComponent<Storage>();
        storage._storage = storage;
        storage._gainLine = Scene.GainLine;
        storage.gainFormat = s.Gain;
        storage.levelingEffect = effect;

        for (int i = 0; i < s.Capacities.Count; i++)
        {
            storage.countResourcesLevelings.Add(new StageResourcesLeveling { countResources = s.Capacities[i].ToList() });
        }
        for (int i = 0; i < s.Models.Count; i++)
        {
            GameObject model = Runtime.CreateObject(FormattableString.Invariant($"Stage{i}"), root.Transform);
            Scene.Models.Build(model, s.Models[i]);
            model.AddComponent<ClipPlayer>().AddClip(Grow(s.BuildLength));
            model.SetActive(false);
            storage.mesh.Add(model);
        }
        for (int t = 0; t < s.Anchors.Count; t++)
        {
            GameObject anchor = Runtime.CreateObject("Stack" + StoreKeys.Name((TypeResource)t), root.Transform);
            anchor.Transform.LocalPosition = s.Anchors[t].ToVector3();
            anchor.Transform.LocalScale = new Vector3(s.StackScale);
            storage.startPlaceResources.Add(anchor);
            storage.resourceControllersTemplate.Add(Runtime.Templates.Get(Scene.CarriedPieceTemplates[t]));
        }

        BoxCollider body = root.AddComponent<BoxCollider>();
        body.Center = s.Body.Center.ToVector3();
        body.Size = s.Body.Size.ToVector3();
        NavObstacle obstacle = root.AddComponent<NavObstacle>();
        obstacle.Center = s.Body.Center.ToVector3();
        obstacle.Size = s.Body.Size.ToVector3();
        BoxCollider zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = s.Zone.Center.ToVector3();
        zone.Size = s.Zone.Size.ToVector3();

        GameObject point = Runtime.CreateObject("HelperPoint", root.Transform);
        point.Transform.LocalPosition = s.HelperPoint.ToVector3();

        BuildMarker(storage, root, s.Marker);
        BuildHeld(storage, root, s.Held, WidestHeld(s, index));
        places.Build(storage, s.PlaceAt.ToVector3(), at.Stages);
        return (storage, point);
    }

    /// <summary>The delivery zone's marker on the ground: a ring while idle, a filled disc while pieces come in.</summary>
    private void BuildMarker(Storage storage, GameObject root, FloorMarkerDef m)
    {
        GameObject marker = Runtime.CreateObject("DeliveryMarker", root.Transform);
        marker.Transform.LocalPosition = m.At.ToVector3();
        Rgba inactive = Scene.Models.Colour(m.InactiveColour);

        // Short flat boxes laid round the edge: many more sides than a cylinder, so the ring reads round.
        float outer = m.Size / 2f;
        float middle = outer - (RingWidth / 2f);
        float length = 2f * outer * MathF.Tan(MathF.PI / RingSegments) + 0.01f;
        var ring = new ShapeRenderer[RingSegments];
        for (int i = 0; i < RingSegments; i++)
        {
            float angle = i * MathF.Tau / RingSegments;
            ShapeRenderer segment = marker.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Box, new Vector3(RingWidth, MarkerThickness, length), inactive);
            segment.Offset = new Vector3(MathF.Cos(angle) * middle, MarkerLift + (MarkerThickness / 2f), MathF.Sin(angle) * middle);
            segment.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            segment.CastsShadow = false;
            ring[i] = segment;
        }

        // The fill is a cylinder level with the ring, in the ring's colour while it shows: its few
        // sides end inside the ring's band, and it hides the segments' inner edges.
        ShapeRenderer disc = marker.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Cylinder, new Vector3(m.Size - 0.02f, MarkerThickness, m.Size - 0.02f), Scene.Models.Colour(m.ActiveColour));
        disc.Offset = new Vector3(0f, MarkerLift + (MarkerThickness / 2f), 0f);
        disc.CastsShadow = false;

        // The image the storage swaps; hidden, the shapes above show it.
        Canvas canvas = Runtime.CreateWorldCanvas("MarkerImage", marker.Transform, new Vector2(100f, 100f), Vector3.Zero, m.Size / 100f, WorldCanvasFacing.Fixed);
        Image image = canvas.RectTransform.Add<Image>();
        image.SpriteId = m.InactiveSprite;
        image.RaycastTarget = false;
        canvas.GameObject.SetActive(false);
        storage.back = image;
        storage.activePlace = m.ActiveSprite;
        storage.deactivePlace = m.InactiveSprite;

        FloorMarkerView view = marker.AddComponent<FloorMarkerView>();
        view.Source = image;
        view.ActiveSprite = m.ActiveSprite;
        view.Ring = ring;
        view.Disc = disc;
        view.ActiveColour = Scene.Models.Colour(m.ActiveColour);
        view.InactiveColour = inactive;
        view.Refresh();
    }

    /// <summary>The longest "{held}/{capacity}" this level's storage can show: full, at the last stage it can reach.</summary>
    private string WidestHeld(StorageDef s, int level)
    {
        int reach = Math.Min(def.StagesClimbedBy(level) + 1, s.Capacities.Count);
        int most = s.Capacities.Take(reach).SelectMany(c => c).DefaultIfEmpty(0).Max();
        return CountText.Of(most, most);
    }

    /// <summary>What the stacks hold of their capacity, one cell per type, each wide enough for <paramref name="widest"/>.</summary>
    private void BuildHeld(Storage storage, GameObject root, HeldPanelDef h, string widest)
    {
        int types = h.Sprites.Count;
        float cellWidth = HeldTextLeft + (widest.Length * h.FontSize * FigureShare) + HeldGap;
        Canvas canvas = Runtime.CreateWorldCanvas("HeldPanel", root.Transform, new Vector2(types * cellWidth, HeldHeight), h.Offset.ToVector3(), h.Scale);
        canvas.GivesWayToFocus = true;
        Image back = canvas.RectTransform.Add<Image>();
        back.Colour = Scene.Models.Colour("ui-panel");
        back.RaycastTarget = false;
        for (int t = 0; t < types; t++)
        {
            RectTransform cell = Runtime.CreateElement("Held" + StoreKeys.Name((TypeResource)t), canvas, new Vector2(cellWidth, HeldHeight));
            cell.SetAnchor(new Vector2(0f, 0.5f));
            cell.Pivot = new Vector2(0f, 0.5f);
            cell.AnchoredPosition = new Vector2(t * cellWidth, 0f);
            RectTransform icon = Runtime.CreateElement("Icon", cell, new Vector2(44f, 44f));
            icon.SetAnchor(new Vector2(0f, 0.5f));
            icon.Pivot = new Vector2(0f, 0.5f);
            icon.AnchoredPosition = new Vector2(10f, 0f);
            Image image = icon.Add<Image>();
            image.SpriteId = h.Sprites[t];
            image.RaycastTarget = false;
            RectTransform text = Runtime.CreateElement("Count", cell);
            text.Stretch(left: HeldTextLeft, right: 4f);
            Label label = text.Add<Label>();
            label.FontSize = h.FontSize;
            label.Bold = true;
            label.Colour = Scene.Models.Colour("ui-text");
            label.Alignment = TextAlignment.Left;
            label.Wrap = false;
            storage.countResourcesText.Add(label);
        }
    }

    /// <summary>A new stage model rises out of the ground and overshoots a little before it settles.</summary>
    private static TweenClip Grow(float length) =>
        new(Storage.BuildClip, length, false, scale:
        [
            new TweenKey(0f, new Vector3(0.9f, 0.2f, 0.9f)),
            new TweenKey(length * 0.6f, new Vector3(1.06f, 1.12f, 1.06f), TweenEase.EaseOut),
            new TweenKey(length, Vector3.One),
        ]);

    /// <summary>A burst of dust and sparks where a stage was finished; it removes itself.</summary>
    private void BuildEffect(GameObject root)
    {
        ParticleEffect dust = root.AddComponent<ParticleEffect>();
        dust.Duration = 0.6f;
        dust.BurstCount = 40;
        dust.Lifetime = 0.8f;
        dust.StartSpeed = 4f;
        dust.StartSize = 0.25f;
        dust.Gravity = 5f;
        dust.SpreadDegrees = 70f;
        dust.Colour = Scene.Models.Colour("gold");
        root.AddComponent<DestroyEffectController>()._particleSystem = dust;
    }
}
