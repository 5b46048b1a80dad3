using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Train;

/// <summary>
/// One wagon slot of the train: its saved type, the room left, the pieces loaded this world with the
/// cursor that stacks them, and the seated helper figure of a helper wagon. The slot's object name is
/// its store key.
/// </summary>
public sealed class WagonController : Behaviour, IWagonCargo
{
    /// <summary>Capacity a resource wagon adds to the train's total of its type.</summary>
    public const int ResourceWagonCapacity = 10;

    /// <summary>Seats a helper wagon adds to the train's total.</summary>
    public const int HelperWagonCapacity = 1;

    // Designer-set.
    public bool isStartWagon;
    public int indexWagon;

    /// <summary>One visual per wagon type, index = type − 1.</summary>
    public List<GameObject> wagons = new();

    /// <summary>Anchor of the load, one per <see cref="TypeResource"/>.</summary>
    public List<GameObject> placeSpawn = new();

    /// <summary>Seat flag of a helper wagon: 1 free, 0 taken.</summary>
    public int capacityNPC = 1;

    public Template? npcTemplate;
    public GameObject? placeSpawnNPC;

    /// <summary>Pieces the wagon can still take; the designer value is the full capacity.</summary>
    public int capacityResource = ResourceWagonCapacity;

    /// <summary>One piece template per <see cref="TypeResource"/>, to rebuild a saved load.</summary>
    public List<Template> resourceControllerTemplate = new();

    public TrainController? _trainController;

    // Run time.
    public float currentPositionX;
    public float currentPositionY;
    public float currentPositionZ;
    public int maximumCapacity;
    public GameObject? npcFigure;
    public List<ResourceController> resourceControllers = new();

    private bool initialised;

    public List<GameObject> PlaceSpawn => placeSpawn;

    public int CapacityResource
    {
        get => capacityResource;
        set => capacityResource = value;
    }

    public int CapacityNPC
    {
        get => capacityNPC;
        set => capacityNPC = value;
    }

    public IReadOnlyList<ResourceController> ResourceControllers => resourceControllers;

    protected override void Start() => Initialization();

    public void Initialization()
    {
        if (initialised)
        {
            return;
        }
        initialised = true;
        maximumCapacity = capacityResource;
        if (isStartWagon)
        {
            // A starting wagon's type is fixed; a save that says otherwise is told so.
            StoreGuard.ReadInRange(Runtime, GameObject.Name, indexWagon, indexWagon, indexWagon);
            Runtime.Store.SetInt(GameObject.Name, indexWagon);
        }
        TypeWagon type = GetTypeWagon();
        if (type > TypeWagon.None)
        {
            ActivateWagon(type);
            SwitchState(type);
        }
    }

    /// <summary>The saved type of the slot; a value outside the known types (a hand-edited save) reads as an empty slot.</summary>
    public TypeWagon GetTypeWagon() =>
        (TypeWagon)StoreGuard.ReadInRange(Runtime, GameObject.Name, (int)TypeWagon.None, (int)TypeWagon.WagonNPC, (int)TypeWagon.None);

    /// <summary>The resource the slot carries: slot type − 1 (3 for a helper wagon, −1 for an empty slot, which match none).</summary>
    public TypeResource GetTypeResource() => (TypeResource)((int)GetTypeWagon() - 1);

    public void ActivateWagon(TypeWagon type)
    {
        int index = (int)type - 1;
        if (index < 0 || index >= wagons.Count)
        {
            return;
        }
        wagons[index].SetActive(true);
        if (_trainController is null || index >= _trainController.CountResourcesWagons.Count)
        {
            return;
        }
        int added = type == TypeWagon.WagonNPC ? HelperWagonCapacity : ResourceWagonCapacity;
        _trainController.CountResourcesWagons[index] += added;
        // A wagon bought mid-world must not hide what its type's wagons already carry.
        int loaded = type == TypeWagon.WagonNPC ? 0 : StoreGuard.ReadAtLeast(Runtime, ProgressKeys.Count((TypeResource)index), 0, 0);
        ShowLoad(index, loaded, type);
    }

    public void SetCurrentWagon(TypeWagon type)
    {
        Runtime.Store.SetInt(GameObject.Name, (int)type);
        ActivateWagon(type);
    }

    public void SwitchState(TypeWagon type)
    {
        switch (type)
        {
            case TypeWagon.WagonTree:
                RestoreStorage(TypeResource.Tree);
                break;
            case TypeWagon.WagonMetall:
                RestoreStorage(TypeResource.Metall);
                break;
            case TypeWagon.WagonCoal:
                RestoreStorage(TypeResource.Coal);
                break;
            case TypeWagon.WagonNPC:
                SpawnNPC();
                break;
        }
    }

    /// <summary>Rebuilds the load saved for this world, piece by piece on the stacking cursor.</summary>
    public void RestoreStorage(TypeResource type)
    {
        resourceControllers.Clear();
        IStore store = Runtime.Store;
        // A hand-edited count that is negative or overfills the wagon leaves it empty.
        int saved = StoreGuard.ReadInRange(Runtime, TrainKeys.Count(GameObject.Name, type), 0, Math.Max(0, capacityResource), 0);
        capacityResource -= saved;
        int index = (int)type;
        ShowLoad(index, StoreGuard.ReadAtLeast(Runtime, ProgressKeys.Count(type), 0, 0), GetTypeWagon());
        if (index >= resourceControllerTemplate.Count || index >= placeSpawn.Count)
        {
            return;
        }
        Transform anchor = placeSpawn[index].Transform;
        for (int i = 0; i < saved; i++)
        {
            GameObject copy = Runtime.Instantiate(resourceControllerTemplate[index], Transform.Position, Quaternion.Identity, anchor);
            ResourceController? piece = copy.GetComponent<ResourceController>();
            if (piece is not null)
            {
                piece.IsInventoryResource = true;
                resourceControllers.Add(piece);
            }
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalPosition = GetPosition();
            ChangePositionResource();
        }
    }

    /// <summary>Where the next piece goes, local to its anchor.</summary>
    public Vector3 GetPosition() => new(currentPositionX, currentPositionY, currentPositionZ);

    /// <summary>Advances the stacking cursor: coal in layers of 3 × 2, metal in rows of 4, logs in columns of 4.</summary>
    public void ChangePositionResource()
    {
        switch (GetTypeWagon())
        {
            case TypeWagon.WagonCoal:
                currentPositionZ += 0.25f;
                if (Reached(currentPositionZ, 0.75f))
                {
                    currentPositionZ = 0f;
                    currentPositionX += 0.35f;
                    if (Reached(currentPositionX, 0.7f))
                    {
                        currentPositionX = 0f;
                        currentPositionY += 0.2f;
                        currentPositionZ = 0f;
                    }
                }
                break;
            case TypeWagon.WagonMetall:
                currentPositionZ += 0.25f;
                if (Reached(currentPositionZ, 1f))
                {
                    currentPositionZ = 0f;
                    currentPositionY += 0.2f;
                }
                break;
            default:
                currentPositionY += 0.25f;
                if (Reached(currentPositionY, 1f))
                {
                    currentPositionY = 0f;
                    currentPositionZ += 0.2f;
                }
                break;
        }
    }

    /// <summary>Counts a loaded piece in the wagon, the train's totals and the load label.</summary>
    public void GetResource(TypeResource type, ResourceController piece)
    {
        IStore store = Runtime.Store;
        string slotKey = TrainKeys.Count(GameObject.Name, type);
        string totalKey = ProgressKeys.Count(type);
        store.SetInt(slotKey, store.GetInt(slotKey) + 1);
        store.SetInt(totalKey, store.GetInt(totalKey) + 1);
        capacityResource -= 1;
        ShowLoad((int)type, store.GetInt(totalKey), GetTypeWagon());
        resourceControllers.Add(piece);
        // The loaded unit leaves the stock at once, so a restart before the win cannot load it again.
        _trainController?.SpendLoadedUnit(type, piece.Count);
    }

    /// <summary>Takes the helper seat and shows the seated figure.</summary>
    public void GetNPC(int count)
    {
        capacityNPC = 0;
        Runtime.Store.SetInt(ProgressKeys.CountNPC, count);
        ShowLoad((int)TypeWagon.WagonNPC - 1, count, TypeWagon.WagonNPC);
        SpawnNPC();
    }

    public void SpawnNPC()
    {
        if (capacityNPC > 0 || npcTemplate is null || npcFigure.Exists())
        {
            return;
        }
        GameObject figure = Runtime.Instantiate(npcTemplate, Transform.Position, Quaternion.Identity, placeSpawnNPC?.Transform);
        figure.Transform.LocalEulerAngles = new Vector3(0f, 90f, 90f);
        Vector3 local = figure.Transform.LocalPosition;
        figure.Transform.LocalPosition = new Vector3(local.X, local.Y, -0.81f);
        npcFigure = figure;
    }

    public void DestroyNPC()
    {
        if (npcFigure.Exists())
        {
            Runtime.Destroy(npcFigure);
        }
        npcFigure = null;
    }

    /// <summary>A world's end, after the reward was read: the wagon is emptied and its load keys go.</summary>
    public void DeleteCountsObject()
    {
        IStore store = Runtime.Store;
        TypeResource resource = GetTypeResource();
        store.DeleteKey(TrainKeys.Count(GameObject.Name, resource));
        store.DeleteKey(ProgressKeys.Count(resource));
        store.DeleteKey(ProgressKeys.CountNPC);
        capacityNPC = 1;
        capacityResource = maximumCapacity;
        foreach (ResourceController piece in resourceControllers)
        {
            if (piece.Exists())
            {
                Runtime.Destroy(piece.GameObject);
            }
        }
        resourceControllers.Clear();
        currentPositionX = 0f;
        currentPositionY = 0f;
        currentPositionZ = 0f;
    }

    private void ShowLoad(int labelIndex, int count, TypeWagon type)
    {
        if (_trainController is not null && labelIndex >= 0 && labelIndex < _trainController.CountResourcesText.Count)
        {
            _trainController.UpdateTextTrain(_trainController.CountResourcesText[labelIndex], count, type);
        }
    }

    private static bool Reached(float value, float bound) => value >= bound - 1e-4f;
}
