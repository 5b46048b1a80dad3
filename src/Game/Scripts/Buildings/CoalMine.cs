using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// The coal mine: once built it makes coal on its own, a batch every <see cref="delayMining"/> s (one
/// piece every <see cref="PieceInterval"/> s), each piece walking out past two waypoints onto the heap,
/// up to the stage's capacity ("Full"). The player standing at its place is handed as much of the heap
/// as it can carry and the storage can still take. Pieces on their way count against the capacity.
/// One mining routine runs at a time, whatever the upgrades: a new stage's rate applies from its next batch.
/// </summary>
public sealed class CoalMine : BuildingController, ICoalMineStack
{
    public const float PieceInterval = 0.4f;
    public const string FullText = "Full";

    /// <summary>The heap's slots: three along x, two rows along z, layers one above the other.</summary>
    public const float SlotStepX = 0.8f;
    public const float RowLengthX = 2.4f;
    public const float SlotStepZ = 0.6f;
    public const float RowLimitZ = -1.2f;
    public const float LayerStep = 0.375f;

    private static readonly Wait PieceWait = Wait.Seconds(PieceInterval);

    // Designer-set.
    public Template? resourceTemplate;
    public List<GameObject> positionMovementResource = new();
    public GameObject? spawnResourcePlace;
    public float delayMining = 10f;
    public int countResourceMining = 2;
    public List<int> currentPerMinuteResource = new();
    public List<int> currentCapacityMine = new();
    public List<GameObject> mineMesh = new();
    public GameObject? mainMesh;
    public GameObject inventoryMine = null!;
    public Label? currentResourceText;
    public Image? backInteract;
    public string activePlace = string.Empty;
    public string deactivePlace = string.Empty;

    public int currentResourceTemp;
    public int needMiningResource;
    public int currentResource;
    public int indexLeveling;
    public float currentPositionX;
    public float currentPositionY;
    public float currentPositionZ;
    public bool isStartMining;
    public RoutineHandle? miningResourceCoroutine;
    public ResourceController? resourceControllerTemp;
    public List<ResourceController> resources = new();

    private string? stageKey;

    public string StageKey => stageKey ??= BuildingKeys.Stage(Name);

    /// <summary>Pieces the heap holds at most at this stage (0 while not built).</summary>
    public int Capacity => indexLeveling > 0 ? currentCapacityMine[indexLeveling - 1] : 0;

    public int CurrentResource => currentResource;

    /// <summary>The mine's stage; 0 while not built.</summary>
    public int IndexLeveling => indexLeveling;

    public bool IsFull => indexLeveling > 0 && currentResourceTemp >= Capacity;

    public override void InitializationSomeParametrs() => Initialization();

    public override void CompleteLeveling()
    {
        if (AppEvents.IsSendEvent(Runtime, BuildingKeys.CoalMineUnlock))
        {
            QuarvelIntegration.RaiseUnlockEvent(BuildingKeys.CoalMineUnlock, ChangeCondition.buy);
        }
        IStore store = Runtime.Store;
        store.SetInt(StageKey, store.GetInt(StageKey) + 1);
        Initialization();
    }

    public new void Initialization()
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(StageKey))
        {
            store.SetInt(StageKey, 0);
        }
        int stages = Math.Min(currentCapacityMine.Count, currentPerMinuteResource.Count);
        indexLeveling = StoreGuard.ReadInRange(Runtime, StageKey, 0, int.MaxValue, 0);
        indexLeveling = Math.Min(indexLeveling, stages);
        mainMesh?.SetActive(indexLeveling > 0);
        if (indexLeveling > 0)
        {
            ChangeMesh();
            UpdateText();
            UpdateDelayMining();
            MiningResource();
        }
    }

    public void ChangeMesh()
    {
        foreach (GameObject model in mineMesh)
        {
            model.SetActive(false);
        }
        if (indexLeveling < mineMesh.Count)
        {
            mineMesh[indexLeveling].SetActive(true);
        }
    }

    public void UpdateText()
    {
        if (currentResourceText is null)
        {
            return;
        }
        currentResourceText.Text = IsFull && currentResource >= Capacity ? FullText : CountText.Of(currentResource, Capacity);
    }

    /// <summary>The seconds one batch takes at the stage's rate per minute.</summary>
    public void UpdateDelayMining() =>
        delayMining = 60f / currentPerMinuteResource[indexLeveling - 1] * countResourceMining;

    /// <summary>Starts the mining routine unless one runs: the held routine decides, so an upgrade never adds a second.</summary>
    public void MiningResource()
    {
        if (miningResourceCoroutine is { IsRunning: true })
        {
            return;
        }
        miningResourceCoroutine = StartRoutine(MiningResourceCoroutine());
    }

    public IEnumerator MiningResourceCoroutine()
    {
        isStartMining = true;
        while (true)
        {
            yield return Wait.Seconds(delayMining);
            int room = Capacity - currentResourceTemp;
            needMiningResource = room > countResourceMining ? countResourceMining : Math.Max(room, 0);
            for (int i = 0; i < needMiningResource; i++)
            {
                MakePiece();
                UpdateText();
                yield return PieceWait;
            }
            if (currentResourceTemp >= Capacity)
            {
                break;
            }
        }
        isStartMining = false;
        miningResourceCoroutine = null;
    }

    public void AddResource(ResourceController piece)
    {
        currentResource += 1;
        resources.Add(piece);
        UpdateText();
    }

    public Vector3 GetCurrentPostion() => new(currentPositionX, currentPositionY, currentPositionZ);

    public void ChangePositionResource()
    {
        currentPositionX += SlotStepX;
        if (currentPositionX >= RowLengthX - 0.001f)
        {
            currentPositionX = 0f;
            currentPositionZ -= SlotStepZ;
        }
        if (currentPositionZ <= RowLimitZ + 0.001f)
        {
            currentPositionZ = 0f;
            currentPositionX = 0f;
            currentPositionY += LayerStep;
        }
    }

    /// <summary>The cursor goes to the slot of the heap's top piece, which is about to leave.</summary>
    public void RemoveInventoryResource()
    {
        currentPositionX = 0f;
        currentPositionY = 0f;
        currentPositionZ = 0f;
        for (int i = 0; i < resources.Count - 1; i++)
        {
            ChangePositionResource();
        }
    }

    /// <summary>
    /// Bound to the pick-up place: hands over as many pieces of the heap as the player has free coal
    /// slots and the storage has room beyond what the player already carries; once per step-in.
    /// </summary>
    public void GiveResource()
    {
        PlayerController? player = _playerController;
        if (player is null || currentResource < 1)
        {
            return;
        }
        List<int> free = player.MaximumCountResources;
        int f = free[(int)TypeResource.Coal];
        if (f < 1)
        {
            return;
        }
        int s = _storage is null ? int.MaxValue : _storage.GetFreeRoom(TypeResource.Coal);
        int carried = player.GetCurrentCountMaxResource() - f;
        if (s <= carried)
        {
            return;
        }
        if (backInteract is not null)
        {
            backInteract.SpriteId = activePlace;
        }
        int n = Math.Min(currentResource, Math.Min(f, s - carried));
        for (int i = 0; i < n && resources.Count > 0; i++)
        {
            currentResource -= 1;
            currentResourceTemp -= 1;
            free[(int)TypeResource.Coal] -= 1;
            ResourceController top = resources[^1];
            if (top.Exists())
            {
                top.SetIsMineResource(this, false);
                top.EnableCollider();
                top.Transform.SetParent(null, worldPositionStays: true);
                top.SetTargetCharacter(player.GameObject, player);
                top.ChangeStateMove(true, true);
            }
            else
            {
                // A piece gone from the heap was never handed over: its slot goes back.
                free[(int)TypeResource.Coal] += 1;
            }
            RemoveInventoryResource();
            resources.RemoveAt(resources.Count - 1);
        }
        UpdateText();
        MiningResource();
    }

    public void StopGiveResources()
    {
        if (backInteract is not null)
        {
            backInteract.SpriteId = deactivePlace;
        }
    }

    /// <summary>Forgets the mine's stage; the heap is never stored.</summary>
    public new void DeleteSaves() => Runtime.Store.DeleteKey(StageKey);

    private void MakePiece()
    {
        if (resourceTemplate is null)
        {
            return;
        }
        Vector3 at = spawnResourcePlace.Exists() ? spawnResourcePlace.Transform.Position : Transform.Position;
        GameObject copy = Instantiate(resourceTemplate, at, Quaternion.Identity, inventoryMine.Transform);
        currentResourceTemp += 1;
        resourceControllerTemp = copy.GetComponent<ResourceController>();
        if (resourceControllerTemp is null)
        {
            return;
        }
        resourceControllerTemp.SetIsMineResource(this, true);
        if (positionMovementResource.Count >= 2)
        {
            resourceControllerTemp.GoToPoint(positionMovementResource[0], positionMovementResource[1]);
        }
        else
        {
            AddResource(resourceControllerTemp);
        }
    }
}
