/*
 * Sets up the train's controller with the scene objects, texts, prices and event listeners it
 * works on, first for the scene and then level by level. Build needs the engine, the wagon slots
 * and the progress in the shared scene context; it adds the controller to the engine and hands it
 * to private steps that append to its lists. Those lists are matched by position: resource number,
 * wagon type number less one, or level index. Build then publishes the controller as Scene.Train,
 * where BuildLevel picks it up to add a level's storage, buildings and clips.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// The train as the game plays it: the train controller on the engine, the wagon slots with their four
/// looks, load anchors and seated helper, the repair place with its need displays, the train window's
/// prices and close button, the wagon-load panel of the completion, the celebration, each level's
/// building group and the buildings' pack-away clips.
/// </summary>
public sealed class TrainBuilder : SceneBuilder, ILevelBuilder
{
    /// <summary>
    /// Both clip names are used twice: Build hands them to the controller, and BuildLevel gives
    /// them to the clips it adds. The two sides have to agree on the text, so change it only here.
    /// </summary>
    public const string RemoveBuildingsClip = "removeBuildings";
    public const string RemoveBuildingsStorageClip = "removeBuildingsStorage";
    public const string SeatedHelperTemplate = "seatedHelper";
    /// <summary>
    /// Followed by the resource's stored name to form a template key. RegisterTemplates and
    /// BuildWagons build the key in the same way, so a change to one must be made in the other.
    /// </summary>
    public const string WagonPiecePrefix = "wagonPiece:";

    /// <summary>
    /// Indexed by TypeResource number in BuildNeedDisplay, and its length sets how many price
    /// labels a wagon gets, so the order must follow the enum.
    /// </summary>
    private static readonly string[] ResourceSprites = { "log", "metal", "coal" };
    /// <summary>
    /// Position t belongs to wagon type t + 1, since the wagon types are counted from one here; the
    /// helper wagon comes last.
    /// </summary>
    private static readonly string[] WagonSprites = { "wagon-tree", "wagon-metal", "wagon-coal", "wagon-helper" };

    // Where a wagon's load of each resource starts, on its floor.
    private static readonly Vector3[] LoadAnchors = { new(0f, 1.3f, -0.25f), new(0f, 1.28f, -0.38f), new(-0.18f, 1.25f, -0.25f) };

    private readonly TrainDef def;
    private readonly UiKit ui;

    public TrainBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Train;
        ui = new UiKit(scene);
    }

    /// <summary>
    /// Creates the controller, fills its references and settings, then runs the steps that build
    /// its objects. The steps append to the controller's lists, so a second call on the same scene
    /// would add another controller and more objects.
    /// </summary>
    public TrainController Build(ScreensLayout screens)
    {
        // Checked before anything is created, so a wrong build order stops here with a clear
        // message and leaves no half-wired controller on the engine.
        if (Scene.Engine is null || Scene.WagonSlots.Count == 0 || Scene.Progress is null)
        {
            throw new InvalidOperationException("The train builder runs after the actors, the progress and the screens.");
        }
        GameObject engine = Scene.Engine;
        TrainController train = engine.AddComponent<TrainController>();
        train._animatorTrain = engine.GetComponent<Animator>() ?? throw new InvalidOperationException("The engine has no animator.");
        train._uiController = screens.Screens;
        train._cameraController = screens.Camera;
        train._levelController = Scene.Progress.Level;
        train._pauseGame = screens.Pause;
        train._resourceUIController = Scene.ResourceUI;
        train._playerController = Scene.PlayerController;
        train._movementPlayer = Scene.Player.GetComponent<MovementPlayer>()!;
        train.joystick = Scene.Joystick.GameObject;
        // Without a health bar canvas an empty object takes its place, so the controller's field
        // still holds an object.
        train.healthBarPlayer = Scene.PlayerController.healthBarCanvas?.GameObject ?? Runtime.CreateObject("NoHealthBar");
        train.cameraUpLayer = Scene.Hud.GameObject;
        train._cameraTargetGroup = Scene.CameraGroup;
        train._cameraBrain = Scene.Brain;
        train.removeBuildings = RemoveBuildingsClip;
        train.removeBuildingsStorage = RemoveBuildingsStorageClip;
        train.cooldownDisableLoadingScreen.AddRange(def.LoadingSeconds);
        train.stepOutOffset = def.StepOut.ToVector3();
        train.countResourcesWagons.AddRange(def.StartCapacity);
        foreach (IReadOnlyList<int> stage in def.WagonPrices)
        {
            // ToList copies the stage's prices, so the controller's list is separate from the one
            // in the definition.
            train.resourcesNeedTrainWindow.Add(new ResourcesNeedTrainWindow { resourcesNeedTrainWindow = stage.ToList() });
        }
        train.affordableColour = ui.Text;
        train.unaffordableColour = ui.Bad;
        train.lockedColour = ui.Text.WithAlpha(0.45f);
        train._gainLine = Scene.GainLine;
        train.repairedText = def.Texts.Repaired;
        for (int t = 0; t < def.Texts.WagonGains.Count; t++)
        {
            // Index t stands for wagon type t + 1, hence the minus one. The helper wagon's line
            // quotes its seats, the others quote the load capacity.
            int holds = t == (int)TypeWagon.WagonNPC - 1 ? def.HelperWagonSeats : def.ResourceWagonCapacity;
            train.wagonGains.Add(UIText.Format(def.Texts.WagonGains[t], holds));
        }
        screens.Screens._trainController = train;
        screens.Menu.windows.Add(train);

        // These four lists grow together, one entry per level, so a level's index finds its own
        // entry in each. BuildLevel relies on this when it reads _animationBuildings by
        // scope.Index.
        for (int i = 0; i < Scene.Levels.Count; i++)
        {
            train.fence.Add(Scene.Levels[i].Fences);
            train.buildings.Add(Scene.Levels[i].Buildings);
            train._npcCounts.Add(new NPCCount());
            train._animationBuildings.Add(new AnimationBuildings());
        }

        // Has to come before BuildWagons, which fetches the piece and helper templates by key.
        RegisterTemplates();
        BuildLoadPanel(train, screens.Windows);
        BuildWagons(train);
        BuildRepairPlace(train);
        BuildTrainWindow(train);
        BuildWinEffects(train);
        // Copies the wagon list, so it must follow BuildWagons; earlier the list would still be
        // empty.
        Scene.Progress.Level.wagonControllers.AddRange(train.wagonControllers);
        // Set after the steps above have finished, so whoever finds Scene.Train filled gets a
        // controller with its wagons, window and displays in place. BuildLevel throws while it is
        // null.
        Scene.Train = train;
        return train;
    }

    private void RegisterTemplates()
    {
        // A loaded piece looks like the piece on the ground (the resources' rule checks that model).
        IReadOnlyList<PieceDef> pieces = Scene.Data.Resources.Pieces;
        // The position of a piece in the data is taken as its TypeResource number, so reordering
        // the data would give a resource another one's model.
        for (int r = 0; r < pieces.Count; r++)
        {
            TypeResource type = (TypeResource)r;
            string model = pieces[r].Model;
            // The callback uses type and model, which are declared inside the loop, so each
            // template keeps the values of its own pass.
            Runtime.Templates.Register(WagonPiecePrefix + StoreKeys.Name(type), root =>
            {
                Scene.Models.Build(root, model);
                ResourceController piece = root.AddComponent<ResourceController>();
                piece.typeResource = type;
                piece.count = 1;
                piece.IsInventoryResource = true;
            });
        }
        // The wagon turns the figure's root by (0, 90, 90) and sets its z; the figure inside turns it back upright, seated mid-wagon.
        Quaternion root = GameMath.FromEulerDegrees(0f, 90f, 90f);
        // Undoes the root's turn: a child with this rotation ends up aligned with the root's
        // parent again.
        Quaternion inverse = Quaternion.Inverse(root);
        // The difference is (0, 1.15, 0.81), turned into the root's own axes. Once the root is
        // turned, the offset points along its parent's axes again: with the root at (0, -1.1,
        // -0.81) the figure lands at (0, 0.05, 0). Changing the root's angles without this line
        // would move the figure off its seat.
        Vector3 seat = Vector3.Transform(new Vector3(0f, 0.05f, 0f) - new Vector3(0f, -1.1f, -0.81f), inverse);
        Runtime.Templates.Register(SeatedHelperTemplate, figureRoot =>
        {
            GameObject figure = Runtime.CreateObject("Figure", figureRoot.Transform);
            figure.Transform.LocalPosition = seat;
            // The root's turn and its inverse cancel out, which leaves only the half turn about
            // the vertical axis. The order matters: the half turn is applied first, then the
            // inverse.
            figure.Transform.LocalRotation = inverse * GameMath.FromEulerDegrees(0f, 180f, 0f);
            Scene.Models.Build(figure, "helper");
        });
    }

    /// <summary>
    /// Turns each prepared slot into a wagon that can take on any of the looks. Looks, load anchors
    /// and piece templates are added in type order, so the wagon can find them by number. The
    /// wagons join the train's list in slot order.
    /// </summary>
    private void BuildWagons(TrainController train)
    {
        for (int i = 0; i < Scene.WagonSlots.Count; i++)
        {
            GameObject slot = Scene.WagonSlots[i];
            WagonController wagon = slot.AddComponent<WagonController>();
            slot.AddComponent<PopEffect>();
            wagon._trainController = train;
            wagon.capacityResource = def.ResourceWagonCapacity;
            wagon.capacityNPC = def.HelperWagonSeats;
            // The first slots are the wagons the train starts with, numbered from one. With two
            // starting wagons, slots 0 and 1 get the indexes 1 and 2, and the later slots keep the
            // controller's defaults.
            if (i < def.StartingWagons.Count)
            {
                wagon.isStartWagon = true;
                wagon.indexWagon = i + 1;
            }
            // Look t shows wagon type t + 1. The looks are built up front and hidden, so none is
            // visible until something switches it on.
            for (int t = 0; t < BuilderNeeds.WagonModels.Count; t++)
            {
                GameObject look = Runtime.CreateObject("Wagon" + StoreKeys.Name((TypeWagon)(t + 1)), slot.Transform);
                Scene.Models.Build(look, BuilderNeeds.WagonModels[t]);
                look.SetActive(false);
                wagon.wagons.Add(look);
            }
            // Anchor r and template r are added in the same pass, so one resource number finds
            // both the place and the piece to put there.
            for (int r = 0; r < LoadAnchors.Length; r++)
            {
                GameObject anchor = Runtime.CreateObject("Load" + StoreKeys.Name((TypeResource)r), slot.Transform);
                anchor.Transform.LocalPosition = LoadAnchors[r];
                wagon.placeSpawn.Add(anchor);
                wagon.resourceControllerTemplate.Add(Runtime.Templates.Get(WagonPiecePrefix + StoreKeys.Name((TypeResource)r)));
            }
            GameObject seat = Runtime.CreateObject("Seat", slot.Transform);
            seat.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
            wagon.placeSpawnNPC = seat;
            wagon.npcTemplate = Runtime.Templates.Get(SeatedHelperTemplate);
            train.wagonControllers.Add(wagon);
        }
    }

    /// <summary>
    /// Builds the strip that shows a count for each wagon type. It starts hidden, and the
    /// controller gets both the panel and its labels, the labels in wagon type order.
    /// </summary>
    private void BuildLoadPanel(TrainController train, Canvas windows)
    {
        RectTransform panel = ui.Box("CountResources", windows, Vector2.Zero, new Vector2(590f, 84f), ui.Panel, catchesPointer: false);
        panel.SetAnchor(new Vector2(0.5f, 1f));
        // Anchor and pivot both sit at the top centre, so the panel hangs from the top edge and
        // the offset of -16 is the gap above it.
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -16f);
        for (int t = 0; t < WagonSprites.Length; t++)
        {
            // Centres the four columns on the panel: x is -210, -70, 70 and 210. The first icon
            // then sits at -250 and its label at -180; the last label ends at 280, inside the half
            // width of 295.
            float x = (t - 1.5f) * 140f;
            ui.Icon("Icon", panel, new Vector2(x - 40f, 0f), 48f, WagonSprites[t], Rgba.White);
            Label label = ui.Label("Load" + StoreKeys.Name((TypeWagon)(t + 1)), panel, new Vector2(x + 30f, 0f), new Vector2(80f, 48f), "0/0", 28f, ui.Text);
            label.Alignment = TextAlignment.Left;
            // Muted until a wagon of its type makes it a load (see UpdateTextTrain).
            label.Colour = ui.Text.WithAlpha(0.45f);
            train.countResourcesText.Add(label);
        }
        panel.GameObject.SetActive(false);
        train.countResources = panel.GameObject;
    }

    /// <summary>
    /// Builds the place where the player hands over resources, and beside it the displays of what a
    /// repair needs. Entering and leaving the trigger start and stop the transfer through the
    /// controller's own methods.
    /// </summary>
    private void BuildRepairPlace(TrainController train)
    {
        Transform trains = Scene.Trains.Transform;
        PlaceDef place = def.RepairPlace;
        GameObject repair = Runtime.CreateObject("RepairPlace", trains);
        repair.Transform.LocalPosition = place.Offset.ToVector3();
        Trigger trigger = Place(repair, place);
        trigger.onTriggerEnter.AddListener(train.StartGetResources);
        trigger.onTriggerExit.AddListener(train.StopGetResources);
        FloorRing(repair, place.Radius, ui.Good);
        train.needResourcesCollider = trigger;

        GameObject needs = Runtime.CreateObject("NeedResources", trains);
        needs.Transform.LocalPosition = def.NeedDisplay.Offset.ToVector3();
        train.needResources = needs;
        // One display per entry, added in order, so position in needResourcesRepair equals
        // position in RepairNeeds.
        for (int level = 0; level < def.RepairNeeds.Count; level++)
        {
            train.needResourcesRepair.Add(BuildNeedDisplay(needs, level, def.RepairNeeds[level]));
        }
    }

    /// <summary>
    /// Builds one hidden panel with a label per resource and a progress bar. Labels keep the
    /// resource numbering even where a resource is not needed, while the visible columns close up.
    /// </summary>
    private NeedResources BuildNeedDisplay(GameObject parent, int level, IReadOnlyList<int> units)
    {
        // The width follows the number of resources asked for: two give 40 + 260 = 300. Max keeps
        // room for one column, 170 wide, when nothing is asked for.
        int shown = units.Count(u => u > 0);
        float width = 40f + 130f * Math.Max(1, shown);
        Canvas canvas = Runtime.CreateWorldCanvas($"NeedPanel{level}", parent.Transform, new Vector2(width, 96f), Vector3.Zero, def.NeedDisplay.Scale);
        canvas.GivesWayToFocus = true;
        Image back = canvas.RectTransform.Add<Image>();
        back.Colour = ui.Panel;
        back.RaycastTarget = false;
        var need = new NeedResources { allObjects = canvas.GameObject, resourcesNeed = units.ToList() };
        int column = 0;
        for (int r = 0; r < units.Count; r++)
        {
            // Gives the middle of the current column: a 20 margin plus half of a 130 column from
            // the left edge. At width 300 the two columns lie at -65 and 65.
            float x = -width / 2f + 20f + 65f + column * 130f;
            Label label = ui.Label("Need" + StoreKeys.Name((TypeResource)r), canvas.RectTransform, new Vector2(x + 32f, 16f), new Vector2(100f, 44f), "0/0", 30f, ui.Text);
            label.Alignment = TextAlignment.Left;
            need.resourcesNeedText.Add(label);
            // A resource this repair does not ask for keeps its label (one per need) but is not shown.
            if (units[r] <= 0)
            {
                label.GameObject.SetActive(false);
                continue;
            }
            ui.Icon("Icon", canvas.RectTransform, new Vector2(x - 44f, 16f), 40f, ResourceSprites[r], ui.Text);
            // Advances only for a resource that is shown, so hidden ones leave no gap. With units
            // 4, 0, 2 the third resource takes column 1, though its label is still at index 2.
            column++;
        }
        RectTransform track = ui.Box("Track", canvas.RectTransform, new Vector2(0f, -28f), new Vector2(width - 40f, 18f), ui.Steel, catchesPointer: false);
        RectTransform fill = ui.Box("Fill", track, Vector2.Zero, new Vector2(width - 40f, 18f), ui.Good, catchesPointer: false);
        Image bar = fill.GetComponent<Image>()!;
        bar.FillMethod = ImageFillMethod.Horizontal;
        // The bar starts empty. It is the same size as its track, so a fill of 1 covers the track
        // completely.
        bar.FillAmount = 0f;
        need.backFilling = bar;
        canvas.GameObject.SetActive(false);
        return need;
    }

    /// <summary>
    /// Completes the window that the progress part already holds: title, close button, and for each
    /// wagon button its purchase action, lock text, prices and sold-out text. It also builds the
    /// place in the scene that opens the window.
    /// </summary>
    private void BuildTrainWindow(TrainController train)
    {
        GameObject window = Scene.Progress.TrainWindow;
        RectTransform rect = window.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(820f, 330f);
        ui.Label("Title", rect, new Vector2(0f, 132f), new Vector2(500f, 44f), def.Texts.WagonsTitle, 34f, ui.Text);
        (Button close, _) = ui.Button("Close", rect, new Vector2(330f, 132f), new Vector2(130f, 44f), def.Texts.Close, ui.Text, 24f);
        close.OnClick.AddListener(train.CloseTrainWindow);
        train.trainWindow = window;

        // Listed in wagon type order, the same order the buttons are expected in; a swapped entry
        // would make a button buy another type.
        Action[] buys = { train.ButWagonTree, train.ButWagonMetall, train.ButWagonCoal, train.ButWagonNPC };
        IReadOnlyList<Button> buttons = Scene.Progress.WagonButtons;
        // Stops at the shorter of the two lists, so a button without a purchase action is left
        // unwired. The lock overlays are read by the same index and need an entry for each button
        // handled.
        for (int t = 0; t < buttons.Count && t < buys.Length; t++)
        {
            Button button = buttons[t];
            button.OnClick.AddListener(buys[t]);
            train.wagonButtons.Add(button);
            RectTransform cell = button.GameObject.GetComponent<RectTransform>()!;
            PopEffect pop = button.GameObject.AddComponent<PopEffect>();
            pop.flash = button.GameObject.GetComponent<Image>();
            pop.flashColour = ui.Gold;

            // The lock sits over the wagon's picture, leaving the price row free; a line under it says when it opens.
            GameObject lockOverlay = Scene.Progress.Level.lockWagonsUI[t];
            Label opens = ui.Label("Opens", lockOverlay.GetComponent<RectTransform>()!, new Vector2(0f, -46f), new Vector2(170f, 28f), def.Texts.LockedWagon, 18f, ui.Text);
            opens.Bold = true;
            lockOverlay.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f));
            lockOverlay.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            lockOverlay.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 24f);

            // Groups what a buyable wagon shows, so one switch hides the price row and, for the
            // helper wagon, the free label with it.
            RectTransform forSale = Runtime.CreateElement("ForSale", cell, new Vector2(170f, 60f));
            forSale.AnchoredPosition = new Vector2(0f, -66f);
            RectTransform prices = Runtime.CreateElement("Prices", forSale, new Vector2(170f, 60f));
            var labels = new ResourceNeedTrainWindow();
            for (int r = 0; r < ResourceSprites.Length; r++)
            {
                // Puts the three labels at -56, 0 and 56, which takes 168 of the row's 170. The
                // text starts empty, and the sprite set lets it draw resource icons.
                Label price = ui.Label("Price" + StoreKeys.Name((TypeResource)r), prices, new Vector2((r - 1) * 56f, 0f), new Vector2(56f, 40f), "", 22f, ui.Text);
                price.SpriteSet = ResourceSprites;
                labels.resourcesNeedText.Add(price);
            }
            train.resourcesNeedTrainWindowText.Add(labels);
            train.noMaximumWagonsUI.Add(forSale.GameObject);
            // Takes the same spot as the for-sale group, so the two are meant to be shown in turn;
            // this one starts hidden.
            Label sold = ui.Label("SoldOut", cell, new Vector2(0f, -66f), new Vector2(160f, 40f), def.Texts.SoldOut, 24f, ui.Gold);
            sold.GameObject.SetActive(false);
            train.maximumWagonsUI.Add(sold.GameObject);
            // Only the helper wagon can be offered free. Its free label is a sibling of the price
            // row inside the for-sale group, so the controller can swap one for the other without
            // touching the group.
            if (t == (int)TypeWagon.WagonNPC - 1)
            {
                Label free = ui.Label("Free", forSale, Vector2.Zero, new Vector2(160f, 40f), def.Texts.Free, 28f, ui.Good);
                free.GameObject.SetActive(false);
                train.wagonNPCFreeUI = free.GameObject;
                train.noMaximumWagonNPCUI = prices.GameObject;
            }
        }

        Label offer = ui.Label("FreeOffer", rect, new Vector2(0f, -142f), new Vector2(780f, 32f), def.Texts.FreeOffer, 20f, ui.Good);
        offer.GameObject.SetActive(false);
        train.freeOfferLine = offer.GameObject;

        PlaceDef place = def.WindowPlace;
        GameObject windowPlace = Runtime.CreateObject("TrainWindowPlace", Scene.Trains.Transform);
        windowPlace.Transform.LocalPosition = place.Offset.ToVector3();
        Trigger trigger = Place(windowPlace, place);
        trigger.onTriggerEnter.AddListener(train.OpenTrainWindow);
        // The marker is kept by the controller along with two sprite names. It starts as "ring",
        // which matches the inactive name set below.
        Image marker = FloorRing(windowPlace, place.Radius, ui.Gold);
        train.backInteract = marker;
        train.activePlace = "disc";
        train.deactivePlace = "ring";
    }

    /// <summary>
    /// Prepares six hidden spinning boxes around the engine; the controller holds them in a list to
    /// switch on for the celebration.
    /// </summary>
    private void BuildWinEffects(TrainController train)
    {
        Rgba[] colours = { ui.Gold, Scene.Models.Colour("ember"), ui.Good };
        for (int i = 0; i < 6; i++)
        {
            GameObject spark = Runtime.CreateObject("WinEffect", Scene.Engine.Transform);
            // Steps of 60 degrees spread the six over an oval, 2.4 along x and 1.4 along z, with
            // odd ones half a unit higher. Number 1 lands at about (1.2, 4.7, 1.21).
            float angle = i * MathF.PI / 3f;
            spark.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 2.4f, 4.2f + (i % 2) * 0.5f, MathF.Sin(angle) * 1.4f);
            spark.AddComponent<Platform.Rendering.ShapeRenderer>().Set(Platform.Rendering.PrimitiveKind.Box, new Vector3(0.32f), colours[i % colours.Length]);
            Rotate spin = spark.AddComponent<Rotate>();
            // The middle speed grows from 140 to 240 across the six, so they do not turn in step.
            spin.eulerAngles = new Vector3(90f, 140f + 20f * i, 60f);
            spark.SetActive(false);
            train.winEffects.Add(spark);
        }
    }

    /// <summary>
    /// The level's storage goes to the train and the camera; the level's buildings but its storage, by
    /// their keyed names, go into the group the train hides and shows; each, the storage too, gets its
    /// pack-away clip. Runs after every part that builds a building.
    /// </summary>
    public void BuildLevel(LevelScope scope)
    {
        TrainController train = Scene.Train ?? throw new InvalidOperationException("The train builder builds a level after its own Build.");
        if (scope.Storage is { } storage)
        {
            scope.Slot(train._storage, storage);
            scope.Slot(train._cameraController.storages, storage.Transform);
        }
        PackAwayDef pack = def.PackAway;
        LevelLayout layout = scope.Layout;
        // This is the controller's own list for the level, not a copy, so players added below
        // reach the train directly.
        List<ClipPlayer> players = train._animationBuildings[scope.Index].animationBuildings;
        LevelNamesDef names = scope.Def.Names;
        var keyed = new List<string> { names.Storage };
        // OfType drops null names, so a level that lacks one of these buildings simply has no
        // entry for it.
        keyed.AddRange(new[] { names.Tent, names.Bonfire, names.Forge, names.CoalMine }.OfType<string>());
        keyed.AddRange(names.Turrets);
        foreach (string name in keyed)
        {
            // A name that finds nothing under the level's root is skipped, so the level still
            // builds, without a clip for that building.
            if (FindUnder(layout.Root.Transform, name) is not { } building)
            {
                continue;
            }
            bool isStorage = name == names.Storage;
            // The storage stays out of the hidden group: hiding it would stop the rebuild of its stack after a load.
            if (!isStorage)
            {
                // Keeping the world position means the building stays where it stands although its
                // parent changes.
                building.Transform.SetParent(layout.Buildings.Transform, worldPositionStays: true);
            }
            // Reuses a clip player the building already has, so its other clips stay on the same
            // component.
            ClipPlayer player = building.GetComponent<ClipPlayer>() ?? building.AddComponent<ClipPlayer>();
            player.AddClip(isStorage
                ? TweenClip.PackAway(RemoveBuildingsStorageClip, pack.StorageSeconds, pack.Sink)
                : TweenClip.PackAway(RemoveBuildingsClip, pack.BuildingSeconds, pack.Sink));
            players.Add(player);
        }
        // The list outlives the level, since it belongs to the train. Emptying it on release keeps
        // players of the released level from being mixed with those added when the level is built
        // again.
        scope.OnRelease(players.Clear);
    }

    /// <summary>
    /// Makes an object a step-in place for the player: a sphere volume plus a trigger with the
    /// definition's delays. The caller adds the listeners.
    /// </summary>
    private Trigger Place(GameObject place, PlaceDef def)
    {
        SphereCollider volume = place.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = def.Radius;
        // The centre is raised above the ground, so the reach at floor height is smaller than the
        // radius: a radius of 1.5 covers a circle of 1.2 there.
        volume.Center = new Vector3(0f, 0.9f, 0f);
        Trigger trigger = place.AddComponent<Trigger>();
        trigger.triggerInstance = Scene.PlayerController;
        trigger.enterInvokeTime = def.EnterDelay;
        trigger.exitInvokeTime = def.ExitDelay;
        return trigger;
    }

    /// <summary>A ring lying on the ground that marks a step-in place.</summary>
    private Image FloorRing(GameObject place, float radius, Rgba colour)
    {
        const float scale = 0.01f;
        // Canvas units are scaled down by 0.01, so the diameter is divided by it: a radius of 1.5
        // gives 300 units, which is 3 in the scene.
        float size = 2f * radius / scale;
        Canvas floor = Runtime.CreateWorldCanvas("Marker", place.Transform, new Vector2(size, size), new Vector3(0f, 0.03f, 0f), scale, WorldCanvasFacing.Fixed);
        // A quarter turn about x lays the upright canvas flat. The fixed facing leaves this
        // rotation in charge.
        floor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Image ring = floor.RectTransform.Add<Image>();
        ring.SpriteId = "ring";
        ring.Colour = colour;
        ring.RaycastTarget = false;
        return ring;
    }

    /// <summary>The first object named <paramref name="name"/> anywhere under <paramref name="root"/>, depth first.</summary>
    internal static GameObject? FindUnder(Transform root, string name)
    {
        // Looks at a child first, then at what lies beneath it, before moving to the next child.
        // With duplicate names the first one met in that order wins. The root itself is not
        // tested, and null means no match.
        foreach (Transform child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
            if (FindUnder(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}
