/*
 * Puts up a level's tent, bonfire, forge, coal mine and turrets from the buildings data and wires
 * them to the level's storage, the player and the interface. Build has to run first: it makes the
 * windows and registers the effect templates that the buildings later fetch by key. BuildLevel
 * then runs for a loaded level, with the storage already in its scope, and handles each building
 * whose name and spot are both given. Tent and bonfire follow one path: Root places an empty
 * object, Leveled adds the controller with its leveling place, and a model with a solid body is
 * hung under it, switched off. Windows added to the shared menu are taken out again when the level
 * is released.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// Each level's buildings besides the storage — tent, bonfire, forge, coal mine — under the level's
/// root by their keyed names, so the train's pack-away finds them. Each stands on its spot with its
/// model (hidden until built, with its solid body), its leveling place in front and, once built, the
/// place that opens its window, heals, or hands over coal on the same square.
/// </summary>
public sealed partial class LevelBuildingsBuilder : SceneBuilder, ILevelBuilder
{
    /// <summary>
    /// Build registers the template under this key and BuildTent fetches it by the same one, so
    /// both must keep using the constant.
    /// </summary>
    public const string UpgradeEffect = "effect:upgrade";
    public const string FlickerClip = "flicker";

    /// <summary>The floating "+n" of a heal: the gain's look in the heal's green, with no resource's icon.</summary>
    public const string HealText = "effect:healText";

    /// <summary>Seconds on a window's place before it opens, and off it before the place counts as left.</summary>
    public const float WindowEnterDelay = 0.4f;

    /// <summary>
    /// Shared by the window places and the bonfire's heal area.
    /// </summary>
    public const float PlaceExitDelay = 0.1f;
    /// <summary>
    /// Seconds inside the heal area before StartHealTarget is called, so merely brushing its edge
    /// for a moment does not start a heal.
    /// </summary>
    public const float HealEnterDelay = 0.25f;

    private readonly BuildingsDef def;
    private readonly LevelingPlaceBuilder places;
    private readonly UiKit ui;

    public LevelBuildingsBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Buildings;
        places = new LevelingPlaceBuilder(scene);
        ui = new UiKit(scene);
    }

    /// <summary>
    /// Both stay null until Build has run; BuildLevel takes null as the sign that it was called too
    /// early.
    /// </summary>
    private BuildingWindows? windows;
    private ScreensLayout? screens;

    /// <summary>The forge and tent windows and the templates, once; the buildings themselves come with each level.</summary>
    public void Build(ScreensLayout screensLayout)
    {
        screens = screensLayout;
        windows = new BuildingWindowsBuilder(Scene).Build(screensLayout);
        // The templates are registered here rather than per level because BuildTent and
        // BuildBonfire fetch theirs while a level is being built.
        Runtime.Templates.Register(UpgradeEffect, BuildUpgradeEffect);
        Runtime.Templates.Register(TurretProjectile, BuildTurretProjectile);
        Runtime.Templates.Register(HealText, BuildHealText);
        // Every turret of the game goes back to unbuilt at a world's end, built or not at the time.
        foreach (LevelDef level in Scene.Data.World.Levels)
        {
            foreach (string turret in level.Names.Turrets)
            {
                // Added here and not in BuildLevel, so loading a level again does not add a second
                // entry for the same turret.
                screensLayout.Screens.turrets.Add(new TurretSaves(Runtime, turret));
            }
        }
    }

    /// <summary>The level's buildings by the names of world.json, after its storage.</summary>
    public void BuildLevel(LevelScope scope)
    {
        // Checked before anything is created, so a wrong order throws and leaves no half-built
        // level. LevelStage runs its builders in the order they were added, so the one that fills
        // scope.Storage must be added before this one.
        if (windows is null || screens is null || scope.Storage is not { } storage)
        {
            throw new InvalidOperationException("The level's buildings come after their own Build and the level's storage.");
        }
        Template effect = Runtime.Templates.Get(BuildingsBuilder.LevelingEffect);
        LevelNamesDef names = scope.Def.Names;
        // Matched by position: entry n of the buildings data belongs to level n of the world data,
        // so the two lists must keep the same order.
        LevelBuildingsDef level = def.Levels[scope.Index];
        Transform root = scope.Root.Transform;
        // The tutorial runs on the first level only.
        ITutorialSteps? tutorial = scope.Index == 0 ? Scene.Tutorial : null;
        // A building needs both a name in the world data and a spot in the buildings data; if
        // either is missing it is skipped without an error. The other buildings below follow the
        // same rule.
        if (names.Tent is { } tent && level.Tent is { } tentAt)
        {
            TentLeveling built = BuildTent(root, tent, tentAt, storage, effect, screens, windows);
            // Setting fields after the component was added is fine here: LevelStage wakes the
            // objects together once BuildLevel has returned, so Awake already sees this value.
            built._tutorialController = tutorial;
            screens.Menu.windows.Add(built);
            // The menu is made once and outlives the level. Releases run before the level's
            // objects are destroyed, so the list is not left holding a window that is gone.
            scope.OnRelease(() => screens.Menu.windows.Remove(built));
        }
        if (names.Bonfire is { } bonfire && level.Bonfire is { } bonfireAt)
        {
            BuildBonfire(root, bonfire, bonfireAt, storage, effect)._tutorialController = tutorial;
        }
        if (names.Forge is { } forge && level.Forge is { } forgeAt)
        {
            Forge built = BuildForge(root, forge, forgeAt, storage, effect, screens, windows);
            // The cast gives null instead of throwing if the player's controller is of another
            // type.
            built._damagePlayerController = Scene.PlayerController._damagePlayerController as DamagePlayerController;
            screens.Menu.windows.Add(built);
            scope.OnRelease(() => screens.Menu.windows.Remove(built));
        }
        if (names.CoalMine is { } mine && level.CoalMine is { } mineAt)
        {
            BuildCoalMine(root, mine, mineAt, storage, effect);
        }
        // Names and spots are paired by position and the shorter list decides: three names with
        // two spots build two turrets.
        for (int t = 0; t < names.Turrets.Count && t < level.Turrets.Count; t++)
        {
            BuildTurret(root, names.Turrets[t], level.Turrets[t], storage, effect);
        }
    }

    private GameObject Root(Transform level, string name, BuildingSpotDef at)
    {
        GameObject root = Runtime.CreateObject(name, level);
        // Turn is in degrees around the vertical axis and is converted to radians, so 90 becomes
        // about 1.571. Everything hung under this root, the leveling place included, turns with
        // it.
        root.Transform.SetLocalPositionAndRotation(at.At.ToVector3(), Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.Turn * MathF.PI / 180f));
        return root;
    }

    private T Leveled<T>(GameObject root, BuildingSpotDef at, Vec3 placeAt, Storage storage, Template effect)
        where T : BuildingController, new()
    {
        // The stages come from the spot, so each level can ask its own price, while the place's
        // position comes from the building's definition. With no stages the place is still made,
        // but isHaveLeveling is false and it has no need panels.
        T building = root.AddComponent<T>();
        building._storage = storage;
        building.levelingEffect = effect;
        places.Build(building, placeAt.ToVector3(), at.Stages);
        return building;
    }

    /// <summary>A model that shows once built, with the body that carves the ground under it; it grows in when it appears.</summary>
    private GameObject Model(GameObject root, string name, string model, BoxDef body)
    {
        GameObject built = Runtime.CreateObject(name, root.Transform);
        Scene.Models.Build(built, model);
        Body(built, body);
        built.AddComponent<ClipPlayer>().AddClip(TweenClip.Bump(Storage.BuildClip, 0.4f, 0.15f));
        // Switched off last, as a whole: the collider and the obstacle sit on this same object, so
        // an unbuilt building neither shows nor blocks the way.
        built.SetActive(false);
        return built;
    }

    private static void Body(GameObject built, BoxDef body)
    {
        // Collider and navigation obstacle get the same box, so what stops a body and what paths
        // go round stay in step. Change both together.
        BoxCollider solid = built.AddComponent<BoxCollider>();
        solid.Center = body.Center.ToVector3();
        solid.Size = body.Size.ToVector3();
        NavObstacle obstacle = built.AddComponent<NavObstacle>();
        obstacle.Center = body.Center.ToVector3();
        obstacle.Size = body.Size.ToVector3();
    }

    /// <summary>A round place the player steps into, with a ring on the ground that lights while it serves.</summary>
    private (Trigger Trigger, Image Marker) Place(GameObject parent, string name, Vec3 at, float radius, float enterDelay, Rgba colour)
    {
        GameObject place = Runtime.CreateObject(name, parent.Transform);
        place.Transform.LocalPosition = at.ToVector3();
        SphereCollider volume = place.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;
        // The sphere's centre is raised to the height of a standing body: with a radius of 1.1 it
        // reaches from 0.2 below the ground to 2.0 above it.
        volume.Center = new Vector3(0f, 0.9f, 0f);
        Trigger trigger = place.AddComponent<Trigger>();
        trigger.triggerInstance = Scene.PlayerController;
        trigger.enterInvokeTime = enterDelay;
        trigger.exitInvokeTime = PlaceExitDelay;

        const float scale = 0.01f;
        // The canvas is measured in its own units, so the diameter is divided by the scale: a
        // radius of 1.1 gives 220 units, which at 0.01 is 2.2 across, the same as the trigger.
        float size = 2f * radius / scale;
        Canvas floor = Runtime.CreateWorldCanvas("Marker", place.Transform, new Vector2(size, size), new Vector3(0f, 0.03f, 0f), scale, WorldCanvasFacing.Fixed);
        // A quarter turn lays the canvas flat. Its facing is Fixed so that it stays flat, and it
        // was placed 0.03 up so the ring does not coincide with the ground.
        floor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Image ring = floor.RectTransform.Add<Image>();
        ring.SpriteId = "ring";
        ring.Colour = colour;
        ring.RaycastTarget = false;
        return (trigger, ring);
    }

    private TentLeveling BuildTent(Transform level, string name, BuildingSpotDef at, Storage storage, Template effect, ScreensLayout screens, BuildingWindows windows)
    {
        TentDef t = def.Tent;
        GameObject root = Root(level, name, at);
        TentLeveling tent = Leveled<TentLeveling>(root, at, t.PlaceAt, storage, effect);
        GameObject model = Model(root, "Tent", t.Model, t.Body);
        tent.tentLevelingMesh = model;
        tent._goldenController = Scene.Progress.Gold;
        tent.countStageLeveling = t.CountStageLeveling;
        // Costs are appended to the controller's own list, which leaves the data's list untouched.
        tent.costLeveling.AddRange(t.Costs);
        tent._buttonsTentLeveling = windows.ButtonsTent;
        tent.levelingWindow = windows.TentWindow;
        tent.cameraUpLayer = Scene.Hud.GameObject;
        tent._pauseGame = screens.Pause;
        tent.upgradeEffect = Runtime.Templates.Get(UpgradeEffect);
        (tent.costDamage, tent.levelDamageText, Button damage) = windows.TentRows[0];
        (tent.costHealth, tent.levelHPText, Button health) = windows.TentRows[1];
        (tent.costResources, tent.levelResourcesText, Button carry) = windows.TentRows[2];
        // The order follows the rows of TentRows: 0 is damage, 1 health, 2 resources. Reordering
        // the rows in the window would tie texts and buttons to the wrong upgrade.
        tent.upgradeButtons.AddRange(new[] { damage, health, carry });
        tent.goldText = windows.TentGold;
        (Trigger trigger, Image marker) = Place(model, "WindowPlace", t.PlaceAt, 1.1f, WindowEnterDelay, ui.Gold);
        // The place hangs under the model, so it is inactive along with it and the window cannot
        // be opened from here before the tent stands.
        trigger.onTriggerEnter.AddListener(tent.OpenLevelingWindow);
        tent.back = marker;
        // These are sprite ids for the marker. Place has already given it "ring", so it starts out
        // with the inactive look.
        tent.activePlace = "disc";
        tent.deactivePlace = "ring";
        return tent;
    }

    private Bonfire BuildBonfire(Transform level, string name, BuildingSpotDef at, Storage storage, Template effect)
    {
        BonfireDef b = def.Bonfire;
        GameObject root = Root(level, name, at);
        Bonfire bonfire = Leveled<Bonfire>(root, at, b.PlaceAt, storage, effect);
        // Model is not used here because the fire has one model per stage. The body and the build
        // clip go on this common parent, and the stage models below it are swapped without
        // touching them.
        GameObject built = Runtime.CreateObject("Bonfire", root.Transform);
        Body(built, b.Body);
        built.AddComponent<ClipPlayer>().AddClip(TweenClip.Bump(Storage.BuildClip, 0.4f, 0.15f));
        for (int s = 0; s < b.Models.Count; s++)
        {
            GameObject model = Runtime.CreateObject("Stage" + StoreKeys.Number(s), built.Transform);
            ModelPivots pivots = Scene.Models.Build(model, b.Models[s]);
            // A stage model without a "flames" pivot gives null, which Flicker accepts, and simply
            // stays still.
            Flicker(pivots.Find("flames"));
            model.SetActive(false);
            bonfire.mesh.Add(model);
            // One glow is added for each model, so index s means the same stage in mesh and
            // healEffect. The glow hangs under the common parent, not the stage's model, so hiding
            // that model does not hide it.
            bonfire.healEffect.Add(HealGlow(built, s));
        }
        // These amounts are copied as they come, separately from the loop, so the data should list
        // one for each entry of Models.
        bonfire.stagesHeal.AddRange(b.Heal);
        bonfire.meshBonfire = built;
        bonfire.mainCamera = Scene.Camera.GameObject;
        bonfire.healEffectText = Runtime.Templates.Get(HealText);

        // The heal area is the fire's surroundings, the leveling square included; it exists once the fire does.
        GameObject area = Runtime.CreateObject("HealArea", built.Transform);
        SphereCollider volume = area.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = b.HealRadius;
        volume.Center = new Vector3(0f, 0.9f, 0f);
        Trigger trigger = area.AddComponent<Trigger>();
        trigger.triggerInstance = Scene.PlayerController;
        trigger.enterInvokeTime = HealEnterDelay;
        trigger.exitInvokeTime = PlaceExitDelay;
        trigger.onTriggerEnter.AddListener(bonfire.StartHealTarget);
        trigger.onTriggerExit.AddListener(bonfire.StopHealTarget);
        // Done last and on the parent, which takes the heal area down with it: no healing can
        // start before the fire is built.
        built.SetActive(false);
        return bonfire;
    }

    /// <summary>Green motes that rise round the fire while it heals.</summary>
    private GameObject HealGlow(GameObject built, int stage)
    {
        GameObject glow = Runtime.CreateObject("HealEffect" + StoreKeys.Number(stage), built.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        ParticleEffect motes = glow.AddComponent<ParticleEffect>();
        motes.Loop = true;
        motes.Duration = 1f;
        // Later stages glow more densely: stage 0 has 10 motes, stage 1 has 14, stage 2 has 18.
        motes.BurstCount = 10 + 4 * stage;
        motes.Lifetime = 1.1f;
        motes.StartSpeed = 1.6f;
        motes.StartSize = 0.16f;
        // Negative gravity pulls the motes upward instead of letting them fall.
        motes.Gravity = -1.2f;
        motes.SpreadDegrees = 40f;
        motes.Colour = ui.Good;
        glow.SetActive(false);
        return glow;
    }

    /// <summary>Flames that never stand still: they stretch and lean on a short loop.</summary>
    private static void Flicker(Transform? flames)
    {
        if (flames is null)
        {
            return;
        }
        ClipPlayer player = flames.GameObject.AddComponent<ClipPlayer>();
        // Both tracks end at 0.9, the clip's length, on the values they started with, so the loop
        // repeats without a jump. When the flame grows taller it also gets thinner (0.92 x 1.18 x
        // 0.92 is about 1), which keeps its volume nearly even. Rotation and scale have their
        // middle keys at different times, so the two movements do not peak together.
        var clip = new TweenClip(FlickerClip, 0.9f, true,
            rotation:
            [
                new TweenKey(0f, new Vector3(0f, 0f, 0f)),
                new TweenKey(0.3f, new Vector3(4f, 25f, -5f), TweenEase.Smooth),
                new TweenKey(0.6f, new Vector3(-5f, 50f, 4f), TweenEase.Smooth),
                new TweenKey(0.9f, new Vector3(0f, 0f, 0f), TweenEase.Smooth),
            ],
            scale:
            [
                new TweenKey(0f, new Vector3(1f, 1f, 1f)),
                new TweenKey(0.25f, new Vector3(0.92f, 1.18f, 0.92f), TweenEase.Smooth),
                new TweenKey(0.5f, new Vector3(1.06f, 0.88f, 1.06f), TweenEase.Smooth),
                new TweenKey(0.7f, new Vector3(0.96f, 1.1f, 0.96f), TweenEase.Smooth),
                new TweenKey(0.9f, new Vector3(1f, 1f, 1f), TweenEase.Smooth),
            ]);
        player.AddClip(clip);
        player.DefaultClip = clip;
        player.PlayAutomatically = true;
    }

    private void BuildHealText(GameObject root)
    {
        FloatingTextDef text = Scene.Data.Resources.FloatingText;
        // At this scale the canvas of 200 by 90 units below measures 2 by 0.9 in the world.
        root.Transform.LocalScale = new Vector3(0.01f);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Facing = WorldCanvasFacing.FaceCamera;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 90f);
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        ClipPlayer rise = root.AddComponent<ClipPlayer>();
        // The rise lasts exactly text.Life, the same value cooldownDestroy gets below; keep them
        // equal, or the number vanishes in mid-rise or hangs still at the top.
        rise.DefaultClip = new TweenClip("rise", text.Life, false, position:
        [
            new TweenKey(0f, Vector3.Zero),
            new TweenKey(text.Life, new Vector3(0f, text.Rise, 0f), TweenEase.EaseOut),
        ]);
        rise.PlayAutomatically = true;
        RectTransform number = Runtime.CreateElement("Text", canvas);
        number.Stretch();
        Label label = number.Add<Label>();
        label.FontSize = text.FontSize;
        label.Bold = true;
        label.Colour = ui.Good;
        label.Text = UIText.Format(PrefabTextController.GainFormat, 1);
        PrefabTextController controller = root.AddComponent<PrefabTextController>();
        controller.isNeedDisplayIcon = false;
        controller.cooldownDestroy = text.Life;
        controller.textChange = label;
        controller._canvasGroup = group;
    }

    /// <summary>Sparkles round the character after a purchase; they remove themselves.</summary>
    private void BuildUpgradeEffect(GameObject root)
    {
        ParticleEffect sparks = root.AddComponent<ParticleEffect>();
        sparks.Duration = 0.5f;
        sparks.BurstCount = 36;
        sparks.Lifetime = 0.9f;
        sparks.StartSpeed = 3.5f;
        sparks.StartSize = 0.2f;
        sparks.Gravity = -1f;
        sparks.SpreadDegrees = 60f;
        sparks.Colour = ui.Gold;
        root.AddComponent<DestroyEffectController>()._particleSystem = sparks;
    }
}
