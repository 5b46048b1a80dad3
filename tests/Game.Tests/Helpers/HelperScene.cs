using CinderRails.Game.Tests.Kit;
using CinderRails.Game.Tests.Resources;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Helpers;

/// <summary>
/// A helper at work on open ground, built by a registered scene builder so that <see cref="Restart"/>
/// makes it again from the store as a reload does: a walkable floor 60 × 60, the stock counters, a
/// storage at (12, 0, 0) whose delivery zone is a box of the set half-size with the helpers' point at its
/// centre, the player far off at (-20, 0, -20), trees as set (each dropping its pieces next to the side
/// the helper comes from) and one helper at the origin, recruited or not.
/// </summary>
internal sealed class HelperScene : SceneFixture
{
    public const string HelperName = "L1_Helper1";
    public static readonly Vector3 StorageAt = new(12f, 0f, 0f);
    public static readonly Vector3 PlayerAt = new(-20f, 0f, -20f);

    private readonly Setup setup;

    public HelperScene(Setup? setup = null, IStore? store = null)
        : base(store, fixedStep: 1f / 50f, random: new SeededRandom(3))
    {
        this.setup = setup ?? new Setup();
        Runtime.AddSceneBuilder(0, Build);
        Runtime.LoadSceneNow(0);
    }

    public sealed record Setup
    {
        /// <summary>Free slots per type (Tree, Metall, Coal): the helper's capacity.</summary>
        public int[] Capacity { get; init; } = { 2, 0, 0 };

        /// <summary>Where the trees stand, each of <see cref="TreeHealth"/> hits dropping <see cref="PiecesPerHit"/>.</summary>
        public Vector3[] Trees { get; init; } = { new(0f, 0f, 6f) };

        public int TreeHealth { get; init; } = 3;
        public int PiecesPerHit { get; init; } = 1;

        /// <summary>Half the side of the storage's delivery zone.</summary>
        public float ZoneHalf { get; init; } = 2.2f;

        /// <summary>Free room in the storage per type.</summary>
        public int[] StorageRoom { get; init; } = { 140, 140, 140 };
    }

    public ResourceUIController Counters { get; private set; } = null!;
    public Storage Storage { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public NPCController Npc { get; private set; } = null!;
    public List<ResourcePointController> Trees { get; } = new();

    public int StockOf(TypeResource type) => Store.GetInt(type.ToString());

    public static string PieceTemplate(TypeResource type) => "TestPiece" + (int)type;

    /// <summary>Unloads and builds the scene again from the store, as a reload does, then runs one frame.</summary>
    public void Restart()
    {
        Runtime.LoadScene(0);
        Step();
    }

    /// <summary>Recruits the helper as standing on its ring would, now.</summary>
    public void Recruit() => Npc.ActivateNPC();

    /// <summary>Gives the helper carried pieces of these types, bottom first, as pickups that arrived.</summary>
    public void Carry(params TypeResource[] types)
    {
        foreach (TypeResource type in types)
        {
            Npc.currentCountResources[(int)type] -= 1;
            Npc.AddInventoryResource(type);
        }
    }

    private void Build(Runtime runtime)
    {
        Trees.Clear();
        for (int t = 0; t < 3; t++)
        {
            TypeResource type = (TypeResource)t;
            runtime.Templates.Register(PieceTemplate(type), root => GatherScene.BuildPiece(root, type));
        }
        runtime.CreateObject("Ground").AddComponent<NavSurface>().Size = new Vector2(60f, 60f);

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

        GameObject root = runtime.CreateObject("L1_Storage", StorageAt);
        Storage = root.AddComponent<Storage>();
        Storage._resourceUIController = Counters;
        Storage._storage = Storage;
        BoxCollider zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2f * setup.ZoneHalf, 2f, 2f * setup.ZoneHalf);
        zone.Center = new Vector3(0f, 1f, 0f);
        for (int t = 0; t < 3; t++)
        {
            GameObject anchor = runtime.CreateObject("Anchor" + t, root.Transform);
            anchor.Transform.LocalPosition = new Vector3(-1f + t, 0f, 0f);
            Storage.startPlaceResources.Add(anchor);
            Storage.resourceControllersTemplate.Add(runtime.Templates.Get(PieceTemplate((TypeResource)t)));
            Storage.countResourcesText.Add(runtime.CreateElement("Held" + t, hud).Add<Label>());
        }
        Storage.countResourcesLevelings.Add(new StageResourcesLeveling { countResources = setup.StorageRoom.ToList() });
        Storage.mesh.Add(runtime.CreateObject("StorageModel", root.Transform));
        Storage.placeLevelingTrigger = runtime.CreateObject("StoragePlace", root.Transform);
        GameObject point = runtime.CreateObject("HelperPoint", root.Transform);

        GameObject player = runtime.CreateObject("Player", PlayerAt);
        (Rigidbody body, CapsuleCollider capsule) = TestCharacter.Body(player);
        Player = TestCharacter.Stats(player, body, capsule, health: [100], damageForEnemy: [10], capacity: [10]);
        Player.resourceInventory = runtime.CreateObject("ResourceInventory", player.Transform);
        Storage._playerController = Player;

        foreach (Vector3 at in setup.Trees)
        {
            Trees.Add(Tree(runtime, at));
        }
        Npc = TestHelper.Build(runtime, new TestHelper.Parts
        {
            Name = HelperName,
            At = Vector3.Zero,
            Player = Player,
            Capacity = setup.Capacity,
            Carried = Enumerable.Range(0, 3).Select(t => runtime.Templates.Get(PieceTemplate((TypeResource)t))).ToList(),
            Counters = Counters,
            StoragePoint = point,
            Patrol = new Vector3(-6f, 0f, 0f),
        });
        foreach (ResourcePointController tree in Trees)
        {
            Npc.resourcesSettings[(int)TypeResource.Tree].resourcePointControllers.Add(tree);
        }
    }

    /// <summary>A tree whose pieces land on the side toward the origin, within the helper's reach once it chops.</summary>
    private ResourcePointController Tree(Runtime runtime, Vector3 at)
    {
        GameObject root = runtime.CreateObject("Tree", at);
        GameObject main = runtime.CreateObject("Intact", root.Transform);
        GameObject second = runtime.CreateObject("Damaged", root.Transform);
        second.SetActive(false);
        var stage = new StageDestroySettings { mainObject = main, secondObject = second };
        for (int i = 0; i < setup.TreeHealth; i++)
        {
            stage.stagesDestroy.Add(runtime.CreateObject($"Part{i}", second.Transform));
        }
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        root.AddComponent<NavObstacle>().Size = new Vector3(1f, 2f, 1f);
        ResourcePointController deposit = root.AddComponent<ResourcePointController>();
        deposit.health = setup.TreeHealth;
        deposit.countSpawn = setup.PiecesPerHit;
        deposit.stageDestroySettings.Add(stage);
        deposit.resourceController = runtime.Templates.Get(PieceTemplate(TypeResource.Tree));
        Vector3 toward = Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z));
        for (int p = 0; p < setup.TreeHealth; p++)
        {
            GameObject landing = runtime.CreateObject($"Landing{p}", root.Transform);
            landing.Transform.Position = at + toward * 1.3f + new Vector3(toward.Z, 0f, -toward.X) * (0.3f * (p - 1));
            deposit.pointsSpawn.Add(landing);
        }
        return deposit;
    }
}
