using System.Numerics;
using CinderRails.Game;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Autoplay;

/// <summary>
/// What the bot can see of the scene, read-only: the character, the train and its places, the
/// screens, the current level's storage and deposits, and loose pieces on the ground. Found again
/// after every scene load.
/// </summary>
internal sealed class SceneView
{
    private readonly Runtime runtime;
    private readonly List<ResourcePointController> deposits = new();
    private readonly List<NPCController> helpers = new();
    private readonly List<Storage> storages = new();
    private readonly List<BuildingController> buildings = new();
    private readonly List<ResourceController> loose = new();
    private readonly List<EnemyController> zombies = new();
    private int lootFrame = -1;

    public SceneView(Runtime runtime) => this.runtime = runtime;

    public PlayerController? Player { get; private set; }
    public MovementPlayer? Movement { get; private set; }
    public TrainController? Train { get; private set; }
    public UIController? Screens { get; private set; }
    public PauseMenu? Menu { get; private set; }
    public LevelController? Level { get; private set; }

    public bool IsReady => Player.Exists() && Train.Exists() && Screens.Exists() && Level.Exists();

    /// <summary>Looks the scene over again when what it saw is gone (a reload).</summary>
    public void Refresh()
    {
        if (IsReady)
        {
            return;
        }
        Player = null;
        Train = null;
        Screens = null;
        Menu = null;
        Level = null;
        deposits.Clear();
        helpers.Clear();
        storages.Clear();
        buildings.Clear();
        foreach (GameObject o in runtime.Objects)
        {
            foreach (Component c in o.Components)
            {
                switch (c)
                {
                    case PlayerController p: Player = p; break;
                    case MovementPlayer m: Movement = m; break;
                    case TrainController t: Train = t; break;
                    case UIController u: Screens = u; break;
                    case PauseMenu menu: Menu = menu; break;
                    case LevelController l: Level = l; break;
                    case ResourcePointController d: deposits.Add(d); break;
                    case NPCController n: helpers.Add(n); break;
                    case Storage s: storages.Add(s); buildings.Add(s); break;
                    case BuildingController b: buildings.Add(b); break;
                }
            }
        }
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
        foreach (Component c in storage.GameObject.Components)
        {
            if (c is Collider { IsTrigger: true } zone)
            {
                return storage.Transform.TransformPoint(zone.Center) with { Y = 0f };
            }
        }
        return storage.Transform.Position;
    }

    /// <summary>The shown buildings of the level that still have a stage to pay.</summary>
    public IEnumerable<BuildingController> OpenBuildings() =>
        buildings.Where(b => b.Exists() && b.GameObject.ActiveInHierarchy && !b.IsFinished && b.placeLevelingTrigger.Exists() && b.placeLevelingTrigger.ActiveInHierarchy);

    /// <summary>Standing deposits of <paramref name="type"/> in the shown level.</summary>
    public IEnumerable<ResourcePointController> Deposits(TypeResource type) =>
        deposits.Where(d => d.Exists() && !d.IsDestroyRequested && !d.IsSpent && d.GameObject.ActiveInHierarchy && d.resourceController is not null && PieceType(d) == type);

    /// <summary>Shown helpers still waiting by their ring to be recruited.</summary>
    public IEnumerable<NPCController> WaitingHelpers() =>
        helpers.Where(n => n.Exists() && n.GameObject.ActiveInHierarchy && !n.IsActivateNPC && n.placeInteract.Exists() && n.placeInteract.ActiveInHierarchy);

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
        foreach (GameObject o in runtime.Objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            if (o.GetComponent<EnemyController>() is { IsDead: false } zombie)
            {
                zombies.Add(zombie);
                continue;
            }
            if (o.GetComponent<ResourceController>() is not { } piece)
            {
                continue;
            }
            if (!piece.IsInventoryResource && !piece.IsMoveToCharacter && !piece.IsStartMove && !piece.IsMine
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
    private static TypeResource PieceType(ResourcePointController deposit)
    {
        string name = deposit.resourceController.Name;
        int colon = name.LastIndexOf(':');
        return Enum.TryParse(colon >= 0 ? name[(colon + 1)..] : name, out TypeResource type) ? type : TypeResource.Tree;
    }
}
