using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Resources;

/// <summary>
/// One gathered unit in every stage of its life: popping out of a deposit and landing (loose,
/// dropping), lying ready to be picked up (loose, resting), flying to a carrier, riding a carrier's
/// stack (a carried copy), gliding into a storage or wagon slot, or walking a coal mine's path into
/// its stack. Every piece moves itself; each stage is a routine or a per-frame step.
/// </summary>
public sealed class ResourceController : Behaviour, IPooledCopy
{
    /// <summary>Closer than this to its carrier, a flying piece has arrived.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>A waypoint, landing spot or slot counts as reached within this distance.</summary>
    public const float ReachDistance = 0.1f;

    /// <summary>Speed of the pop towards the first waypoint, units per second.</summary>
    public const float PopSpeed = 3f;

    /// <summary>Share of the remaining way covered per second while landing or easing into a slot.</summary>
    public const float EaseRate = 5f;

    /// <summary>Seconds a landed piece straightens up before it can be collected.</summary>
    public const float SettleTime = 0.5f;

    /// <summary>Speed of a mine piece towards the mine's first waypoint, units per second.</summary>
    public const float MinePathSpeed = 4f;

    /// <summary>A mine piece stops heading for the second waypoint this close to it.</summary>
    public const float MineHandOverDistance = 1.5f;

    /// <summary>A mine piece rests once this close to its slot.</summary>
    public const float MineSlotDistance = 0.01f;

    // Designer-set.
    public TypeResource typeResource;
    public float speed = 8f;
    public int count = 1;
    public string animationIdle = string.Empty;
    public string animationDrop = string.Empty;

    /// <summary>Plays the two clips; its object is the piece's visual.</summary>
    public ClipPlayer? _animation;

    public Rigidbody? _rigidbody;
    public Collider? _collider;

    private bool isMine;
    private bool isStartMove;
    private bool isInventoryResource;
    private bool isMoveToCharacter;
    private Vector3 target;
    private Vector3 impulseRotate;
    private Vector3 currentPosition;
    private GameObject? targetCharacter;
    private ICoalMineStack? _coalMine;

    // The stages' steps and the handles they run on, made once with the piece, so a stage begun again allocates nothing.
    private readonly DropSteps dropSteps;
    private readonly FlightSteps flightSteps;
    private readonly SlotSteps slotSteps;
    private readonly RoutineHandle dropRun;
    private readonly RoutineHandle flightRun;
    private readonly RoutineHandle slotRun;

    // What the piece is as made, for a pooled one to be that again each time it is taken.
    private bool pooled;
    private bool made;
    private Rigidbody? keptBody;
    private bool madeAsInventory;
    private bool madeColliderEnabled;
    private Vector3 visualPosition;
    private Quaternion visualRotation;
    private Vector3 visualScale;

    public ResourceController()
    {
        dropSteps = new DropSteps(this);
        flightSteps = new FlightSteps(this);
        slotSteps = new SlotSteps(this);
        dropRun = new RoutineHandle(this);
        flightRun = new RoutineHandle(this);
        slotRun = new RoutineHandle(this);
    }

    public TypeResource TypeResource => typeResource;

    public int Count => count;

    /// <summary>
    /// A carried copy: no collider, no rigid body, no spin. Set it on a fresh copy before its start-up;
    /// it takes effect at once, so the copy never spends a physics step as a loose piece.
    /// </summary>
    public bool IsInventoryResource
    {
        get => isInventoryResource;
        set
        {
            isInventoryResource = value;
            if (value)
            {
                StripLoosePhysics();
            }
        }
    }

    /// <summary>The piece is flying to a carrier; the glide to a slot waits meanwhile.</summary>
    public bool IsMoveToCharacter
    {
        get => isMoveToCharacter;
        set => isMoveToCharacter = value;
    }

    /// <summary>True while the per-frame glide towards <see cref="Target"/> runs.</summary>
    public bool IsStartMove => isStartMove;

    public bool IsMine => isMine;

    /// <summary>Glide target, local to the piece's parent.</summary>
    public Vector3 Target => target;

    /// <summary>Spin in half-degrees per second about each axis (the piece turns twice this).</summary>
    public Vector3 ImpulseRotate => impulseRotate;

    public GameObject? TargetCharacter => targetCharacter;

    /// <summary>True for a piece a pool made: done with, it goes back there instead of being destroyed.</summary>
    public bool IsPooled => pooled;

    protected override void Start()
    {
        if (!isMine)
        {
            Initialization();
        }
    }

    protected override void FixedUpdate()
    {
        if (!isMine)
        {
            Rotate();
        }
    }

    protected override void Update()
    {
        if (isStartMove)
        {
            MoveToTarget();
        }
    }

    public void Initialization()
    {
        if (isInventoryResource)
        {
            StripLoosePhysics();
        }
        else
        {
            IRandom random = Runtime.Random;
            impulseRotate = new Vector3(random.Range(-100, 100), random.Range(-100, 100), random.Range(-100, 100));
        }
    }

    /// <summary>Tumbles the loose piece while it still has its rigid body.</summary>
    public void Rotate()
    {
        if (isInventoryResource || !_rigidbody.Exists() || _rigidbody.IsDestroyRequested)
        {
            return;
        }
        Quaternion turn = GameMath.FromEulerDegrees(impulseRotate * (2f * Time.FixedDeltaTime));
        _rigidbody.MoveRotation(Quaternion.Normalize(Transform.Rotation * turn));
    }

    public void StartDropResource(Vector3 p1, Vector3 p2)
    {
        GameSound.At(this, SoundNames.PiecePop);
        StartRoutine(DropResourceCoroutine(p1, p2), dropRun);
    }

    /// <summary>
    /// Pops out to <paramref name="p1"/>, eases down onto <paramref name="p2"/>, straightens up, then can be collected.
    /// The piece keeps one drop: asking again begins it anew.
    /// </summary>
    public IEnumerator DropResourceCoroutine(Vector3 p1, Vector3 p2) => dropSteps.Begin(p1, p2);

    public void SetTarget(Vector3 value) => target = value;

    /// <summary>Flies to <paramref name="character"/> and hands itself to <paramref name="carrier"/> on arrival.</summary>
    public void SetTargetCharacter(GameObject character, IResourceCarrier carrier)
    {
        targetCharacter = character;
        StartRoutine(MoveToCharacterCoroutine(carrier), flightRun);
    }

    /// <summary>The flight to <see cref="TargetCharacter"/>; the piece keeps one: asking again begins it anew.</summary>
    public IEnumerator MoveToCharacterCoroutine(IResourceCarrier carrier) => flightSteps.Begin(carrier);

    /// <summary>Done with for good (handed to a carrier, spent, lost): back to its pool, or destroyed when it has none (or its pool is gone).</summary>
    public void Retire()
    {
        if (!pooled)
        {
            Destroy(GameObject);
            return;
        }
        CopyPool.Release(GameObject);
        if (!GameObject.IsDestroyRequested && !GameObject.ActiveSelf)
        {
            // Waiting, it reads as a fresh copy does (not flying, not carried), for whoever looks.
            Renew();
        }
    }

    protected override void Awake()
    {
        // Stacks and stores take pieces out of their lists by equality; the runtime makes that comparer at its
        // first use, which would be the first hand-over in play.
        _ = EqualityComparer<ResourceController>.Default;
        pooled = GetComponent<PooledCopy>() is not null;
        made = true;
        keptBody = _rigidbody;
        madeAsInventory = isInventoryResource;
        madeColliderEnabled = _collider.Exists() && _collider.Enabled;
        if (_animation.Exists())
        {
            Transform visual = _animation.Transform;
            visualPosition = visual.LocalPosition;
            visualRotation = visual.LocalRotation;
            visualScale = visual.LocalScale;
        }
    }

    public void ChangeStateMove(bool isStart, bool isMoveToCharacter)
    {
        this.isMoveToCharacter = isMoveToCharacter;
        isStartMove = isStart;
        if (_animation.Exists())
        {
            _animation.Stop();
            _animation.Enabled = false;
        }
    }

    /// <summary>Eases the piece into its slot under its new parent.</summary>
    public void MoveToTarget()
    {
        if (isMoveToCharacter)
        {
            return;
        }
        float dt = Time.DeltaTime;
        float f = Math.Clamp(speed * dt, 0f, 1f);
        Vector3 local = Transform.LocalPosition;
        Transform.LocalPosition = local + (target - local) * f;
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, MathF.Min(1f, speed * dt));
    }

    public void DelayStopMove() => StartRoutine(DelayStopMoveCoroutine(), slotRun);

    /// <summary>Ends the glide once the piece is within reach of its slot.</summary>
    public IEnumerator DelayStopMoveCoroutine() => slotSteps.Rewound();

    public void SetIsMineResource(ICoalMineStack? mine, bool value)
    {
        _coalMine = mine;
        isMine = value;
    }

    /// <summary>Cuts a running path short and makes the piece collectable.</summary>
    public void EnableCollider()
    {
        StopAllRoutines();
        if (_collider.Exists())
        {
            _collider.Enabled = true;
        }
    }

    public void GoToPoint(GameObject p1, GameObject p2) => StartRoutine(GoToPointResource(p1, p2));

    /// <summary>A mine piece's way past the two waypoints into the mine's stack.</summary>
    public IEnumerator GoToPointResource(GameObject p1, GameObject p2)
    {
        Transform.LocalRotation = Quaternion.Identity;
        while (p1.Exists() && Vector3.Distance(Transform.Position, p1.Transform.Position) > ReachDistance)
        {
            Transform.Position = GameMath.MoveTowards(Transform.Position, p1.Transform.Position, MinePathSpeed * Time.DeltaTime);
            yield return null;
        }
        while (p2.Exists() && Vector3.Distance(Transform.Position, p2.Transform.Position) > MineHandOverDistance)
        {
            Vector3 position = Transform.Position;
            Transform.Position = position + (p2.Transform.Position - position) * MathF.Min(1f, EaseRate * Time.DeltaTime);
            yield return null;
        }
        if (_coalMine is null || (_coalMine is SceneEntity mine && !mine.Exists()))
        {
            yield break;
        }
        _coalMine.AddResource(this);
        currentPosition = _coalMine.GetCurrentPostion();
        _coalMine.ChangePositionResource();
        while (Vector3.Distance(Transform.LocalPosition, currentPosition) > MineSlotDistance)
        {
            Vector3 local = Transform.LocalPosition;
            Transform.LocalPosition = local + (currentPosition - local) * MathF.Min(1f, EaseRate * Time.DeltaTime);
            yield return null;
        }
    }

    private void PlayClip(string clip)
    {
        if (_animation.Exists() && clip.Length > 0)
        {
            _animation.Play(clip);
        }
    }

    private void StripLoosePhysics()
    {
        if (_collider.Exists())
        {
            _collider.Enabled = false;
        }
        DropBody();
    }

    // The body goes once the piece has landed; a pooled piece keeps the component, out of the world, for its next life.
    private void DropBody()
    {
        if (!_rigidbody.Exists())
        {
            return;
        }
        if (pooled && _rigidbody == keptBody)
        {
            keptBody.Enabled = false;
            _rigidbody = null;
            return;
        }
        Destroy(_rigidbody);
    }

    /// <summary>Taken from the pool (or back in it), hidden: everything as a fresh copy has it. The pool runs Start again once shown.</summary>
    public void Renew()
    {
        if (!made)
        {
            return;
        }
        isMine = false;
        isStartMove = false;
        isInventoryResource = madeAsInventory;
        isMoveToCharacter = false;
        target = Vector3.Zero;
        impulseRotate = Vector3.Zero;
        currentPosition = Vector3.Zero;
        targetCharacter = null;
        _coalMine = null;
        if (keptBody is not null)
        {
            _rigidbody = keptBody;
            keptBody.Velocity = Vector3.Zero;
            keptBody.AngularVelocity = Vector3.Zero;
            keptBody.Enabled = true;
        }
        if (_collider.Exists())
        {
            _collider.Enabled = madeColliderEnabled;
        }
        if (_animation.Exists())
        {
            _animation.Rewind();
            _animation.Enabled = true;
            Transform visual = _animation.Transform;
            visual.SetLocalPositionAndRotation(visualPosition, visualRotation);
            visual.LocalScale = visualScale;
        }
    }

    /// <summary>The drop's steps (pop, ease down, settle), one frame each.</summary>
    private sealed class DropSteps(ResourceController piece) : RoutineSteps
    {
        private Vector3 p1;
        private Vector3 p2;
        private float timer;
        private Transform? visual;
        private int stage;

        public RoutineSteps Begin(Vector3 popTo, Vector3 landOn)
        {
            p1 = popTo;
            p2 = landOn;
            timer = 0f;
            visual = null;
            stage = 0;
            return Rewound();
        }

        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            Transform t = piece.Transform;
            Clock time = piece.Time;
            switch (stage)
            {
                case 0:
                    piece.PlayClip(piece.animationDrop);
                    stage = 1;
                    goto case 1;
                case 1:
                    if (Vector3.Distance(t.Position, p1) > ReachDistance)
                    {
                        t.Position = GameMath.MoveTowards(t.Position, p1, PopSpeed * time.DeltaTime);
                        return true;
                    }
                    stage = 2;
                    goto case 2;
                case 2:
                    if (Vector3.Distance(t.Position, p2) > ReachDistance)
                    {
                        Vector3 position = t.Position;
                        t.Position = position + (p2 - position) * MathF.Min(1f, EaseRate * time.DeltaTime);
                        return true;
                    }
                    piece.DropBody();
                    timer = SettleTime;
                    visual = piece._animation.Exists() ? piece._animation.Transform : null;
                    goto case 3;
                case 3:
                    timer -= time.DeltaTime;
                    if (visual is not null)
                    {
                        visual.Rotation = Quaternion.Slerp(visual.Rotation, Quaternion.Identity, MathF.Min(1f, EaseRate * time.DeltaTime));
                    }
                    stage = 4;
                    return true;
                case 4:
                    if (timer > 0f)
                    {
                        goto case 3;
                    }
                    stage = 5;
                    visual = null;
                    piece.PlayClip(piece.animationIdle);
                    if (piece._collider.Exists())
                    {
                        piece._collider.Enabled = true;
                    }
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>The flight to the carrier, one frame a step, and the hand-over on arrival.</summary>
    private sealed class FlightSteps(ResourceController piece) : RoutineSteps
    {
        private IResourceCarrier? carrier;

        public RoutineSteps Begin(IResourceCarrier to)
        {
            carrier = to;
            return Rewound();
        }

        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            IResourceCarrier? to = carrier;
            if (to is null)
            {
                return false;
            }
            GameObject? character = piece.targetCharacter;
            if (!character.Exists() || (to is SceneEntity entity && !entity.Exists()))
            {
                // The carrier is gone: the piece lies where it is, loose again.
                carrier = null;
                piece.targetCharacter = null;
                piece.ChangeStateMove(false, false);
                if (piece._animation.Exists())
                {
                    piece._animation.Enabled = true;
                }
                if (piece._collider.Exists())
                {
                    piece._collider.Enabled = true;
                }
                return false;
            }
            Transform t = piece.Transform;
            Vector3 at = character.Transform.Position;
            if (Vector3.Distance(t.Position, at) <= ArriveDistance)
            {
                carrier = null;
                to.AddInventoryResource(piece.typeResource);
                piece.Retire();
                return false;
            }
            // A fixed length per frame, as the game is tuned at its 60 frames per second.
            t.Position = GameMath.MoveTowards(t.Position, at, 2f * piece.speed * piece.Time.FixedDeltaTime);
            return true;
        }
    }

    /// <summary>Waits until the glide is within reach of its slot, then ends it.</summary>
    private sealed class SlotSteps(ResourceController piece) : RoutineSteps
    {
        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            if (Vector3.Distance(piece.Transform.LocalPosition, piece.target) > ReachDistance)
            {
                return true;
            }
            piece.isStartMove = false;
            return false;
        }
    }
}
