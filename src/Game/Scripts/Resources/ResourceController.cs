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
public sealed class ResourceController : Behaviour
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
        StartRoutine(DropResourceCoroutine(p1, p2));
    }

    /// <summary>Pops out to <paramref name="p1"/>, eases down onto <paramref name="p2"/>, straightens up, then can be collected.</summary>
    public IEnumerator DropResourceCoroutine(Vector3 p1, Vector3 p2)
    {
        PlayClip(animationDrop);
        while (Vector3.Distance(Transform.Position, p1) > ReachDistance)
        {
            Transform.Position = GameMath.MoveTowards(Transform.Position, p1, PopSpeed * Time.DeltaTime);
            yield return null;
        }
        while (Vector3.Distance(Transform.Position, p2) > ReachDistance)
        {
            Vector3 position = Transform.Position;
            Transform.Position = position + (p2 - position) * MathF.Min(1f, EaseRate * Time.DeltaTime);
            yield return null;
        }
        if (_rigidbody.Exists())
        {
            Destroy(_rigidbody);
        }
        float timer = SettleTime;
        Transform? visual = _animation.Exists() ? _animation.Transform : null;
        do
        {
            timer -= Time.DeltaTime;
            if (visual is not null)
            {
                visual.Rotation = Quaternion.Slerp(visual.Rotation, Quaternion.Identity, MathF.Min(1f, EaseRate * Time.DeltaTime));
            }
            yield return null;
        }
        while (timer > 0f);
        PlayClip(animationIdle);
        if (_collider.Exists())
        {
            _collider.Enabled = true;
        }
    }

    public void SetTarget(Vector3 value) => target = value;

    /// <summary>Flies to <paramref name="character"/> and hands itself to <paramref name="carrier"/> on arrival.</summary>
    public void SetTargetCharacter(GameObject character, IResourceCarrier carrier)
    {
        targetCharacter = character;
        StartRoutine(MoveToCharacterCoroutine(carrier));
    }

    public IEnumerator MoveToCharacterCoroutine(IResourceCarrier carrier)
    {
        while (true)
        {
            if (!targetCharacter.Exists() || (carrier is SceneEntity entity && !entity.Exists()))
            {
                // The carrier is gone: the piece lies where it is, loose again.
                targetCharacter = null;
                ChangeStateMove(false, false);
                if (_animation.Exists())
                {
                    _animation.Enabled = true;
                }
                if (_collider.Exists())
                {
                    _collider.Enabled = true;
                }
                yield break;
            }
            Vector3 to = targetCharacter.Transform.Position;
            if (Vector3.Distance(Transform.Position, to) <= ArriveDistance)
            {
                carrier.AddInventoryResource(typeResource);
                Destroy(GameObject);
                yield break;
            }
            // A fixed length per frame, as the game is tuned at its 60 frames per second.
            Transform.Position = GameMath.MoveTowards(Transform.Position, to, 2f * speed * Time.FixedDeltaTime);
            yield return null;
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

    public void DelayStopMove() => StartRoutine(DelayStopMoveCoroutine());

    /// <summary>Ends the glide once the piece is within reach of its slot.</summary>
    public IEnumerator DelayStopMoveCoroutine()
    {
        while (Vector3.Distance(Transform.LocalPosition, target) > ReachDistance)
        {
            yield return null;
        }
        isStartMove = false;
    }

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
        if (_rigidbody.Exists())
        {
            Destroy(_rigidbody);
        }
    }
}
