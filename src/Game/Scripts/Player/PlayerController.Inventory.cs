using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Player;

/// <summary>
/// The carrying half: free slots per type, pickup of loose pieces, the stack on the back (five to a
/// column, each further column behind the last), the hand-over to a storage one piece at a time, and the
/// chopping of the deposit the character stands at.
/// </summary>
public sealed partial class PlayerController : IResourceCarrier, IStorageCarrier, ITriggerEnterHandler, ITriggerStayHandler
{
    /// <summary>Height of one piece in the stack, and depth of one column, in the stack object's units.</summary>
    public const float SlotStep = CarriedStack.SlotStep;

    /// <summary>A column is full once the next height would reach this.</summary>
    public const float ColumnHeight = CarriedStack.ColumnHeight;

    /// <summary>Local scale of a carried copy when the stack is rebuilt.</summary>
    public const float CarriedScale = CarriedStack.CarriedScale;

    /// <summary>Seconds the inventory-full banner stays up.</summary>
    public const float NotificationSeconds = 1f;

    // Designer-set.
    public int damageForResource = 1;

    /// <summary>Free slots per type; the designer sets the length, the code the values.</summary>
    public List<int> currentCountResources = new() { 0, 0, 0 };

    public List<int> maximumCountResource = new();
    public GameObject resourceInventory = null!;

    /// <summary>The carried copies, indexed by <see cref="TypeResource"/>.</summary>
    public List<Template> resourceControllersTemplate = new();

    public Template? resourceTextTemplate;

    /// <summary>How far over a delivered piece's landing place its "+n" starts.</summary>
    public const float GainTextLift = 0.8f;
    public GameObject? spawnTextPlace;
    public GameObject? mainCamera;
    public ResourceUIController? _resourceUIController;

    /// <summary>The storage of each level; while empty, only the carrying capacity limits a pickup.</summary>
    public List<IStorageRoom?> _storage = new();

    /// <summary>The pieces of each level, where the carried copies come from; a level without one makes new copies.</summary>
    public List<CopyPool?> _piecePools = new();

    /// <summary>The character's fighting, set by the scene; it has priority over chopping. A scene without one only chops.</summary>
    public IPlayerAttack? _damagePlayerController;

    /// <summary>Set only where a tutorial runs.</summary>
    public ITutorialSteps? _tutorialController;

    public GameObject? notificationInventoryFull;

    public List<ResourceController> resourceControllers = new();
    public PrefabTextController? resourceTextTemp;
    public ResourcePointController? resourcePointControllerTemp;
    public int indexCountResources;
    public float currentPositionY;
    public float currentPositionZ;

    public List<int> MaximumCountResources => currentCountResources;

    public List<ResourceController> ResourceControllers => resourceControllers;

    /// <summary>The stack's next free slot, local to <see cref="resourceInventory"/>.</summary>
    public Vector3 NextSlot => new(0f, currentPositionY, currentPositionZ);

    private bool IsAttacking => _damagePlayerController is { IsStartAttack: true };

    public void InitializationResources()
    {
        int capacity = GetCurrentCountMaxResource();
        for (int t = 0; t < currentCountResources.Count; t++)
        {
            currentCountResources[t] = capacity;
        }
        bannerSteps ??= new BannerSteps();
        // Room for the fullest stack the upgrades allow, so a growing stack grows no list.
        int most = 0;
        foreach (int m in maximumCountResource)
        {
            most = Math.Max(most, m);
        }
        int room = most * currentCountResources.Count;
        resourceControllers.EnsureCapacity(room);
        if (resourceInventory.Exists())
        {
            resourceInventory.Transform.ReserveChildren(room);
        }
    }

    public int GetCurrentCountMaxResource() => maximumCountResource[indexCountResources];

    public void IncreaseMaxResourcesPlayer()
    {
        IStore store = Runtime.Store;
        int last = Math.Max(maximumCountResource.Count - 1, 0);
        int before = indexCountResources;
        store.SetInt(PlayerKeys.IndexCountResources, Math.Min(store.GetInt(PlayerKeys.IndexCountResources) + 1, last));
        indexCountResources = store.GetInt(PlayerKeys.IndexCountResources);
        // Past the table's end nothing changes, and the slots must not be counted up a second time.
        if (indexCountResources != before)
        {
            SetCurrentResources();
        }
    }

    /// <summary>Free slots after a capacity upgrade: the new capacity minus what is carried or on its way.</summary>
    public void SetCurrentResources()
    {
        if (indexCountResources < 1)
        {
            return;
        }
        int before = maximumCountResource[indexCountResources - 1];
        int now = maximumCountResource[indexCountResources];
        for (int t = 0; t < currentCountResources.Count; t++)
        {
            currentCountResources[t] = currentCountResources[t] < before ? now + currentCountResources[t] - before : now;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<ResourceController>() is { } piece)
        {
            StateCollisionResource(piece);
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (IsAttacking || other.GetComponent<ResourcePointController>() is not { } deposit || deposit.IsDestroyRequested)
        {
            return;
        }
        _movementPlayer.targetToRotate = deposit.GameObject;
        _movementPlayer.IsStartMining = true;
        resourcePointControllerTemp = deposit;
    }

    /// <summary>Takes a loose piece that touched the character, if its type has a free slot and the storage room for it.</summary>
    public void StateCollisionResource(ResourceController piece)
    {
        int t = (int)piece.TypeResource;
        int carried = GetCurrentCountMaxResource() - currentCountResources[t];
        if (carried >= StorageRoom(piece.TypeResource))
        {
            return;
        }
        if (currentCountResources[t] <= 0)
        {
            if (notificationInventoryFull.Exists() && !notificationInventoryFull.ActiveSelf)
            {
                bannerRun = StartRoutine(ShowNotificationCoroutine(notificationInventoryFull), bannerRun ??= new RoutineHandle(this));
            }
            return;
        }
        if (piece.IsMoveToCharacter)
        {
            return;
        }
        DoTutorialAction();
        currentCountResources[t] -= 1;
        piece.SetTargetCharacter(GameObject, this);
        piece.ChangeStateMove(true, true);
    }

    private static readonly Wait NotificationWait = Wait.Seconds(NotificationSeconds);

    // The banner's show keeps its steps and handle: a full back shows it again and again.
    private BannerSteps? bannerSteps;
    private RoutineHandle? bannerRun;

    /// <summary>Shows <paramref name="banner"/> for <see cref="NotificationSeconds"/>; the character keeps one such show.</summary>
    public IEnumerator ShowNotificationCoroutine(GameObject banner) => (bannerSteps ??= new BannerSteps()).Begin(banner);

    private sealed class BannerSteps : RoutineSteps
    {
        private GameObject? banner;

        public RoutineSteps Begin(GameObject shown)
        {
            banner = shown;
            return Rewound();
        }

        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            if (index == 0)
            {
                banner!.SetActive(true);
                wait = NotificationWait;
                return true;
            }
            banner!.SetActive(false);
            return false;
        }
    }

    public void DoTutorialAction()
    {
        if (_tutorialController is not null && Runtime.Store.GetInt(ProgressKeys.Level) == 0)
        {
            _tutorialController.CompleteStepTutorial(TutorialSteps.Resource);
            _tutorialController.ActivateStepTutorial(TutorialSteps.Storage);
        }
    }

    /// <summary>An event of the chopping clip, at the moment of impact.</summary>
    public void MineResource()
    {
        if (resourcePointControllerTemp.Exists() && !resourcePointControllerTemp.IsDestroyRequested)
        {
            resourcePointControllerTemp.GetDamage(damageForResource);
        }
    }

    /// <summary>An event of the chopping clip, near its end: a spent deposit ends chopping.</summary>
    public void CheckResource()
    {
        if (!resourcePointControllerTemp.Exists() || resourcePointControllerTemp.IsDestroyRequested)
        {
            _movementPlayer.IsStartMining = false;
        }
    }

    /// <summary>The pick-up's pitch for the <paramref name="stacked"/>-th piece on the back: a semitone higher each, an octave at most.</summary>
    public static float PickUpPitch(int stacked) => MathF.Pow(2f, Math.Clamp(stacked - 1, 0, 12) / 12f);

    /// <summary>A piece that flew in: its carried copy goes on top of the stack.</summary>
    public void AddInventoryResource(TypeResource type)
    {
        Template template = resourceControllersTemplate[(int)type];
        GameObject copy = CurrentPool() is { } pool
            ? pool.Take(template, Transform.Position, Quaternion.Identity, resourceInventory.Transform)
            : Instantiate(template, Transform.Position, Quaternion.Identity, resourceInventory.Transform);
        ResourceController piece = copy.GetComponent<ResourceController>()
            ?? throw new InvalidOperationException($"{this}: the carried {type} template makes no {nameof(ResourceController)}.");
        resourceControllers.Add(piece);
        GameSound.At(this, SoundNames.PickUp, PickUpPitch(resourceControllers.Count));
        piece.IsInventoryResource = true;
        copy.Transform.SetLocalPositionAndRotation(NextSlot, Quaternion.Identity);
        ChangePositionResource();
    }

    public void ChangePositionResource() => CarriedStack.Advance(ref currentPositionY, ref currentPositionZ);

    public void ResetInventoryResource()
    {
        currentPositionY = 0f;
        currentPositionZ = 0f;
    }

    /// <summary>Sends one carried piece off to a storage slot (<paramref name="target"/>, local to <paramref name="inventory"/>); its place is taken by the next pickup.</summary>
    public void RemoveInventoryResource(Vector3 target, GameObject inventory, ResourceController piece)
    {
        if (resourceControllers.Count == 0)
        {
            ResetInventoryResource();
            return;
        }
        Vector3 freed = piece.Transform.LocalPosition;
        currentPositionY = freed.Y;
        currentPositionZ = freed.Z;
        currentCountResources[(int)piece.TypeResource] += 1;
        CarriedStack.SendOff(piece, target, inventory);
    }

    /// <summary>Books a piece sent off by <see cref="RemoveInventoryResource"/> into the storage and the stock.</summary>
    public void GiveResourcesStorage(IStorageRoom storage, ResourceController piece)
    {
        storage.GetResourcesStorage(piece);
        _resourceUIController?.AddResource(piece.TypeResource, piece.Count);
        SpawnTextEffect(piece);
        piece.DelayStopMove();
        resourceControllers.Remove(piece);
    }

    /// <summary>
    /// The "+n" of a delivered piece rises from where the piece lands in the storage, over its stack and
    /// clear of the stock counts in front: over the character's head it lay on the counts from the zone.
    /// </summary>
    public void SpawnTextEffect(ResourceController piece)
    {
        if (resourceTextTemplate is null || !spawnTextPlace.Exists())
        {
            return;
        }
        Vector3 camera = mainCamera.Exists() ? mainCamera.Transform.EulerAngles : Vector3.Zero;
        Vector3 at = piece.Target + new Vector3(0f, GainTextLift, 0f);
        GameObject text = CopyPool.Take(Runtime, resourceTextTemplate, at, GameMath.FromEulerDegrees(camera.X, camera.Y, 0f));
        resourceTextTemp = text.GetComponent<PrefabTextController>();
        resourceTextTemp?.ChangeText(piece.Count, piece.TypeResource);
    }

    /// <summary>The character left the storage: what is left closes up from the bottom, the newest piece lowest.</summary>
    public void RestoreInventory()
    {
        CarriedStack.CloseUp(resourceControllers, ref currentPositionY, ref currentPositionZ);
    }

    /// <summary>The level was lost: the stack goes. Slots and free counts stay, the scene is made again right after.</summary>
    public void RemoveAllResources()
    {
        foreach (ResourceController piece in resourceControllers)
        {
            if (piece.Exists())
            {
                piece.Retire();
            }
        }
        resourceControllers.Clear();
    }

    // Hidden (boarding the train) the banner's routine stops with it; do not leave the banner up.
    protected override void OnDisable()
    {
        if (notificationInventoryFull.Exists() && notificationInventoryFull.ActiveSelf && !notificationInventoryFull.IsDestroyRequested)
        {
            notificationInventoryFull.SetActive(false);
        }
    }

    private CopyPool? CurrentPool()
    {
        int level = Runtime.Store.GetInt(ProgressKeys.Level);
        return level >= 0 && level < _piecePools.Count && _piecePools[level] is { IsLive: true } pool ? pool : null;
    }

    private int StorageRoom(TypeResource type)
    {
        int level = Runtime.Store.GetInt(ProgressKeys.Level);
        return level >= 0 && level < _storage.Count && _storage[level] is { } storage ? storage.GetFreeRoom(type) : int.MaxValue;
    }
}
