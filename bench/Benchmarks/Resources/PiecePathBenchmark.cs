using BenchmarkDotNet.Attributes;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Benchmarks.Resources;

/// <summary>
/// A piece's whole way in the game's scene (level 2), one operation: a blow on a deposit releases its
/// pieces, they pop, land and settle, fly to the character and onto its stack, the character stands in
/// the storage's zone and hands them over one by one, and the storage spends them again (so every
/// operation starts from the same stock). About two seconds of frames at 60 a second, each stage run until
/// it is over; the zombies' spawners are off. Each iteration builds the scene afresh and plays it past the train's arrival (outside the
/// measurement), then times six operations, one blow each on the first deposits in turn.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PiecePathBenchmark
{
    private const int Blows = 6;

    private static readonly DesignData Data = DesignData.Load(DesignData.DefaultFolder);
    private Runtime runtime = null!;
    private PlayerController player = null!;
    private Storage storage = null!;
    private Collider body = null!;
    private readonly List<ResourcePointController> deposits = new();
    private readonly List<ResourceController> landed = new();
    private ComponentSet<ResourceController> pieces = null!;
    private int blow;

    [IterationSetup(Target = nameof(ChopToDelivery))]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 1);
        runtime = new Runtime(store, new SeededRandom(12));
        GameScene.Register(runtime, Data);
        runtime.LoadSceneNow(GameScene.MainScene);
        TrainController train = runtime.Components<TrainController>().First!;
        for (int i = 0; i < 240 || !train.IsStanding; i++)
        {
            runtime.Frame(1f / 60f);
        }
        foreach (SpawnEnemyController spawner in runtime.Components<SpawnEnemyController>())
        {
            spawner.GameObject.SetActive(false);
        }
        Step(180);
        player = runtime.Components<PlayerController>().First!;
        body = player.GetComponent<CapsuleCollider>()!;
        storage = runtime.Components<Storage>().First(s => s.GameObject.ActiveInHierarchy);
        pieces = runtime.Components<ResourceController>();
        deposits.Clear();
        foreach (ResourcePointController d in runtime.Components<ResourcePointController>())
        {
            if (d.GameObject.ActiveInHierarchy && d.health >= 3 && deposits.Count < Blows / 3 + 1)
            {
                deposits.Add(d);
            }
        }
        blow = 0;
        // A first way through, so lists have grown to their working size, as in a level being played.
        ChopToDelivery();
        blow = 0;
        GC.Collect();
    }

    [Benchmark]
    [InvocationCount(Blows, 1)]
    public void ChopToDelivery()
    {
        ResourcePointController deposit = deposits[blow % deposits.Count];
        blow++;
        deposit.GetDamage(1);
        // Until every piece has landed and can be collected.
        for (int i = 0; i < 240 && Dropping(); i++)
        {
            runtime.Frame(1f / 60f);
        }
        landed.Clear();
        foreach (ResourceController piece in pieces)
        {
            if (IsLoose(piece) && piece._collider!.Enabled)
            {
                landed.Add(piece);
            }
        }
        foreach (ResourceController piece in landed)
        {
            player.StateCollisionResource(piece);
        }
        // Until they are on the back.
        for (int i = 0; i < 240 && Flying(); i++)
        {
            runtime.Frame(1f / 60f);
        }
        int carried = player.ResourceControllers.Count;
        TypeResource type = deposit.typeResource;
        storage.OnTriggerEnter(body);
        for (int i = 0; i < 240 && player.ResourceControllers.Count > 0; i++)
        {
            runtime.Frame(1f / 60f);
        }
        storage.OnTriggerExit(body);
        storage.RemoveInventoryResources((int)type, carried);
        runtime.Frame(1f / 60f);
    }

    private static bool IsLoose(ResourceController piece) =>
        piece.GameObject.ActiveInHierarchy && !piece.IsInventoryResource && !piece.IsMoveToCharacter && piece._collider.Exists();

    private bool Dropping()
    {
        foreach (ResourceController piece in pieces)
        {
            if (IsLoose(piece) && !piece._collider!.Enabled)
            {
                return true;
            }
        }
        return false;
    }

    private bool Flying()
    {
        foreach (ResourceController piece in pieces)
        {
            if (piece.GameObject.ActiveInHierarchy && piece.IsMoveToCharacter && !piece.IsInventoryResource)
            {
                return true;
            }
        }
        return false;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(1f / 60f);
        }
    }
}
