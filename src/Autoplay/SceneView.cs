using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Autoplay;

/// <summary>
/// What the bot can see of the scene, read-only: the character, the train and its places, the
/// screens, the current level's storage and deposits, and loose pieces on the ground. It reads the
/// runtime's sets of live components, so it never scans the scene and sees what a level adds at once.
/// </summary>
internal sealed class SceneView
{
    private readonly Runtime runtime;
    private readonly ComponentSet<ResourcePointController> deposits;
    private readonly ComponentSet<NPCController> helpers;
    private readonly List<BuildingController> open = new();
    private readonly ComponentSet<Storage> storages;
    private readonly ComponentSet<BuildingController> buildings;
    private readonly ComponentSet<ResourceController> pieces;
    private readonly ComponentSet<EnemyController> enemies;
    private readonly ComponentSet<Forge> forges;
    private readonly ComponentSet<TentLeveling> tents;
    private readonly ComponentSet<Bonfire> bonfires;
    private readonly ComponentSet<CoalMine> mines;
    private readonly ComponentSet<Turret> turrets;
    private readonly List<ResourceController> loose = new();
    private readonly List<EnemyController> zombies = new();
    // What each piece template gives, read once from its name.
    private readonly Dictionary<string, TypeResource> pieceTypes = new();
    private int lootFrame = -1;

    public SceneView(Runtime runtime)
    {
        this.runtime = runtime;
        deposits = runtime.Components<ResourcePointController>();
        helpers = runtime.Components<NPCController>();
        storages = runtime.Components<Storage>();
        buildings = runtime.Components<BuildingController>();
        pieces = runtime.Components<ResourceController>();
        enemies = runtime.Components<EnemyController>();
        forges = runtime.Components<Forge>();
        tents = runtime.Components<TentLeveling>();
        bonfires = runtime.Components<Bonfire>();
        mines = runtime.Components<CoalMine>();
        turrets = runtime.Components<Turret>();
    }

    /// <summary>A built turret of the shown level with no gunner, if there is one.</summary>
    public Turret? UnmannedTurret()
    {
        foreach (Turret t in turrets)
        {
            if (t.GameObject.ActiveInHierarchy && t.indexLeveling > 0 && t.npc is null)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The forge whose window is open, if any.</summary>
    public Forge? OpenForge()
    {
        foreach (Forge f in forges)
        {
            if (f.IsWindowOpen)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The tent whose window is open, if any.</summary>
    public TentLeveling? OpenTent()
    {
        foreach (TentLeveling t in tents)
        {
            if (t.IsWindowOpen)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The shown level's tent, if it has one.</summary>
    public TentLeveling? ShownTent()
    {
        foreach (TentLeveling t in tents)
        {
            if (t.GameObject.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The shown level's forge, if it has one.</summary>
    public Forge? ShownForge()
    {
        foreach (Forge f in forges)
        {
            if (f.GameObject.ActiveInHierarchy)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The shown level's built bonfire, if it has one.</summary>
    public Bonfire? BuiltBonfire()
    {
        foreach (Bonfire b in bonfires)
        {
            if (b.GameObject.ActiveInHierarchy && b.IsBuilt)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>The shown level's built coal mine, if it has one.</summary>
    public CoalMine? BuiltMine()
    {
        foreach (CoalMine m in mines)
        {
            if (m.GameObject.ActiveInHierarchy && m.IndexLeveling > 0)
            {
                return m;
            }
        }
        return null;
    }

    public PlayerController? Player { get; private set; }
    public MovementPlayer? Movement { get; private set; }
    public TrainController? Train { get; private set; }
    public UIController? Screens { get; private set; }
    public PauseMenu? Menu { get; private set; }
    public LevelController? Level { get; private set; }

    /// <summary>The tutorial, whose arrow the bot follows.</summary>
    public TutorialController? Tutorial { get; private set; }

    /// <summary>The consent page, when the scene was built with one.</summary>
    public QuarvelConsentPage? Consent { get; private set; }

    public bool IsReady => Player.Exists() && Train.Exists() && Screens.Exists() && Level.Exists();

    /// <summary>Looks again for the scene's single parts when what it saw is gone (a reload).</summary>
    public void Refresh()
    {
        if (IsReady)
        {
            return;
        }
        Player = runtime.Components<PlayerController>().First;
        Movement = runtime.Components<MovementPlayer>().First;
        Train = runtime.Components<TrainController>().First;
        Screens = runtime.Components<UIController>().First;
        Menu = runtime.Components<PauseMenu>().First;
        Level = runtime.Components<LevelController>().First;
        Consent = runtime.Components<QuarvelConsentPage>().First;
        Tutorial = runtime.Components<TutorialController>().First;
    }

    public int LevelIndex => Level!.Level;

    public Vector3 PlayerPosition => Player!.Transform.Position;

    /// <summary>The storage of the current level, if it is shown.</summary>
    public Storage? CurrentStorage()
    {
        foreach (Storage s in storages)
        {
            if (s.Exists() && s.GameObject.ActiveInHierarchy)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Where the storage takes deliveries: the centre of its trigger volume.</summary>
    public static Vector3 DeliveryPoint(Storage storage)
    {
        IReadOnlyList<Component> components = storage.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: true } zone)
            {
                return storage.Transform.TransformPoint(zone.Center) with { Y = 0f };
            }
        }
        return storage.Transform.Position;
    }

    /// <summary>The shown buildings of the level that still have a stage to pay.</summary>
    public IReadOnlyList<BuildingController> OpenBuildings()
    {
        open.Clear();
        foreach (BuildingController b in buildings)
        {
            if (b.Exists() && b.GameObject.ActiveInHierarchy && !b.IsFinished && b.placeLevelingTrigger.Exists() && b.placeLevelingTrigger.ActiveInHierarchy)
            {
                open.Add(b);
            }
        }
        return open;
    }

    /// <summary>Standing deposits of <paramref name="type"/> in the shown level.</summary>
    public IEnumerable<ResourcePointController> Deposits(TypeResource type) =>
        deposits.Where(d => !d.IsDestroyRequested && !d.IsSpent && d.resourceController is not null && d.GameObject.ActiveInHierarchy && PieceType(d) == type);

    /// <summary>Standing deposits of any type in the shown level within <paramref name="radius"/> of <paramref name="at"/>, into <paramref name="found"/>.</summary>
    public void DepositsNear(Vector3 at, float radius, List<ResourcePointController> found)
    {
        found.Clear();
        float r2 = radius * radius;
        foreach (ResourcePointController d in deposits)
        {
            if (Vector3.DistanceSquared(d.Transform.Position, at) < r2 && !d.IsDestroyRequested && !d.IsSpent
                && d.GameObject.ActiveInHierarchy && d.resourceController is not null)
            {
                found.Add(d);
            }
        }
    }

    /// <summary>What the deposit gives.</summary>
    public TypeResource PieceTypeOf(ResourcePointController deposit) => PieceType(deposit);

    /// <summary>Adds the standing deposits of <paramref name="type"/> in the shown level to <paramref name="into"/>, in the order <see cref="Deposits"/> gives them.</summary>
    public void AddDeposits(TypeResource type, List<ResourcePointController> into)
    {
        foreach (ResourcePointController d in deposits)
        {
            if (!d.IsDestroyRequested && !d.IsSpent && d.resourceController is not null && d.GameObject.ActiveInHierarchy && PieceType(d) == type)
            {
                into.Add(d);
            }
        }
    }

    /// <summary>The waiting helper whose ring is nearest <paramref name="at"/> within <paramref name="radius"/>, the first of equals; null when none.</summary>
    public NPCController? NearestWaitingHelper(Vector3 at, float radius)
    {
        NPCController? nearest = null;
        float best = float.PositiveInfinity;
        foreach (NPCController n in helpers)
        {
            if (n.GameObject.ActiveInHierarchy && !n.IsActivateNPC && n.placeInteract.Exists() && n.placeInteract.ActiveInHierarchy
                && Vector3.Distance(n.placeInteract.Transform.Position, at) < radius)
            {
                float d2 = Vector3.DistanceSquared(n.placeInteract.Transform.Position, at);
                if (d2 < best)
                {
                    best = d2;
                    nearest = n;
                }
            }
        }
        return nearest;
    }

    /// <summary>Shown helpers still waiting by their ring to be recruited.</summary>
    public IEnumerable<NPCController> WaitingHelpers() =>
        helpers.Where(n => n.GameObject.ActiveInHierarchy && !n.IsActivateNPC && n.placeInteract.Exists() && n.placeInteract.ActiveInHierarchy);

    /// <summary>Pieces lying on the ground, ready to be picked up.</summary>
    public IReadOnlyList<ResourceController> LoosePieces()
    {
        if (lootFrame == runtime.Clock.FrameCount)
        {
            return loose;
        }
        lootFrame = runtime.Clock.FrameCount;
        loose.Clear();
        zombies.Clear();
        foreach (EnemyController zombie in enemies)
        {
            if (!zombie.IsDead && zombie.GameObject.ActiveInHierarchy)
            {
                zombies.Add(zombie);
            }
        }
        foreach (ResourceController piece in pieces)
        {
            if (piece.GameObject.ActiveInHierarchy && !piece.IsInventoryResource && !piece.IsMoveToCharacter && !piece.IsStartMove && !piece.IsMine
                && piece._collider.Exists() && piece._collider.Enabled)
            {
                loose.Add(piece);
            }
        }
        return loose;
    }

    /// <summary>Living zombies seen this frame.</summary>
    public IReadOnlyList<EnemyController> Zombies
    {
        get
        {
            LoosePieces();
            return zombies;
        }
    }

    /// <summary>The living zombie nearest to <paramref name="at"/> within <paramref name="radius"/>, if any.</summary>
    public EnemyController? NearestZombie(Vector3 at, float radius)
    {
        LoosePieces();
        EnemyController? nearest = null;
        float best = radius * radius;
        foreach (EnemyController z in zombies)
        {
            float d = Vector3.DistanceSquared(z.Transform.Position with { Y = 0f }, at with { Y = 0f });
            if (z.Exists() && d < best)
            {
                best = d;
                nearest = z;
            }
        }
        return nearest;
    }

    // A deposit shows what it gives; its piece template is named after the type ("piece:Tree").
    private TypeResource PieceType(ResourcePointController deposit)
    {
        string name = deposit.resourceController.Name;
        if (!pieceTypes.TryGetValue(name, out TypeResource type))
        {
            int colon = name.LastIndexOf(':');
            type = Enum.TryParse(colon >= 0 ? name[(colon + 1)..] : name, out TypeResource parsed) ? parsed : TypeResource.Tree;
            pieceTypes.Add(name, type);
        }
        return type;
    }
}
