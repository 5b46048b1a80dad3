using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// The level's storage: every piece handed over is kept as a visible piece, stacked per type under the
/// type's anchor; spenders take the top piece of a type off for every unit paid. Capacity per type
/// depends on the storage stage ("StageStorage", one key for every storage, so a later level's storage
/// starts at the stage reached before). At start the stacks are rebuilt from the stock. Carriers in
/// the storage's trigger volume hand their pieces over one by one; at a level's end the train loads
/// the stacks into its wagons.
/// </summary>
public sealed class Storage : BuildingController, IStorageRoom, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string StageKey = StorageKeys.StageStorage;

    /// <summary>Seconds between two pieces of one carrier's delivery.</summary>
    public const float DeliveryInterval = 0.25f;

    /// <summary>Seconds after start before the stacks are rebuilt from the stock.</summary>
    public const float RestoreDelay = 0.2f;

    /// <summary>Seconds between two pieces flying to a wagon.</summary>
    public const float TrainInterval = 0.05f;

    /// <summary>Spacing of the stack along a row and between layers.</summary>
    public const float StackStep = 0.2f;

    /// <summary>A row is full once the next place along it would reach this.</summary>
    public const float RowLength = 1f;

    /// <summary>Coal lies two rows to a layer, the second this far to the side.</summary>
    public const float CoalRowStep = 0.3f;

    private const float CoalRowLimit = -0.5f;

    /// <summary>Clip of a stage model that has just been built, if it has one.</summary>
    public const string BuildClip = "build";

    private static readonly Wait DeliveryWait = Wait.Seconds(DeliveryInterval);
    private static readonly Wait RestoreWait = Wait.Seconds(RestoreDelay);
    private static readonly Wait TrainWait = Wait.Seconds(TrainInterval);

    // Designer-set, the per-type lists in TypeResource order.
    public List<StageResourcesLeveling> countResourcesLevelings = new();
    public List<GameObject> startPlaceResources = new();
    public List<Template> resourceControllersTemplate = new();
    public List<ResourcesControllers> resourcesControllers = new() { new(), new(), new() };
    public List<GameObject> mesh = new();
    public ITutorialSteps? _tutorialController;
    public List<Label> countResourcesText = new();

    /// <summary>The delivery zone's floor marker: <see cref="activePlace"/> while a delivery runs, otherwise <see cref="deactivePlace"/>.</summary>
    public Image? back;

    public string? activePlace;
    public string? deactivePlace;

    public int indexLeveling;
    public bool isActivateTutorial;
    public List<float> currentPositionX = new() { 0f, 0f, 0f };
    public List<float> currentPositionY = new() { 0f, 0f, 0f };
    public List<float> currentPositionZ = new() { 0f, 0f, 0f };
    public List<ResourceController> resourcesAllControllers = new();
    public List<int> maximumCountResources = new();

    /// <summary>The level's pieces: the stacks rebuilt from the stock come from it, and spent pieces go back.</summary>
    public CopyPool? pool;

    // Each carrier has at most one delivery running; its steps and handle are kept for its next visit.
    private readonly Dictionary<IStorageCarrier, RoutineHandle> deliveries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IStorageCarrier, DeliverySteps> deliverySteps = new(ReferenceEqualityComparer.Instance);
    private List<int>[]? designCapacities;

    public IReadOnlyList<StageResourcesLeveling> CountResourcesLevelings => countResourcesLevelings;

    public int IndexLeveling => indexLeveling;

    /// <summary>True while <paramref name="carrier"/>'s delivery runs.</summary>
    public bool IsDelivering(IStorageCarrier carrier) => deliveries.TryGetValue(carrier, out RoutineHandle? h) && h.IsRunning;

    public int GetFreeRoom(TypeResource type) => countResourcesLevelings[indexLeveling].countResources[(int)type];

    public Vector3 GetPosition(int index) => new(currentPositionX[index], currentPositionY[index], currentPositionZ[index]);

    protected override void Start() => Initialization(true);

    public override void InitializationSomeParametrs()
    {
    }

    public override void CompleteLeveling()
    {
        IStore store = Runtime.Store;
        store.SetInt(StageKey, store.GetInt(StageKey) + 1);
        Initialization(false);
        if (mesh.Count > indexLeveling && mesh[indexLeveling].GetComponent<ClipPlayer>() is { } pop)
        {
            pop.Play(BuildClip);
        }
    }

    public void Initialization(bool isNeedRestoreStorage)
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(StageKey))
        {
            store.SetInt(StageKey, 0);
        }
        indexLeveling = StoreGuard.ReadInRange(Runtime, StageKey, 0, countResourcesLevelings.Count - 1, 0);
        SetMaximumResources();
        if (isNeedRestoreStorage)
        {
            StartRoutine(DelayRestoreStorageCoroutine());
        }
        else
        {
            SetCurrentCapacityResources();
        }
        ReloadAllText();
        ChangeMesh();
    }

    /// <summary>The line said when a stage completes: "{0}" takes the room per type it gives.</summary>
    public string gainFormat = string.Empty;

    protected override string? GainText() =>
        gainFormat.Length == 0 || maximumCountResources.Count == 0 ? null : UIText.Format(gainFormat, maximumCountResources.Max());

    public void SetMaximumResources()
    {
        if (designCapacities is null)
        {
            designCapacities = countResourcesLevelings.Select(s => s.countResources.ToList()).ToArray();
            ReserveStacks(designCapacities);
        }
        List<int> current = countResourcesLevelings[indexLeveling].countResources;
        List<int> design = designCapacities[indexLeveling];
        maximumCountResources.Clear();
        for (int t = 0; t < design.Count; t++)
        {
            maximumCountResources.Add(design[t]);
            // A stage taken up again starts from its capacity, not from the room it had left.
            current[t] = design[t];
        }
    }

    // Room for the fullest stacks of the last stage, so deliveries grow no list.
    private void ReserveStacks(List<int>[] capacities)
    {
        int all = 0;
        for (int t = 0; t < resourcesControllers.Count; t++)
        {
            int most = 0;
            foreach (List<int> stage in capacities)
            {
                most = Math.Max(most, t < stage.Count ? stage[t] : 0);
            }
            all += most;
            resourcesControllers[t].resources.EnsureCapacity(most);
            if (t < startPlaceResources.Count && startPlaceResources[t].Exists())
            {
                startPlaceResources[t].Transform.ReserveChildren(most);
            }
        }
        resourcesAllControllers.EnsureCapacity(all);
        // Every "{held}/{capacity}" the counters will show, made and laid out for drawing now rather than piece by piece in play.
        foreach (List<int> stage in capacities)
        {
            for (int t = 0; t < stage.Count; t++)
            {
                int capacity = stage[t];
                Label? counter = t < countResourcesText.Count ? countResourcesText[t] : null;
                for (int held = 0; held <= capacity && capacity <= 512; held++)
                {
                    string text = CountText.Of(held, capacity);
                    if (counter is not null)
                    {
                        counter.Prepare(text);
                    }
                }
            }
        }
    }

    public void SetCurrentCapacityResources()
    {
        SetCurrentCapacityResource(TypeResource.Tree);
        SetCurrentCapacityResource(TypeResource.Metall);
        SetCurrentCapacityResource(TypeResource.Coal);
    }

    public void SetCurrentCapacityResource(TypeResource typeResource) =>
        countResourcesLevelings[indexLeveling].countResources[(int)typeResource] -= Stock(typeResource);

    public IEnumerator DelayRestoreStorageCoroutine()
    {
        yield return RestoreWait;
        RestoreStorage(TypeResource.Tree);
        RestoreStorage(TypeResource.Metall);
        RestoreStorage(TypeResource.Coal);
    }

    /// <summary>Rebuilds the stack of <paramref name="typeResource"/> from the stock, up to the stage's capacity.</summary>
    public void RestoreStorage(TypeResource typeResource)
    {
        int t = (int)typeResource;
        // A stock past the capacity (a damaged save) shows a full stack rather than thousands of pieces.
        int limit = Math.Max(maximumCountResources[t], 0);
        for (int i = 0; i < Stock(typeResource) && i < limit; i++)
        {
            GameObject copy = pool is { IsLive: true }
                ? pool.Take(resourceControllersTemplate[t], Transform.Position, Quaternion.Identity, startPlaceResources[t].Transform)
                : Instantiate(resourceControllersTemplate[t], Transform.Position, Quaternion.Identity, startPlaceResources[t].Transform);
            ResourceController piece = copy.GetComponent<ResourceController>()
                ?? throw new InvalidOperationException($"{this}: the {typeResource} template makes no {nameof(ResourceController)}.");
            GetResourcesStorage(piece);
            piece.IsInventoryResource = true;
            Vector3 slot = GetPosition(t);
            piece.SetTarget(slot);
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.SetLocalPositionAndRotation(slot, Quaternion.Identity);
            ChangePositionResource(t);
        }
    }

    public void ReloadAllText()
    {
        UpdateText(TypeResource.Tree);
        UpdateText(TypeResource.Metall);
        UpdateText(TypeResource.Coal);
    }

    public void UpdateText(TypeResource typeResource)
    {
        int t = (int)typeResource;
        if (t >= countResourcesText.Count)
        {
            return;
        }
        int maximum = maximumCountResources[t];
        countResourcesText[t].Text = CountText.Of(maximum - GetFreeRoom(typeResource), maximum);
    }

    public void ChangeMesh()
    {
        foreach (GameObject model in mesh)
        {
            model.SetActive(false);
        }
        if (indexLeveling < mesh.Count)
        {
            mesh[indexLeveling].SetActive(true);
        }
    }

    /// <summary>A piece comes in: one place less for its type. Where it goes is the caller's business.</summary>
    public void GetResourcesStorage(ResourceController resource)
    {
        TypeResource type = resource.TypeResource;
        countResourcesLevelings[indexLeveling].countResources[(int)type] -= 1;
        GameSound.At(this, SoundNames.HandOver);
        UpdateText(type);
        resourcesAllControllers.Add(resource);
        resourcesControllers[(int)type].resources.Add(resource);
    }

    /// <summary>A piece goes out and is destroyed: one place more for its type.</summary>
    public void GiveResourcesStorage(ResourceController resource)
    {
        TypeResource type = resource.TypeResource;
        countResourcesLevelings[indexLeveling].countResources[(int)type] += 1;
        UpdateText(type);
        resourcesAllControllers.Remove(resource);
        resourcesControllers[(int)type].resources.Remove(resource);
        resource.Retire();
    }

    /// <summary>Takes the top piece of type <paramref name="index"/> out, for one unit paid; the payer lowers the stock.</summary>
    public void RemoveInventoryResource(int index)
    {
        if (resourcesAllControllers.Count == 0)
        {
            ResetInventoryResource();
            return;
        }
        List<ResourceController> pieces = resourcesControllers[index].resources;
        if (pieces.Count == 0)
        {
            return;
        }
        ResourceController top = pieces[^1];
        // The next piece takes the freed place: the slot the top piece was sent to, even while it is still gliding there.
        Vector3 place = top.Target;
        currentPositionX[index] = place.X;
        currentPositionY[index] = place.Y;
        currentPositionZ[index] = place.Z;
        GiveResourcesStorage(top);
    }

    public void RemoveInventoryResources(int index, int count)
    {
        for (int i = 0; i < count; i++)
        {
            RemoveInventoryResource(index);
        }
    }

    /// <summary>Advances the stacking cursor of type <paramref name="index"/> after a piece was given its place.</summary>
    public void ChangePositionResource(int index)
    {
        currentPositionZ[index] += StackStep;
        if (currentPositionZ[index] >= RowLength)
        {
            if (index == (int)TypeResource.Coal)
            {
                currentPositionX[index] -= CoalRowStep;
                currentPositionZ[index] = 0f;
            }
            else
            {
                currentPositionZ[index] = 0f;
                currentPositionY[index] += StackStep;
            }
        }
        if (index == (int)TypeResource.Coal && currentPositionX[index] < CoalRowLimit)
        {
            currentPositionX[index] = 0f;
            currentPositionY[index] += StackStep;
        }
    }

    public void ResetInventoryResource()
    {
        for (int t = 0; t < currentPositionX.Count; t++)
        {
            currentPositionX[t] = 0f;
            currentPositionY[t] = 0f;
            currentPositionZ[t] = 0f;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (FindCarrier(other, player: true) is PlayerController player)
        {
            _playerController ??= player;
            StartGetResources();
        }
        if (FindCarrier(other, player: false) is { } helper)
        {
            StartGetResourcesNPC(helper);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (FindCarrier(other, player: true) is not null)
        {
            StopGetResources(true, true, null);
        }
        if (FindCarrier(other, player: false) is { } helper)
        {
            StopGetResources(false, false, helper);
        }
    }

    /// <summary>The player stepped in: its carried pieces fly over one by one.</summary>
    public void StartGetResources()
    {
        if (_playerController is null)
        {
            return;
        }
        StartDelivery(_playerController);
        ActivateTutorial();
    }

    /// <summary>A helper stepped in (or its work cycle brought it here): its carried pieces fly over one by one. Any carrier but the player is a helper.</summary>
    public void StartGetResourcesNPC(IStorageCarrier npc) => StartDelivery(npc);

    public void ActivateTutorial()
    {
        if (_playerController is { ResourceControllers.Count: > 0 } && !isActivateTutorial && _tutorialController is not null)
        {
            isActivateTutorial = true;
            _tutorialController.CompleteStepTutorial(TutorialSteps.Storage);
            _tutorialController.ActivateStepTutorial(TutorialSteps.TentLeveling);
        }
    }

    /// <summary>
    /// A carrier left: the marker goes dark and what it still carries is laid out again. The player's
    /// leaving ends the player's own delivery, and nothing else that runs here.
    /// </summary>
    public void StopGetResources(bool isNeedStopCoroutine, bool isPlayer, IStorageCarrier? npc)
    {
        SetMarker(false);
        IStorageCarrier? carrier = isPlayer ? _playerController : npc;
        carrier?.RestoreInventory();
        // The handle stays the player's, for its next visit.
        if (isNeedStopCoroutine && _playerController is not null && deliveries.TryGetValue(_playerController, out RoutineHandle? handle))
        {
            StopRoutine(handle);
        }
    }

    public IEnumerator StartGetResourcesCoroutine() => _playerController is null ? Empty() : DeliveryCoroutine(_playerController);

    public IEnumerator StartGetResourcesNPCCoroutine(IStorageCarrier npc) => DeliveryCoroutine(npc);

    /// <summary>Makes <paramref name="carrier"/>'s delivery ahead (while the level is built), so its first visit allocates nothing.</summary>
    public void PrepareDelivery(IStorageCarrier carrier)
    {
        Steps(carrier);
        if (!deliveries.ContainsKey(carrier))
        {
            deliveries[carrier] = new RoutineHandle(this);
        }
    }

    /// <summary>At the level's end: the top pieces of <paramref name="typeResource"/> fly into <paramref name="wagonController"/>, as many as it has room for.</summary>
    public void RemoveInventoryResourceToTrain(TypeResource typeResource, GameObject placeSpawn, IWagonCargo wagonController)
    {
        List<ResourceController> pieces = resourcesControllers[(int)typeResource].resources;
        if (pieces.Count > 0)
        {
            StartRoutine(StartMoveResourceToTrainCoroutine(pieces, placeSpawn, wagonController, typeResource));
        }
    }

    public IEnumerator StartMoveResourceToTrainCoroutine(List<ResourceController> resourceControllers, GameObject placeSpawn, IWagonCargo wagonController, TypeResource typeResource)
    {
        // The batch is taken at once, so wagons called one after another share out the stack.
        int room = wagonController.CapacityResource;
        var batch = new List<ResourceController>(Math.Clamp(Math.Min(room, resourceControllers.Count), 0, resourceControllers.Count));
        if (resourceControllers.Count < room)
        {
            batch.AddRange(resourceControllers);
            resourceControllers.Clear();
        }
        else
        {
            for (int k = 0; k < room; k++)
            {
                batch.Add(resourceControllers[^1]);
                resourceControllers.RemoveAt(resourceControllers.Count - 1);
            }
        }
        while (batch.Count > 0 && wagonController.CapacityResource > 0)
        {
            yield return TrainWait;
            ResourceController piece = batch[^1];
            batch.RemoveAt(batch.Count - 1);
            if (!piece.Exists())
            {
                continue;
            }
            piece.Transform.SetParent(placeSpawn.Transform, worldPositionStays: true);
            piece.Transform.LocalScale = Vector3.One;
            piece.Transform.Rotation = Quaternion.Identity;
            piece.SetTarget(wagonController.GetPosition());
            piece.ChangeStateMove(true, false);
            wagonController.GetResource(typeResource, piece);
            wagonController.ChangePositionResource();
        }
    }

    private void StartDelivery(IStorageCarrier carrier)
    {
        // A carrier reported twice, or back before its last delivery ended, keeps the one it has.
        if (IsDelivering(carrier))
        {
            return;
        }
        deliveries[carrier] = StartRoutine(DeliveryCoroutine(carrier), deliveries.GetValueOrDefault(carrier));
    }

    /// <summary>The carrier's pieces, top first, one every <see cref="DeliveryInterval"/> while the storage has room for its type; the carrier keeps one.</summary>
    private IEnumerator DeliveryCoroutine(IStorageCarrier carrier) => Steps(carrier).Rewound();

    private DeliverySteps Steps(IStorageCarrier carrier)
    {
        if (!deliverySteps.TryGetValue(carrier, out DeliverySteps? steps))
        {
            steps = new DeliverySteps(this, carrier);
            deliverySteps[carrier] = steps;
        }
        return steps;
    }

    /// <summary>One carrier's delivery, a step a frame or a wait.</summary>
    private sealed class DeliverySteps(Storage storage, IStorageCarrier carrier) : RoutineSteps
    {
        private List<ResourceController> carried = new();
        private ResourceController? piece;
        private TypeResource type;
        private int i;

        protected override bool Step(int index, out object? wait)
        {
            if (index == 0)
            {
                carried = carrier.ResourceControllers;
                if (carried.Count > 0 && storage.back is not null && storage.back.SpriteId == storage.deactivePlace)
                {
                    storage.SetMarker(true);
                }
                i = carried.Count - 1;
            }
            else
            {
                HandOver();
                i--;
            }
            while (i >= 0)
            {
                // The stack may have shrunk meanwhile (a loss empties it): go on from its new top.
                if (i >= carried.Count)
                {
                    i = carried.Count - 1;
                    continue;
                }
                piece = carried[i];
                type = piece.TypeResource;
                if (storage.GetFreeRoom(type) <= 0)
                {
                    i--;
                    continue;
                }
                wait = DeliveryWait;
                return true;
            }
            wait = null;
            piece = null;
            return false;
        }

        private void HandOver()
        {
            ResourceController p = piece!;
            int at = i < carried.Count && carried[i] == p ? i : carried.IndexOf(p);
            // Another carrier may have taken the last place during the wait.
            if (at < 0 || !p.Exists() || storage.GetFreeRoom(type) <= 0)
            {
                return;
            }
            i = at;
            int t = (int)type;
            carrier.RemoveInventoryResource(storage.GetPosition(t), storage.startPlaceResources[t], p);
            storage.ChangePositionResource(t);
            carrier.GiveResourcesStorage(storage, p);
        }
    }

    private void SetMarker(bool active)
    {
        if (back is not null)
        {
            back.SpriteId = active ? activePlace : deactivePlace;
        }
    }

    private IStorageCarrier? FindCarrier(Collider other, bool player)
    {
        return Find(other.GameObject) ?? (other.ContactObject != other.GameObject ? Find(other.ContactObject) : null);

        IStorageCarrier? Find(GameObject body)
        {
            IReadOnlyList<Component> components = body.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IStorageCarrier carrier && !components[i].IsDestroyed && IsPlayer(carrier) == player)
                {
                    return carrier;
                }
            }
            return null;
        }
    }

    private static bool IsPlayer(IStorageCarrier carrier) => carrier is PlayerController;

    private int Stock(TypeResource type) => _resourceUIController.GetResource(type);

    private static IEnumerator Empty()
    {
        yield break;
    }
}
