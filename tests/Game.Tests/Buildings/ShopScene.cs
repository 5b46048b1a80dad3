/*
 * Builds a complete small level for the shop and building tests and keeps its parts within reach
 * as properties. The constructor registers Build as scene 0 and loads it at once; Restart loads
 * the same scene again, so Build runs anew against the same store. Build makes the shared parts
 * first, namely templates, counters, storage, pause, wallet and player, and then the four
 * buildings, which go through Building<T> for their common wiring. TutorialSpy is handed to the
 * tent and the bonfire on request and notes the steps they report.
 */
using CinderRails.Game.Tests.Combat;
using CinderRails.Game.Tests.Kit;
using CinderRails.Game.Tests.Resources;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Buildings;

/// <summary>
/// A level with the stock counters, a storage, the wallet, the pause and its menu, the player with its
/// fighting, and a forge, a tent, a bonfire and a coal mine wired as the game wires them, each with its
/// window or places. Built by a registered scene builder so <see cref="Restart"/> makes it again from
/// the store, as a reload does.
/// </summary>
internal sealed class ShopScene : SceneFixture
{
    /// <summary>
    /// The names are part of the store keys, as Built shows, so changing one also changes where
    /// that building's progress is kept.
    /// </summary>
    public const string ForgeName = "L1_Forge";
    public const string TentName = "L0_Tent";
    public const string BonfireName = "L0_Bonfire";
    public const string MineName = "L2_CoalMine";
    public const string GoldName = "GoldWallet";

    /// <summary>
    /// One row for each gun, amounts in the order Tree, Metall, Coal. Row 0 is free. The stocks
    /// expected in ForgeTests are worked out from these numbers, so both have to change together.
    /// </summary>
    public static readonly int[][] GunPrices = { new[] { 0, 0, 0 }, new[] { 30, 20, 0 }, new[] { 20, 40, 25 }, new[] { 30, 60, 45 } };
    /// <summary>
    /// Five costs for five upgrades; Build gives each player stat six values, the starting one and
    /// one more for each upgrade.
    /// </summary>
    public static readonly int[] TentCosts = { 40, 80, 130, 200, 300 };

    /// <summary>Where the player stands when it is at none of the buildings.</summary>
    public static readonly Vector3 Away = new(0f, 0f, -30f);

    public static readonly Vector3 MineAt = new(20f, 0f, 0f);

    /// <summary>
    /// Outlives a Restart, so the scene is built again with the same rates, capacities and heal
    /// amounts.
    /// </summary>
    private readonly Setup setup;

    public ShopScene(Setup? setup = null, IStore? store = null)
        : base(store, fixedStep: 1f / 50f)
    {
        // Has to be set before the scene is loaded, because Build reads it for the storage, the
        // bonfire and the mine.
        this.setup = setup ?? new Setup();
        Runtime.AddSceneBuilder(0, Build);
        // Loads immediately, so Build has filled the properties marked null! by the time a test
        // uses the new scene.
        Runtime.LoadSceneNow(0);
    }

    public sealed record Setup
    {
        /// <summary>
        /// The number of entries also decides how many models and effects the bonfire gets.
        /// </summary>
        public int[] Heal { get; init; } = { 5, 7 };
        /// <summary>
        /// Rates and capacities are parallel lists with one entry for each working stage, so they
        /// should keep the same length.
        /// </summary>
        public int[] MineRates { get; init; } = { 10, 20 };
        public int[] MineCapacities { get; init; } = { 5, 16 };
        public int MineBatch { get; init; } = 2;
        /// <summary>
        /// One figure used for all three types.
        /// </summary>
        public int StorageCapacity { get; init; } = 140;
        /// <summary>
        /// Off by default: the buildings then get no tutorial and Tutorial.Steps stays empty.
        /// </summary>
        public bool WithTutorial { get; init; }
    }

    /// <summary>
    /// Build assigns these anew on every load. A reference a test took before Restart belongs to
    /// the unloaded scene, so read the property again afterwards.
    /// </summary>
    public ResourceUIController Counters { get; private set; } = null!;
    public Storage Storage { get; private set; } = null!;
    public PauseGame Pause { get; private set; } = null!;
    public PauseMenu Menu { get; private set; } = null!;
    public GoldController Gold { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public DamagePlayerController Fighting { get; private set; } = null!;
    public Forge Forge { get; private set; } = null!;
    /// <summary>
    /// Unlike the components, this list is created once and refilled by each build, in gun order,
    /// so ForgeButtons[2] buys gun 2.
    /// </summary>
    public List<Button> ForgeButtons { get; } = new();
    public Button ForgeClose { get; private set; } = null!;
    public TentLeveling Tent { get; private set; } = null!;
    public List<Button> TentButtons { get; } = new();
    public Button TentClose { get; private set; } = null!;
    public Bonfire Bonfire { get; private set; } = null!;
    public CoalMine Mine { get; private set; } = null!;
    /// <summary>
    /// Made once with the fixture and not by Build, so steps recorded before a Restart stay in the
    /// list.
    /// </summary>
    public TutorialSpy Tutorial { get; } = new();

    /// <summary>
    /// Reads the saved stock under the enum member's name, the same key SetStock writes.
    /// </summary>
    public int StockOf(TypeResource type) => Store.GetInt(type.ToString());

    /// <summary>
    /// Writes the store directly and calls neither the counters nor the storage.
    /// </summary>
    public void SetStock(int tree, int metall, int coal)
    {
        Store.SetInt(nameof(TypeResource.Tree), tree);
        Store.SetInt(nameof(TypeResource.Metall), metall);
        Store.SetInt(nameof(TypeResource.Coal), coal);
    }

    /// <summary>Unloads and builds the scene again from the store, as a reload does, then runs past the storage's rebuild.</summary>
    public void Restart()
    {
        Runtime.LoadScene(0);
        StepSeconds(0.3f);
    }

    /// <summary>Marks a building's leveling as paid up to <paramref name="stages"/> and its own counter with it, before a build.</summary>
    public static void Built(IStore store, string name, int stages)
    {
        // Two separate counters are kept, and a building marked as built needs both. For the forge
        // at stage 1 these are L1_ForgeLevel and StageL1_Forge, each set to 1.
        store.SetInt(name + "Level", stages);
        store.SetInt("Stage" + name, stages);
    }

    public void PressBack()
    {
        // Held for exactly one step, so a single press is seen and later steps do not read it
        // again.
        Input.Back = true;
        Step();
        Input.Back = false;
    }

    /// <summary>
    /// The order matters: later parts copy references from the properties, so the counters come
    /// before the storage, the storage before the player, and the player before its fighting. The
    /// buildings come last, as Building&lt;T&gt; hands them the counters, the storage and the
    /// player.
    /// </summary>
    private void Build(Runtime runtime)
    {
        // Both lists survive a reload; without clearing, ForgeButtons would hold eight entries
        // after a Restart and the low indexes would point at unloaded buttons.
        ForgeButtons.Clear();
        TentButtons.Clear();
        // Types are numbered 0 to 2 as Tree, Metall and Coal, and the loops below fill their lists
        // in that same order, so one index means the same type everywhere. Templates are
        // registered ahead of everything else because the storage, the player and the buildings
        // fetch them while being built.
        for (int t = 0; t < 3; t++)
        {
            // Declared inside the loop so that each template's builder captures its own type.
            TypeResource type = (TypeResource)t;
            runtime.Templates.Register(StorageScene.PieceTemplate(type), root => GatherScene.BuildPiece(root, type));
        }
        // The floating text the bonfire uses when it heals; the label sits on a world canvas of
        // its own.
        runtime.Templates.Register("Text", root =>
        {
            PrefabTextController text = root.AddComponent<PrefabTextController>();
            Canvas canvas = runtime.CreateWorldCanvas("Canvas", root.Transform, new Vector2(100f, 40f));
            text.textChange = canvas.RectTransform.Add<Label>();
        });
        // An empty object is enough, since the tent only needs some template for its upgrade
        // effect.
        runtime.Templates.Register("Effect", _ => { });

        Canvas hud = runtime.CreateScreenCanvas("Hud");
        Counters = runtime.CreateObject("ResourceUI").AddComponent<ResourceUIController>();
        for (int t = 0; t < 3; t++)
        {
            RectTransform row = runtime.CreateElement("Row" + t, hud);
            Counters.resourcesUI.Add(row.GameObject);
            Counters.resourcesText.Add(runtime.CreateElement("Count", row).Add<Label>());
            ClipPlayer icon = runtime.CreateElement("Icon", row).Add<ClipPlayer>();
            icon.DefaultClip = TweenClip.Bump("bump");
            Counters.iconsResource.Add(icon);
        }

        GameObject storageRoot = runtime.CreateObject("L0_Storage", new Vector3(-20f, 0f, 0f));
        Storage = storageRoot.AddComponent<Storage>();
        Storage._resourceUIController = Counters;
        Storage._storage = Storage;
        // The storage is not upgraded in this scene, so the single capacity entry added below is
        // the one it works with.
        Storage.isHaveLeveling = false;
        for (int t = 0; t < 3; t++)
        {
            GameObject anchor = runtime.CreateObject("Anchor" + t, storageRoot.Transform);
            Storage.startPlaceResources.Add(anchor);
            Storage.resourceControllersTemplate.Add(runtime.Templates.Get(StorageScene.PieceTemplate((TypeResource)t)));
            Storage.countResourcesText.Add(runtime.CreateElement("Held" + t, hud).Add<Label>());
        }
        int c = setup.StorageCapacity;
        // One stage holding a capacity for each type, 140 of each by default.
        Storage.countResourcesLevelings.Add(new StageResourcesLeveling { countResources = new List<int> { c, c, c } });
        Storage.mesh.Add(runtime.CreateObject("StorageModel", storageRoot.Transform));

        Pause = runtime.CreateObject("PauseGame").AddComponent<PauseGame>();
        GameObject menuObject = runtime.CreateObject("PauseMenu");
        Menu = menuObject.AddComponent<PauseMenu>();
        Menu.menu = runtime.CreateObject("Menu", menuObject.Transform);
        Menu._pauseGame = Pause;

        GameObject goldDisplay = runtime.CreateObject(GoldName);
        Gold = goldDisplay.AddComponent<GoldController>();
        // The wallet's controller sits on the same object it is given as its display.
        Gold.gold = goldDisplay;
        Gold.goldText = runtime.CreateElement("GoldText", hud).Add<Label>();

        // Starts at Away, so no test begins with the player standing at a building.
        GameObject player = runtime.CreateObject("Player", Away);
        (Rigidbody body, CapsuleCollider capsule) = TestCharacter.Body(player);
        // The three stat tables have six steps each, matching the five entries of TentCosts plus
        // the starting value.
        Player = TestCharacter.Stats(player, body, capsule, health: [100, 125, 150, 180, 215, 250], damageForEnemy: [10, 13, 16, 20, 24, 28], capacity: [10, 13, 16, 20, 24, 28]);
        (_, AnimationController animation, MovementPlayer movement) = TestCharacter.Moving(player, body, CombatScene.Character());
        Player._movementPlayer = movement;
        Player._animationController = animation;
        Player._resourceUIController = Counters;
        Player.resourceInventory = runtime.CreateObject("ResourceInventory", player.Transform);
        for (int t = 0; t < 3; t++)
        {
            Player.resourceControllersTemplate.Add(runtime.Templates.Get(StorageScene.PieceTemplate((TypeResource)t)));
        }
        Player._storage.Add(Storage);
        // The fighting lives on a child of the player with its own trigger collider, so the attack
        // zone moves with the player yet stays apart from the body's capsule.
        GameObject zone = runtime.CreateObject("AttackZone", player.Transform);
        zone.AddComponent<CapsuleCollider>().IsTrigger = true;
        Fighting = zone.AddComponent<DamagePlayerController>();
        Fighting._playerController = Player;
        Fighting._animationController = animation;
        Fighting._movementPlayer = movement;
        Fighting.cooldownShot.AddRange(new[] { 0.9f, 0.6f, 0.3f });

        BuildForge(runtime, hud);
        BuildTent(runtime, hud);
        BuildBonfire(runtime);
        BuildMine(runtime);
    }

    /// <summary>
    /// Creates a building with what the four kinds share; the caller adds the rest. Each stage
    /// array becomes one panel and its amounts are indexed by type, so { 5, 0, 0 } asks for five
    /// logs. The counters, the storage and the player must already exist.
    /// </summary>
    private T Building<T>(Runtime runtime, string name, Vector3 at, params int[][] stages)
        where T : BuildingController, new()
    {
        GameObject root = runtime.CreateObject(name, at);
        T building = root.AddComponent<T>();
        building._resourceUIController = Counters;
        building._storage = Storage;
        building._playerController = Player;
        building.placeLevelingTrigger = runtime.CreateObject(name + "Place", root.Transform);
        building.isHaveLeveling = true;
        foreach (int[] stage in stages)
        {
            Canvas panel = runtime.CreateWorldCanvas("Need", root.Transform, new Vector2(200f, 100f));
            // ToList copies the amounts, so a change made to the stage does not reach the array it
            // came from.
            var s = new StageLeveling { resourcesNeed = stage.ToList(), resourcesNeedCanvas = panel.GameObject };
            // One label for each amount, zeros included, which keeps label and amount at the same
            // index.
            foreach (int _ in stage)
            {
                s.resourcesNeedText.Add(runtime.CreateElement("Label", panel).Add<Label>());
            }
            s.backFilling = runtime.CreateElement("Fill", panel).Add<Image>();
            building.stageLevels.Add(s);
        }
        return building;
    }

    private void BuildForge(Runtime runtime, Canvas hud)
    {
        // Five logs build the forge; five logs and five metal raise it to its second stage.
        Forge = Building<Forge>(runtime, ForgeName, new Vector3(20f, 0f, 20f), new[] { 5, 0, 0 }, new[] { 5, 5, 0 });
        Forge.forgeMesh = runtime.CreateObject("ForgeModel", Forge.Transform);
        // Starts hidden, and the forge itself has to show it once the first stage is paid.
        Forge.forgeMesh.SetActive(false);
        RectTransform window = runtime.CreateElement("ForgeWindow", hud);
        window.GameObject.SetActive(false);
        Forge.forgeWindow = window.GameObject;
        // The window's buttons call this forwarder and not the forge, so a click in a test travels
        // the same route as in the game.
        ButtonForge forwarder = window.GameObject.AddComponent<ButtonForge>();
        Forge._buttonForge = forwarder;
        Forge.cameraUpLayer = runtime.CreateObject("CameraUpLayer");
        Forge._pauseGame = Pause;
        Forge._damagePlayerController = Fighting;
        Forge.activePlace = "disc";
        Forge.deactivePlace = "ring";
        Forge.backInteract = runtime.CreateElement("Marker", hud).Add<Image>();
        // One panel for each forge stage, both hidden until the forge chooses which to show.
        for (int s = 0; s < 2; s++)
        {
            RectTransform panel = runtime.CreateElement("Stage" + s, window);
            panel.GameObject.SetActive(false);
            Forge.gunsIcon.Add(panel.GameObject);
        }
        // How many guns are on sale at each stage: guns 0 to 2 at the first, and gun 3 as well at
        // the second.
        Forge.gunsOffered.AddRange(new[] { 3, 4 });
        for (int g = 0; g < GunPrices.Length; g++)
        {
            RectTransform row = runtime.CreateElement("Gun" + g, window);
            RectTransform price = runtime.CreateElement("Price", row);
            RectTransform marker = runtime.CreateElement("Marker", row);
            marker.GameObject.SetActive(false);
            // Price, price panel and marker of one gun are kept together; the row's position in
            // forgeLevelings is the gun's index.
            var line = new ForgeLeveling { resourcesNeed = GunPrices[g].ToList(), resourcesNeedCanvas = price.GameObject, selectGun = marker.GameObject };
            for (int k = 0; k < 3; k++)
            {
                line.resourcesNeedText.Add(runtime.CreateElement("Label", price).Add<Label>());
            }
            Forge.forgeLevelings.Add(line);
            Button buy = runtime.CreateElement("Buy", row).Add<Button>();
            // A for loop has one variable for all its rounds. Capturing g itself would make every
            // button ask for gun 4 once the loop has ended.
            int index = g;
            buy.OnClick.AddListener(() => forwarder.BuyGun(index));
            ForgeButtons.Add(buy);
            // The same button goes to the test's list and to the forge's, so what the forge does
            // to it is what a test reads.
            Forge.buyButtons.Add(buy);
            Forge.buyButtonTexts.Add(runtime.CreateElement("Caption", buy).Add<Label>());
        }
        ForgeClose = runtime.CreateElement("Close", window).Add<Button>();
        ForgeClose.OnClick.AddListener(forwarder.CloseWindow);
        // Makes the window known to the pause menu, which was created earlier in Build.
        Menu.windows.Add(Forge);
    }

    private void BuildTent(Runtime runtime, Canvas hud)
    {
        // A single stage of five logs builds the tent; the upgrades sold inside are paid from the
        // wallet and priced by TentCosts.
        Tent = Building<TentLeveling>(runtime, TentName, new Vector3(-20f, 0f, 20f), new[] { 5 });
        Tent.tentLevelingMesh = runtime.CreateObject("TentModel", Tent.Transform);
        Tent.tentLevelingMesh.SetActive(false);
        Tent._goldenController = Gold;
        // Count and costs come from the same array, so they cannot drift apart.
        Tent.countStageLeveling = TentCosts.Length;
        Tent.costLeveling.AddRange(TentCosts);
        RectTransform window = runtime.CreateElement("TentWindow", hud);
        window.GameObject.SetActive(false);
        Tent.levelingWindow = window.GameObject;
        ButtonsTentLeveling forwarder = window.GameObject.AddComponent<ButtonsTentLeveling>();
        Tent._buttonsTentLeveling = forwarder;
        Tent.cameraUpLayer = runtime.CreateObject("TentUpLayer");
        Tent._pauseGame = Pause;
        Tent.upgradeEffect = runtime.Templates.Get("Effect");
        Tent.costDamage = runtime.CreateElement("CostDamage", window).Add<Label>();
        Tent.costHealth = runtime.CreateElement("CostHealth", window).Add<Label>();
        Tent.costResources = runtime.CreateElement("CostResources", window).Add<Label>();
        Tent.levelDamageText = runtime.CreateElement("LevelDamage", window).Add<Label>();
        Tent.levelHPText = runtime.CreateElement("LevelHealth", window).Add<Label>();
        Tent.levelResourcesText = runtime.CreateElement("LevelResources", window).Add<Label>();
        // This order fixes the indexes of TentButtons: 0 raises damage, 1 health and 2 the amount
        // carried. The foreach variable is new in each round, so it can be used without a copy.
        Action[] buys = { forwarder.InscreaseDamagePlayer, forwarder.IncreaseHealthPlayer, forwarder.IncreaseMaxResourcesPlayer };
        foreach (Action buy in buys)
        {
            Button button = runtime.CreateElement("Buy", window).Add<Button>();
            button.OnClick.AddListener(buy);
            TentButtons.Add(button);
            Tent.upgradeButtons.Add(button);
        }
        TentClose = runtime.CreateElement("Close", window).Add<Button>();
        TentClose.OnClick.AddListener(forwarder.CloseWindow);
        // Without the option the field is left as it is, which lets tests run the tent with no
        // tutorial present.
        if (setup.WithTutorial)
        {
            Tent._tutorialController = Tutorial;
        }
        Menu.windows.Add(Tent);
    }

    private void BuildBonfire(Runtime runtime)
    {
        Bonfire = Building<Bonfire>(runtime, BonfireName, new Vector3(0f, 0f, 20f), new[] { 5 });
        Bonfire.meshBonfire = runtime.CreateObject("BonfireModel", Bonfire.Transform);
        Bonfire.meshBonfire.SetActive(false);
        // One model and one effect for each heal amount, at the same index as the amount in
        // stagesHeal. They hang under meshBonfire, so they stay unseen while that is inactive,
        // whatever their own state.
        for (int s = 0; s < setup.Heal.Length; s++)
        {
            GameObject model = runtime.CreateObject("Stage" + s, Bonfire.meshBonfire.Transform);
            model.SetActive(false);
            Bonfire.mesh.Add(model);
            GameObject effect = runtime.CreateObject("Effect" + s, Bonfire.meshBonfire.Transform);
            effect.SetActive(false);
            Bonfire.healEffect.Add(effect);
        }
        Bonfire.stagesHeal.AddRange(setup.Heal);
        Bonfire.healEffectText = runtime.Templates.Get("Text");
        if (setup.WithTutorial)
        {
            Bonfire._tutorialController = Tutorial;
        }
    }

    private void BuildMine(Runtime runtime)
    {
        // The first stage costs five logs, the second five logs and five metal.
        Mine = Building<CoalMine>(runtime, MineName, MineAt, new[] { 5, 0 }, new[] { 5, 5 });
        Mine.mainMesh = runtime.CreateObject("MineModel", Mine.Transform);
        Mine.mainMesh.SetActive(false);
        // Runs one past the rates, so the default two rates give three models. They are left
        // active themselves and are hidden through mainMesh until it is shown.
        for (int s = 0; s <= setup.MineRates.Length; s++)
        {
            Mine.mineMesh.Add(runtime.CreateObject("Stage" + s, Mine.mainMesh.Transform));
        }
        Mine.currentPerMinuteResource.AddRange(setup.MineRates);
        Mine.currentCapacityMine.AddRange(setup.MineCapacities);
        Mine.countResourceMining = setup.MineBatch;
        // The mine spawns the same coal piece that the storage and the player use, from the
        // template registered at the top of Build.
        Mine.resourceTemplate = runtime.Templates.Get(StorageScene.PieceTemplate(TypeResource.Coal));
        GameObject spawn = runtime.CreateObject("Spawn", Mine.Transform);
        Mine.spawnResourcePlace = spawn;
        for (int i = 0; i < 2; i++)
        {
            GameObject point = runtime.CreateObject("Path" + i, Mine.Transform);
            // Two points along the path of a mined piece, at (0.5, 0, -1) and (2.5, 0, -1) from
            // the mine. The order in which they are added is the order of the list.
            point.Transform.LocalPosition = new Vector3(0.5f + i * 2f, 0f, -1f);
            Mine.positionMovementResource.Add(point);
        }
        Mine.inventoryMine = runtime.CreateObject("Heap", Mine.Transform);
        // Moved one unit aside, so the heap does not lie on the spawn point, which stays at the
        // mine's origin.
        Mine.inventoryMine.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Mine.currentResourceText = runtime.CreateWorldCanvas("Label", Mine.Transform, new Vector2(100f, 40f)).RectTransform.Add<Label>();
        Mine.backInteract = runtime.CreateWorldCanvas("Marker", Mine.Transform, new Vector2(100f, 100f)).RectTransform.Add<Image>();
        Mine.activePlace = "disc";
        Mine.deactivePlace = "ring";
    }
}

/// <summary>Records the tutorial steps the buildings report.</summary>
internal sealed class TutorialSpy : ITutorialSteps
{
    /// <summary>
    /// Both kinds of report share one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    public List<string> Steps { get; } = new();

    /// <summary>
    /// The prefix tells a completed step from a started one when both carry the same step name.
    /// </summary>
    public void CompleteStepTutorial(TutorialSteps step) => Steps.Add("done " + step);

    public void ActivateStepTutorial(TutorialSteps step) => Steps.Add("start " + step);
}
