using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.NPC;

/// <summary>
/// A helper: it stands by its ring until the player recruits it (one second on the ring), then works by
/// itself: walks to a deposit of its lists, turns to it and chops it, takes the pieces that fall near it
/// into the stack on its back, carries them to the storage when it is full, waits there while the storage
/// takes them, and goes back to work; with no deposit left it stands guard at its patrol point. Zombies
/// that come near pull it into a fight (<c>NPCController.Combat.cs</c>), and a turret can take it as its
/// gunner. The carried stack and the hand-over are in <c>NPCController.Carry.cs</c>.
/// <para>
/// There is no state variable: what the helper does follows from its flags and from which routine or
/// delayed call is pending. Recruitment is saved under the helper object's name.
/// </para>
/// </summary>
public sealed partial class NPCController : Behaviour, ITrainPassenger, ITriggerEnterHandler, ITriggerStayHandler
{
    public const string StateParameter = "State";

    /// <summary>Seconds from recruitment to the first walk to work.</summary>
    public const float FirstActionDelay = 1f;

    /// <summary>Seconds a helper stands at the storage while its pieces are taken.</summary>
    public const float DeliverySeconds = 5f;

    /// <summary>Seconds of standing idle before a helper that lost its deposit looks for the next one.</summary>
    public const float NextPointDelay = 1f;

    /// <summary>About how long the turn toward a deposit takes, in seconds.</summary>
    public const float TurnSeconds = 1f;

    /// <summary>A deposit is started on once the walk to it has less than this left.</summary>
    public const float ReachResource = 1f;

    /// <summary>The delivery starts once the walk to the storage point has less than this left.</summary>
    public const float ReachStorage = 2f;

    /// <summary>Within this of the patrol point a helper stands idle on guard.</summary>
    public const float PatrolReach = 2f;

    /// <summary>Seconds before the patrol arrival is first checked.</summary>
    public const float PatrolCheckDelay = 0.2f;

    private static readonly Wait PatrolCheckWait = Wait.Seconds(PatrolCheckDelay);
    private static readonly Wait HandOverWait = Wait.Seconds(DeliverySeconds);

    // The wait at the storage keeps its steps and handle, so each visit allocates nothing.
    private HandOverSteps? handOverSteps;
    private RoutineHandle? handOverRun;
    private TurnToDeposit? turn;
    private RoutineHandle? turnRun;

    // Designer-set references and tuning.
    public GameObject npcPoint = null!;
    public Animator _animator = null!;
    public PlayerController _playerController = null!;
    public GameObject? placeInteract;
    public Image? backFill;
    public GameObject? axe;
    public GameObject? shotgun;
    public GameObject placeSpawnProjectile = null!;

    /// <summary>The player's fighting: a helper fights with the shotgun exactly while the player owns a gun.</summary>
    public IPlayerGun? _damagePlayerController;

    public float speedRotation = 6f;
    public float radiusDetect = 8f;
    public float cooldonwToShot = 1.5f;
    public float distanceToShot = 7f;
    public LayerMask layerMaskTarget = LayerMask.Everything;
    public Template? projectileTemplate;
    public int damage = 10;
    public float distanceToAttack = 1.8f;
    public float radiusAttack = 1.6f;
    public GameObject? placeDetect;

    /// <summary>Free slots per type; the designer's values are the helper's capacity.</summary>
    public List<int> currentCountResources = new() { 0, 0, 0 };

    public List<Template> resourceControllersTemplate = new();

    /// <summary>The level's pieces, where the carried copies come from; without one each is a new copy.</summary>
    public CopyPool? pool;
    public GameObject resourceInventory = null!;
    public Template? resourceTextTemplate;
    public GameObject? spawnTextPlace;
    public GameObject? mainCamera;
    public List<ResourcesSettings> resourcesSettings = new() { new(), new(), new() };
    public float speedRotate = 6f;
    public GameObject storagePoint = null!;
    public NavAgent _navMeshAgent = null!;
    public TrainController? _trainController;
    public ResourceUIController? _resourceUIController;

    /// <summary>Set only on the helper that takes part in the tutorial.</summary>
    public ITutorialSteps? _tutorialController;

    // Run-time state.
    public bool isNeedSwitchState = true;
    public bool isDoTutorialAction;
    public bool isOnTurret;
    public bool isNeedAttack = true;
    public bool isCanShot = true;
    public bool isNeedCheckTargets = true;
    public bool isRotate;
    public bool isActivateNPC;
    public bool isStartRotateToResource;
    public bool isStartGiveResource;
    public float distance;
    public float timer = SwitchSeconds;
    public float currentPositionY;
    public float currentPositionZ;
    public ResourcePointController? resourcePointControllerTemp;
    public PrefabTextController? resourceTextTemp;
    public Quaternion target = Quaternion.Identity;
    public RoutineHandle? startActivateNPCCoroutine;
    public RoutineHandle? checkDistanceToPoint;
    public List<Collider> hitColliders = new(16);
    public List<Collider> hitCollidersMeleeAttack = new(16);
    public List<ResourceController> resourceControllers = new();

    // The last walk order went to a deposit and found a path: arriving exactly on it (nothing left to
    // walk) still starts the chopping.
    private bool isGoingToResource;

    // A recruited helper that was hidden lost its path and its routines; it picks its work up again.
    private bool wasShownRecruited;

    /// <summary>The helper's capacity per type, as the designer set it before any pickup.</summary>
    private int[]? capacity;

    public GameObject PlaceSpawnProjectile
    {
        get => placeSpawnProjectile;
        set => placeSpawnProjectile = value;
    }

    public List<ResourceController> ResourceControllers
    {
        get => resourceControllers;
        set => resourceControllers = value ?? new List<ResourceController>();
    }

    public bool IsActivateNPC => isActivateNPC;

    public bool IsOnTurret => isOnTurret;

    public bool IsStartGiveResource => isStartGiveResource;

    /// <summary>Free for the player to use: waiting to be recruited, or recruited with nothing left to work, carry or fight.</summary>
    public bool IsIdle => !isActivateNPC
        || (!isOnTurret && !isStartGiveResource && !isRotate && !isChasing && resourceControllers.Count == 0 && !HasPointsLeft);

    /// <summary>The deposit being worked, while it still stands.</summary>
    public ResourcePointController? CurrentPoint => IsGone(resourcePointControllerTemp) ? null : resourcePointControllerTemp;

    /// <summary>The value last written to the animator's "State".</summary>
    public TypeAnimationsNPC CurrentAnimation { get; private set; }

    /// <summary>The free slots per type the designer gave this helper.</summary>
    public int Capacity(TypeResource type) => capacity is { } c && (int)type < c.Length ? c[(int)type] : 0;

    /// <summary>The recruitment key: the helper object's own name.</summary>
    public string SaveKey => GameObject.Name;

    protected override void Awake()
    {
        // Bound before play, so a helper's first fight, order or wait binds nothing.
        PrepareInvoke(nameof(ChangeState));
        PrepareInvoke(nameof(DoFirstAction));
        PrepareInvoke(nameof(CheckNeedMineResource));
        capacity ??= currentCountResources.ToArray();
        handOverSteps ??= new HandOverSteps(this);
        handOverRun ??= new RoutineHandle(this);
        // Room for a full stack, so filling it grows no list.
        int room = 0;
        foreach (int c in capacity)
        {
            room += Math.Max(c, 0);
        }
        resourceControllers.EnsureCapacity(room);
        if (resourceInventory.Exists())
        {
            resourceInventory.Transform.ReserveChildren(room);
        }
    }

    protected override void OnEnable()
    {
        capacity ??= currentCountResources.ToArray();
        if (isActivateNPC)
        {
            if (wasShownRecruited)
            {
                ResumeAfterShown();
            }
            wasShownRecruited = true;
            return;
        }
        if (StoreGuard.ReadInt(Runtime, SaveKey, fallback: 0) == 1)
        {
            ActivateNPC();
            wasShownRecruited = true;
        }
    }

    protected override void OnDisable()
    {
        if (backFill.Exists() && !isActivateNPC)
        {
            backFill.FillAmount = 0f;
        }
    }

    protected override void Update()
    {
        if (isNeedCheckTargets && isActivateNPC && isNeedAttack && !isStartGiveResource)
        {
            CheckColliders();
        }
        else if (isChasing)
        {
            EndChase();
        }
        if (isNeedSwitchState)
        {
            SwitchState();
        }
    }

    // ---- recruitment ----

    /// <summary>Bound to the ring's step-in: the ring fills over a second while the player stays.</summary>
    public void StartActivateNPC()
    {
        if (isActivateNPC || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        StopRoutine(startActivateNPCCoroutine);
        startActivateNPCCoroutine = StartRoutine(StartActivateNPCCoroutine());
    }

    /// <summary>Bound to the ring's step-out: the fill starts again from nothing.</summary>
    public void StopActivateNPC()
    {
        StopRoutine(startActivateNPCCoroutine);
        startActivateNPCCoroutine = null;
        if (backFill.Exists())
        {
            backFill.FillAmount = 0f;
        }
    }

    public IEnumerator StartActivateNPCCoroutine()
    {
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            if (backFill.Exists())
            {
                backFill.FillAmount = GameMath.Clamp01(t);
            }
            yield return Wait.NextFrame;
            if (t >= 1f)
            {
                startActivateNPCCoroutine = null;
                GameSound.At(this, SoundNames.HelperHired);
                ActivateNPC();
                yield break;
            }
        }
    }

    /// <summary>Recruits the helper now: it joins the train's and the player's lists, hides its ring and starts work a second later.</summary>
    public void ActivateNPC()
    {
        if (AppEvents.IsSendEvent(Runtime, NPCKeys.UnlockGate))
        {
            QuarvelIntegration.RaiseUnlockEvent(NPCKeys.UnlockGate, ChangeCondition.milestone);
        }
        DoTutorialAction();
        if (isActivateNPC)
        {
            // Recruited already: a second first action would send it off again from whatever it does.
            return;
        }
        _trainController?.Npcs.Add(this);
        if (_playerController.Exists())
        {
            _playerController.AddNPC(this);
        }
        isActivateNPC = true;
        if (placeInteract.Exists())
        {
            placeInteract.SetActive(false);
        }
        Invoke(nameof(DoFirstAction), FirstActionDelay);
        Runtime.Store.SetInt(SaveKey, 1);
    }

    public void DoFirstAction()
    {
        GoToResources(TypeResource.Tree);
        // Nothing left to work in the level: it stands guard rather than where it was recruited.
        CheckCountResources();
    }

    public void DoTutorialAction()
    {
        if (_tutorialController is not null && !isDoTutorialAction)
        {
            isDoTutorialAction = true;
            _tutorialController.CompleteStepTutorial(TutorialSteps.NPC);
            _tutorialController.ActivateStepTutorial(TutorialSteps.TrainWindow);
        }
    }

    /// <summary>Forgets the recruitment.</summary>
    public void DeleteSaves() => Runtime.Store.DeleteKey(SaveKey);

    // ---- the work cycle ----

    public void GoToResources(TypeResource typeResource)
    {
        // On its way to the storage it hands over first: sent elsewhere, it would carry its load for good.
        if (isRotate || isOnTurret || isStartGiveResource)
        {
            return;
        }
        isStartRotateToResource = false;
        isGoingToResource = false;
        SwithAnimation(TypeAnimationsNPC.Run);
        int type = Math.Clamp((int)typeResource, 0, resourcesSettings.Count - 1);
        for (int emptyTypes = 0; emptyTypes < resourcesSettings.Count;)
        {
            List<ResourcePointController> points = resourcesSettings[type].resourcePointControllers;
            while (points.Count > 0)
            {
                int i = Runtime.Random.Range(0, points.Count);
                ResourcePointController point = points[i];
                if (!IsGone(point))
                {
                    if (_navMeshAgent.IsOnNavMesh && _navMeshAgent.SetDestination(point.Transform.Position))
                    {
                        isGoingToResource = true;
                    }
                    return;
                }
                points.RemoveAt(i);
            }
            // Nothing of this type is left to work: no room is kept for it, and the next type is tried.
            if (type < currentCountResources.Count)
            {
                currentCountResources[type] = 0;
            }
            type = (type + 1) % resourcesSettings.Count;
            emptyTypes++;
        }
    }

    public void SwithAnimation(TypeAnimationsNPC typeAnimations)
    {
        CurrentAnimation = typeAnimations;
        if (_animator.Exists())
        {
            _animator.SetInteger(StateParameter, (int)typeAnimations);
        }
    }

    public void OnTriggerEnter(Collider other) => CheckArrivalAtStorage(other);

    public void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<ResourcePointController>() is { } point)
        {
            CheckStartMining(point);
            return;
        }
        // The contact may begin well before the helper reaches its point: it counts once the walk is nearly done.
        CheckArrivalAtStorage(other);
    }

    private void CheckStartMining(ResourcePointController point)
    {
        if (!isActivateNPC || isStartRotateToResource || !isNeedCheckTargets || isRotate || isStartGiveResource || IsGone(point))
        {
            return;
        }
        float left = _navMeshAgent.RemainingDistance;
        bool near = left > 0f ? left < ReachResource : isGoingToResource;
        if (!near)
        {
            return;
        }
        resourcePointControllerTemp = point;
        // The turn as an object kept for the next one; should one still run, the next runs beside it, as before.
        if (turnRun is { IsRunning: true })
        {
            StartRoutine(RotateToResourcesCoroutine());
            return;
        }
        turn ??= new TurnToDeposit(this);
        turnRun = StartRoutine(turn.Rewound(), turnRun);
    }

    // RotateToResourcesCoroutine's steps, made once.
    private sealed class TurnToDeposit(NPCController npc) : RoutineSteps
    {
        private Vector3 look;
        private float left;

        protected override bool Step(int index, out object? wait)
        {
            if (index == 0)
            {
                npc.isStartRotateToResource = true;
                npc.isGoingToResource = false;
                npc.SwithAnimation(TypeAnimationsNPC.Idle);
                npc._navMeshAgent.ResetPath();
                ResourcePointController? point = npc.resourcePointControllerTemp;
                look = point.Exists() ? point.Transform.Position - npc.Transform.Position : npc.Transform.Forward;
                look.Y = 0f;
                left = TurnSeconds;
            }
            if (left > 0f)
            {
                if (look.LengthSquared() > 1e-8f)
                {
                    npc.Transform.Rotation = Quaternion.Slerp(npc.Transform.Rotation, GameMath.LookRotation(look), GameMath.Clamp01(npc.Time.DeltaTime * npc.speedRotate));
                }
                left -= npc.Time.DeltaTime;
                wait = Wait.NextFrame;
                return true;
            }
            npc.ChangeWeapon(true);
            npc.SwithAnimation(TypeAnimationsNPC.AttackFoTree);
            wait = null;
            return false;
        }
    }

    public IEnumerator RotateToResourcesCoroutine()
    {
        isStartRotateToResource = true;
        isGoingToResource = false;
        SwithAnimation(TypeAnimationsNPC.Idle);
        _navMeshAgent.ResetPath();
        ResourcePointController? point = resourcePointControllerTemp;
        Vector3 look = point.Exists() ? point.Transform.Position - Transform.Position : Transform.Forward;
        look.Y = 0f;
        float t = TurnSeconds;
        while (t > 0f)
        {
            if (look.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, GameMath.LookRotation(look), GameMath.Clamp01(Time.DeltaTime * speedRotate));
            }
            t -= Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        ChangeWeapon(true);
        SwithAnimation(TypeAnimationsNPC.AttackFoTree);
    }

    /// <summary>An event of the chopping clip, at each blow.</summary>
    public void MineResource()
    {
        if (IsGone(resourcePointControllerTemp))
        {
            // Nothing more will fall from it for this helper to take: look on.
            if (CurrentAnimation == TypeAnimationsNPC.AttackFoTree && !isRotate && !isOnTurret)
            {
                CheckResources();
            }
            return;
        }
        resourcePointControllerTemp.GetDamage(1);
    }

    /// <summary>After each piece that arrives: full means the storage; a spent deposit, or one whose kind has no room left, means the next one.</summary>
    public void CheckResources()
    {
        if (!isActivateNPC || isOnTurret || !isNeedCheckTargets)
        {
            return;
        }
        if (IsFull)
        {
            SwithAnimation(TypeAnimationsNPC.Run);
            GoToStorage();
            return;
        }
        ResourcePointController? point = CurrentPoint;
        if (point is not null && FreeSlots(point) > 0)
        {
            return;
        }
        SwithAnimation(TypeAnimationsNPC.Idle);
        resourcePointControllerTemp = null;
        if (!IsInvoking(nameof(CheckNeedMineResource)))
        {
            Invoke(nameof(CheckNeedMineResource), NextPointDelay);
        }
    }

    public void CheckNeedMineResource()
    {
        isNeedSwitchState = true;
        TypeResource first = TypeResource.Tree;
        for (int t = 0; t < currentCountResources.Count; t++)
        {
            if (currentCountResources[t] != 0)
            {
                first = (TypeResource)t;
                break;
            }
        }
        GoToResources(first);
        if (isRotate || isOnTurret || HasPointsLeft)
        {
            return;
        }
        // The last deposit is gone: what is carried goes to the storage, and an empty-handed helper stands guard.
        if (resourceControllers.Count > 0 && !isStartGiveResource)
        {
            GoToStorage();
        }
        else if (resourceControllers.Count == 0)
        {
            CheckCountResources();
        }
    }

    private bool HasPointsLeft
    {
        get
        {
            foreach (ResourcesSettings settings in resourcesSettings)
            {
                if (settings.resourcePointControllers.Count > 0)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void GoToStorage()
    {
        CancelInvoke(nameof(CheckNeedMineResource));
        isStartGiveResource = true;
        isGoingToResource = false;
        SwithAnimation(TypeAnimationsNPC.Run);
        if (storagePoint.Exists())
        {
            _navMeshAgent.SetDestination(storagePoint.Transform.Position);
        }
    }

    private void CheckArrivalAtStorage(Collider other)
    {
        if (!isActivateNPC || !isStartGiveResource || !isNeedCheckTargets || _navMeshAgent.RemainingDistance >= ReachStorage)
        {
            return;
        }
        if (other.GetComponent<Storage>() is null && (other.ContactObject == other.GameObject || other.ContactObject.GetComponent<Storage>() is null))
        {
            return;
        }
        handOverRun = StartRoutine(GiveResourceCoroutine(), handOverRun);
    }

    /// <summary>Stands at the storage while it takes the pieces, then goes back to work; the helper keeps one.</summary>
    public IEnumerator GiveResourceCoroutine() => (handOverSteps ??= new HandOverSteps(this)).Rewound();

    private sealed class HandOverSteps(NPCController npc) : RoutineSteps
    {
        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            if (index == 0)
            {
                npc.isStartGiveResource = false;
                npc.SwithAnimation(TypeAnimationsNPC.Idle);
                wait = HandOverWait;
                return true;
            }
            npc.ChangeStateAction(false);
            return false;
        }
    }

    /// <summary>Back to work after a fight or a turret: to the storage when full, else to the next deposit.</summary>
    public void ChangeState() => ChangeStateAction(true);

    public void ChangeStateAction(bool isNeedGoToStorage)
    {
        _navMeshAgent.IsStopped = false;
        SwithAnimation(TypeAnimationsNPC.Idle);
        if (IsFull && isNeedGoToStorage)
        {
            GoToStorage();
        }
        else
        {
            CheckNeedMineResource();
        }
        CheckCountResources();
    }

    public void CheckCountResources()
    {
        if (HasPointsLeft)
        {
            return;
        }
        isNeedCheckTargets = true;
        isRotate = false;
        GoToPatrol();
    }

    public void GoToPatrol()
    {
        if (isRotate || !isNeedCheckTargets || isStartGiveResource)
        {
            return;
        }
        isNeedAttack = true;
        isNeedSwitchState = false;
        isGoingToResource = false;
        SwithAnimation(TypeAnimationsNPC.Run);
        if (npcPoint.Exists())
        {
            _navMeshAgent.SetDestination(npcPoint.Transform.Position);
        }
        StopRoutine(checkDistanceToPoint);
        checkDistanceToPoint = null;
        if (GameObject.ActiveInHierarchy)
        {
            checkDistanceToPoint = StartRoutine(CheckDistanceToPoint());
        }
    }

    public IEnumerator CheckDistanceToPoint()
    {
        yield return PatrolCheckWait;
        while (npcPoint.Exists() && Vector3.Distance(Transform.Position, npcPoint.Transform.Position) > PatrolReach)
        {
            yield return Wait.NextFrame;
        }
        SwithAnimation(TypeAnimationsNPC.Idle);
        checkDistanceToPoint = null;
    }

    /// <summary>True when no type has a free slot.</summary>
    public bool IsFull
    {
        get
        {
            foreach (int free in currentCountResources)
            {
                if (free != 0)
                {
                    return false;
                }
            }
            return true;
        }
    }

    // The kind of a deposit is the list it is in; one in none of them (any deposit can be started on) counts as having room.
    private int FreeSlots(ResourcePointController point)
    {
        for (int t = 0; t < resourcesSettings.Count && t < currentCountResources.Count; t++)
        {
            if (resourcesSettings[t].resourcePointControllers.Contains(point))
            {
                return currentCountResources[t];
            }
        }
        return 1;
    }

    private void ResumeAfterShown()
    {
        // Hiding stopped every routine and dropped the path; only the delayed calls lived on.
        if (isOnTurret)
        {
            return;
        }
        isRotate = false;
        isStartRotateToResource = false;
        isGoingToResource = false;
        if (!IsInvoking(nameof(ChangeState)) && !IsInvoking(nameof(DoFirstAction)) && !IsInvoking(nameof(CheckNeedMineResource)))
        {
            Invoke(nameof(ChangeState), FirstActionDelay);
        }
    }

    private static bool IsGone([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] ResourcePointController? point) =>
        !point.Exists() || point.IsDestroyRequested || point.IsSpent;
}
