using CinderRails.Game.Tests.Kit;
using CinderRails.Game.Tests.Resources;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Buildings;

/// <summary>
/// A level with the stock counters, one storage and buildings made to order, built by a registered
/// scene builder so that <see cref="Restart"/> makes it again from the store, as a reload does. The
/// storage's per-type lists follow the game's: anchors, carried-piece templates, labels, one model per
/// capacity stage, a trigger volume round it and a floor marker.
/// </summary>
internal sealed class StorageScene : SceneFixture
{
    public const string StorageName = "L0_Storage";
    public const string Active = "disc";
    public const string Inactive = "ring";

    private readonly Setup setup;

    public StorageScene(Setup? setup = null, IStore? store = null)
        : base(store, fixedStep: 1f / 50f)
    {
        this.setup = setup ?? new Setup();
        Runtime.AddSceneBuilder(0, Build);
        Runtime.LoadSceneNow(0);
    }

    /// <summary>Capacities per storage stage (Tree, Metall, Coal), the storage's own leveling stages, and further buildings' stages.</summary>
    public sealed record Setup
    {
        public int[][] Capacities { get; init; } = { new[] { 140, 140, 140 } };
        public int[][] StorageStages { get; init; } = Array.Empty<int[]>();
        public IReadOnlyList<(string Name, int[][] Stages)> Buildings { get; init; } = Array.Empty<(string, int[][])>();

        /// <summary>Builds the player (carrying capacity 10 per type) away from the storage, at <see cref="Away"/>.</summary>
        public bool WithPlayer { get; init; }
    }

    /// <summary>Where the player starts: well outside the delivery zone.</summary>
    public static readonly Vector3 Away = new(0f, 0f, -20f);

    /// <summary>The middle of the delivery zone (the storage itself, whose volume is the zone).</summary>
    public static readonly Vector3 InZone = new(10f, 0f, 0f);

    public ResourceUIController Counters { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public Storage Storage { get; private set; } = null!;
    public List<TestBuilding> Buildings { get; } = new();

    public TestBuilding Building(string name) => Buildings.Single(b => b.Name == name);

    public static string PieceTemplate(TypeResource type) => "TestPiece" + (int)type;

    public int StockOf(TypeResource type) => Store.GetInt(type.ToString());

    /// <summary>The storage's stacked pieces of <paramref name="type"/>, bottom first, as local positions under the type's anchor.</summary>
    public List<Vector3> StackOf(TypeResource type) =>
        Storage.resourcesControllers[(int)type].resources.Select(p => p.Target).ToList();

    /// <summary>Unloads and builds the scene again from the store, as a reload does, then runs one frame.</summary>
    public void Restart()
    {
        Runtime.LoadScene(0);
        Step();
    }

    private void Build(Runtime runtime)
    {
        Buildings.Clear();
        // Templates go with the scene they were registered in.
        for (int t = 0; t < 3; t++)
        {
            TypeResource type = (TypeResource)t;
            runtime.Templates.Register(PieceTemplate(type), root => GatherScene.BuildPiece(root, type));
        }
        Canvas hud = runtime.CreateScreenCanvas("Hud");
        GameObject ui = runtime.CreateObject("ResourceUI");
        Counters = ui.AddComponent<ResourceUIController>();
        for (int t = 0; t < 3; t++)
        {
            RectTransform row = runtime.CreateElement("Row" + t, hud);
            row.GameObject.SetActive(false);
            Counters.resourcesUI.Add(row.GameObject);
            Counters.resourcesText.Add(runtime.CreateElement("Count", row).Add<Label>());
            ClipPlayer icon = runtime.CreateElement("Icon", row).Add<ClipPlayer>();
            icon.DefaultClip = TweenClip.Bump("bump");
            Counters.iconsResource.Add(icon);
        }

        GameObject root = runtime.CreateObject(StorageName, new Vector3(10f, 0f, 0f));
        Storage = root.AddComponent<Storage>();
        Storage._resourceUIController = Counters;
        Storage._storage = Storage;
        Storage.activePlace = Active;
        Storage.deactivePlace = Inactive;
        BoxCollider zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4f, 2f, 4f);
        Canvas marker = runtime.CreateWorldCanvas("Marker", root.Transform, new Vector2(100f, 100f));
        Storage.back = marker.RectTransform.Add<Image>();
        Storage.back.SpriteId = Inactive;
        for (int t = 0; t < 3; t++)
        {
            GameObject anchor = runtime.CreateObject("Anchor" + t, root.Transform);
            anchor.Transform.LocalPosition = new Vector3(-1f + t, 0f, 0f);
            Storage.startPlaceResources.Add(anchor);
            Storage.resourceControllersTemplate.Add(runtime.Templates.Get(PieceTemplate((TypeResource)t)));
            Storage.countResourcesText.Add(runtime.CreateElement("Held" + t, marker).Add<Label>());
        }
        foreach (int[] capacity in setup.Capacities)
        {
            Storage.countResourcesLevelings.Add(new StageResourcesLeveling { countResources = capacity.ToList() });
            GameObject model = runtime.CreateObject("StorageModel" + Storage.mesh.Count, root.Transform);
            model.AddComponent<ClipPlayer>().AddClip(TweenClip.Bump(Storage.BuildClip));
            Storage.mesh.Add(model);
        }
        Storage.placeLevelingTrigger = runtime.CreateObject("StoragePlace", root.Transform);
        AddStages(Storage, setup.StorageStages);

        if (setup.WithPlayer)
        {
            Player = BuildPlayer(runtime);
            Storage._playerController = Player;
        }

        foreach ((string name, int[][] stages) in setup.Buildings)
        {
            GameObject go = runtime.CreateObject(name, new Vector3(-10f, 0f, 0f));
            TestBuilding building = go.AddComponent<TestBuilding>();
            building._resourceUIController = Counters;
            building._storage = Storage;
            building.placeLevelingTrigger = runtime.CreateObject(name + "Place", go.Transform);
            AddStages(building, stages);
            Buildings.Add(building);
        }
    }

    /// <summary>Gives the player carried pieces of these types, bottom first, as pickups that arrived.</summary>
    public void Carry(params TypeResource[] types)
    {
        foreach (TypeResource type in types)
        {
            Player.currentCountResources[(int)type] -= 1;
            Player.AddInventoryResource(type);
        }
    }

    /// <summary>Puts the player at <paramref name="at"/>; the trigger volumes notice at the next physics step.</summary>
    public void MovePlayer(Vector3 at) => Player.Transform.Position = at;

    private PlayerController BuildPlayer(Runtime runtime)
    {
        GameObject go = runtime.CreateObject("Player", Away);
        (Rigidbody body, CapsuleCollider capsule) = TestCharacter.Body(go);
        PlayerController player = TestCharacter.Stats(go, body, capsule, health: [100], damageForEnemy: [10], capacity: [10]);
        player._resourceUIController = Counters;
        player.resourceInventory = runtime.CreateObject("ResourceInventory", go.Transform);
        player.resourceInventory.Transform.LocalPosition = new Vector3(0f, 0.8f, -0.4f);
        for (int t = 0; t < 3; t++)
        {
            player.resourceControllersTemplate.Add(runtime.Templates.Get(PieceTemplate((TypeResource)t)));
        }
        player._storage.Add(Storage);
        return player;
    }

    private static void AddStages(BuildingController building, int[][] stages)
    {
        Runtime runtime = building.Runtime;
        building.isHaveLeveling = stages.Length > 0;
        for (int s = 0; s < stages.Length; s++)
        {
            Canvas panel = runtime.CreateWorldCanvas("Need" + s, building.Transform, new Vector2(200f, 100f));
            var stage = new StageLeveling { resourcesNeed = stages[s].ToList(), resourcesNeedCanvas = panel.GameObject };
            foreach (int _ in stages[s])
            {
                stage.resourcesNeedText.Add(runtime.CreateElement("Label", panel).Add<Label>());
            }
            stage.backFilling = runtime.CreateElement("Fill", panel).Add<Image>();
            building.stageLevels.Add(stage);
        }
    }
}

/// <summary>A building that only counts its completed stages.</summary>
internal sealed class TestBuilding : BuildingController
{
    public int Completed { get; private set; }
    public int SomeParametrs { get; private set; }

    public override void InitializationSomeParametrs() => SomeParametrs++;

    public override void CompleteLeveling() => Completed++;
}
