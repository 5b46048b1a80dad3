using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Enemy;

/// <summary>
/// A zombie. Chasers walk at the player and swing once within reach, each blow landing on their attack
/// clip's event; patrollers wander between the level's patrol points until the player steps into their
/// detection volume, then chase for good. Every hit knocks the zombie back and shows its health bar; at 0
/// it falls, can no longer be hit or found, sinks into the ground and is removed: back to the scene's pool
/// when it came from one, to come again in a later wave as a new zombie.
/// </summary>
public sealed class EnemyController : Behaviour, ITriggerEnterHandler, IPooledCopy
{
    public const string StateParameter = "State";

    /// <summary>Within this straight-line distance of the player a zombie stops and swings.</summary>
    public const float DistanceToAttack = 1.5f;

    /// <summary>Share of the remaining turn towards the player taken per second while swinging.</summary>
    public const float TurnRate = 5f;

    /// <summary>A knock-back lasts this long before the body is kinematic again and the zombie walks on.</summary>
    public const float KnockBackSeconds = 0.5f;

    /// <summary>A dead zombie is removed this long after its death.</summary>
    public const float RemoveSeconds = 3f;

    /// <summary>A patroller hands the agent a point again once it is this far from it.</summary>
    public const float PatrolLeaveDistance = 5f;

    /// <summary>A patroller this close to its point picks the next one.</summary>
    public const float PatrolReachDistance = 2f;

    // Designer-set.
    public bool isPatrolEnemy;
    public List<TypeZombieStats> typeZombieStats = new();
    public Slider? healthBar;
    public CanvasGroup? healthBarCanvas;

    /// <summary>Health one blow takes from the player.</summary>
    public int damage;

    public Template? effectGetDamage;

    /// <summary>Every collider that must stop being hit or found once the zombie is dead.</summary>
    public List<Collider> _collider = new();

    public NavAgent? _navMeshAgent;
    public Animator _animator = null!;
    public Rigidbody _rigidbody = null!;

    /// <summary>Seconds after death before the corpse starts sinking, and how fast it sinks (units per second).</summary>
    public float sinkDelay = 1.6f;

    public float sinkSpeed = 0.9f;

    // Run-time.
    public TypeZombie typeZombie;
    public TypeAnimationEnemy currentAnimation;
    public int currentHealth;
    public int healthMaxValue;
    public int indexPointPatrol;
    public int previousIndexPointPatrol;
    public float currentImpulseDamage;
    public bool isGetIndex = true;
    public List<GameObject>? pointsPatrol;
    public PlayerController? _playerController;

    private float deadTime = -1f;

    // The agent a dead zombie lets go of at the frame's end, kept to walk again when the zombie comes back.
    private NavAgent? agent;
    private bool dropAgent;
    private float barAlpha = 1f;

    public bool IsDead => deadTime >= 0f;

    public TypeAnimationEnemy CurrentAnimation => currentAnimation;

    /// <summary>Game seconds between a zombie's groans, plus up to 3.6 of its own.</summary>
    public const float GroanEvery = 4f;

    private float nextGroan = -1f;

    public void SetParametrs(PlayerController? playerController, TypeZombie type, bool patrol, List<GameObject>? points)
    {
        _playerController = playerController;
        pointsPatrol = points;
        typeZombie = type;
        isPatrolEnemy = patrol;
        if (points is { Count: > 0 })
        {
            indexPointPatrol = Runtime.Random.Range(0, points.Count);
            previousIndexPointPatrol = indexPointPatrol;
        }
        InitializationZombieStats(type);
        ChangeMoveAnimation();
    }

    protected override void Awake()
    {
        // Bound before the waves, so a zombie's first knock-back or death in play binds nothing.
        PrepareInvoke(nameof(Delay));
        PrepareInvoke(nameof(DestroyObject));
        agent = _navMeshAgent;
        barAlpha = healthBarCanvas.Exists() ? healthBarCanvas.Alpha : 1f;
    }

    protected override void Start() => Initialzation();

    // After the agents have stepped: the frame's end, where a removed component leaves.
    protected override void LateUpdate()
    {
        if (dropAgent)
        {
            dropAgent = false;
            if (agent.Exists())
            {
                agent.Enabled = false;
            }
        }
    }

    /// <summary>A pooled zombie coming again: standing, whole, at its first animation, its agent and colliders back, as a new copy is.</summary>
    public void Renew()
    {
        typeZombie = default;
        currentAnimation = default;
        currentHealth = 0;
        healthMaxValue = 0;
        indexPointPatrol = 0;
        previousIndexPointPatrol = 0;
        currentImpulseDamage = 0f;
        isGetIndex = true;
        isPatrolEnemy = false;
        pointsPatrol = null;
        _playerController = null;
        deadTime = -1f;
        nextGroan = -1f;
        dropAgent = false;
        _navMeshAgent = agent;
        if (agent.Exists())
        {
            agent.Enabled = true;
        }
        foreach (Collider c in _collider)
        {
            if (c.Exists())
            {
                c.Enabled = true;
            }
        }
        if (_rigidbody.Exists())
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (healthBarCanvas.Exists())
        {
            healthBarCanvas.Alpha = barAlpha;
        }
        if (_animator.Exists())
        {
            _animator.Rebind();
        }
    }

    public void Initialzation() => InitializationHealth();

    public void InitializationHealth()
    {
        healthMaxValue = currentHealth;
        ChangeHealthBar(true);
    }

    public void InitializationZombieStats(TypeZombie type)
    {
        TypeZombieStats stats = typeZombieStats[(int)type];
        if (_navMeshAgent.Exists())
        {
            _navMeshAgent.Speed = stats.speed;
        }
        currentHealth = stats.health;
        currentImpulseDamage = stats.impulseDamage;
    }

    public void ChangeHealthBar(bool isInitialHealtBar)
    {
        if (!healthBar.Exists())
        {
            return;
        }
        if (isInitialHealtBar)
        {
            healthBar.MaxValue = healthMaxValue;
        }
        healthBar.Value = currentHealth;
    }

    protected override void Update()
    {
        if (IsDead)
        {
            Sink();
            return;
        }
        Groan();
        if (isPatrolEnemy)
        {
            DoPatrol();
        }
        else
        {
            Move();
            CheckDistanceToAttack();
        }
    }

    public void Move()
    {
        if (_playerController.Exists() && _navMeshAgent.Exists())
        {
            _navMeshAgent.SetDestination(_playerController.Transform.Position);
        }
    }

    public void CheckDistanceToAttack()
    {
        if (!_navMeshAgent.Exists() || !_playerController.Exists())
        {
            return;
        }
        Vector3 player = _playerController.Transform.Position;
        Vector3 self = Transform.Position;
        float d = Vector3.Distance(self, player);
        if (d < DistanceToAttack)
        {
            var look = new Vector3(player.X - self.X, 0f, player.Z - self.Z);
            if (look.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, GameMath.LookRotation(look), GameMath.Clamp01(Time.DeltaTime * TurnRate));
            }
            if (currentAnimation != TypeAnimationEnemy.Attack)
            {
                _navMeshAgent.IsStopped = true;
                SwapAnimation(TypeAnimationEnemy.Attack);
            }
        }
        else if (currentAnimation == TypeAnimationEnemy.Attack)
        {
            _navMeshAgent.IsStopped = false;
            ChangeMoveAnimation();
        }
    }

    public void DoPatrol()
    {
        if (!_navMeshAgent.Exists() || pointsPatrol is not { Count: > 0 })
        {
            return;
        }
        GameObject point = pointsPatrol[Math.Clamp(indexPointPatrol, 0, pointsPatrol.Count - 1)];
        if (!point.Exists())
        {
            return;
        }
        float d = Vector3.Distance(Transform.Position, point.Transform.Position);
        if ((d > PatrolLeaveDistance || _navMeshAgent.RemainingDistance == 0f) && isGetIndex)
        {
            isGetIndex = false;
            _navMeshAgent.SetDestination(point.Transform.Position);
            return;
        }
        if (d <= PatrolReachDistance && !isGetIndex)
        {
            int c = Runtime.Random.Range(0, pointsPatrol.Count);
            indexPointPatrol = c;
            if (c != previousIndexPointPatrol)
            {
                previousIndexPointPatrol = c;
                isGetIndex = true;
            }
        }
    }

    /// <summary>The player stepped into the detection volume: a patroller chases from the next frame on, for good.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (isPatrolEnemy && other.ContactObject.GetComponent<PlayerController>() is not null)
        {
            isPatrolEnemy = false;
        }
    }

    /// <summary>One hit. A dead zombie takes none: a second blow in the frame of its death must not kill it again.</summary>
    public void GetDamage(int damage)
    {
        if (IsDead || currentHealth <= 0)
        {
            return;
        }
        currentHealth -= damage;
        GameSound.At(this, currentHealth > 0 ? SoundNames.ZombieHit : SoundNames.ZombieDeath);
        if (healthBar.Exists())
        {
            healthBar.Value = currentHealth;
        }
        GetImpulse();
        if (effectGetDamage is not null)
        {
            CopyPool.Take(Runtime, effectGetDamage, Transform.Position + Vector3.UnitY, Quaternion.Identity);
        }
        if (currentHealth != healthMaxValue && healthBarCanvas.Exists())
        {
            healthBarCanvas.Alpha = 1f;
        }
        if (currentHealth <= 0)
        {
            Die();
        }
    }

    public void GetImpulse()
    {
        SwapAnimation(TypeAnimationEnemy.Idle);
        _rigidbody.IsKinematic = false;
        Vector3 away = _playerController.Exists() ? Transform.Position - _playerController.Transform.Position : Vector3.Zero;
        float length = away.Length();
        Vector3 direction = length > 0.00001f ? away / length : Vector3.Zero;
        _rigidbody.AddForce(direction * currentImpulseDamage, ForceMode.Impulse);
        Invoke(nameof(Delay), KnockBackSeconds);
    }

    /// <summary>The knock-back is over: the body follows the agent again and the zombie walks on.</summary>
    public void Delay()
    {
        if (_navMeshAgent.Exists() && _navMeshAgent.IsOnNavMesh)
        {
            _navMeshAgent.IsStopped = false;
        }
        _rigidbody.IsKinematic = true;
        ChangeMoveAnimation();
    }

    /// <summary>A clip event of the attack loop, once per swing.</summary>
    public void Attack()
    {
        // A boarded (hidden) or dead player is no target; a corpse swings at nobody.
        if (IsDead || !_playerController.Exists() || !_playerController.GameObject.ActiveInHierarchy)
        {
            return;
        }
        GameSound.At(this, SoundNames.ZombieStrike);
        _playerController.GetDamage(damage);
    }

    public void Die()
    {
        if (IsDead)
        {
            return;
        }
        deadTime = Time.Time;
        _rigidbody.IsKinematic = true;
        if (_navMeshAgent.Exists())
        {
            // A pooled zombie keeps its agent for its next life, let go of where a removed one would leave: at the frame's end.
            if (GetComponent<PooledCopy>() is null)
            {
                Destroy(_navMeshAgent);
            }
            else
            {
                dropAgent = true;
            }
        }
        _navMeshAgent = null;
        if (healthBarCanvas.Exists())
        {
            healthBarCanvas.Alpha = 0f;
        }
        foreach (Collider c in _collider)
        {
            if (c.Exists())
            {
                c.Enabled = false;
            }
        }
        SwapAnimation(TypeAnimationEnemy.Death);
        Invoke(nameof(DestroyObject), RemoveSeconds);
    }

    public void DestroyObject() => CopyPool.Release(GameObject);

    /// <summary>
    /// Every few seconds of game time while it walks, each zombie on its own beat. The beat comes from the
    /// zombie's identity, not the random source, so sound never shifts what a seeded run plays.
    /// </summary>
    private void Groan()
    {
        float beat = GroanEvery + (GameObject.InstanceId * 7 % 10 * 0.4f);
        if (nextGroan < 0f)
        {
            nextGroan = Time.Time + (beat * 0.5f);
        }
        else if (Time.Time >= nextGroan)
        {
            GameSound.At(this, SoundNames.ZombieGroan);
            nextGroan = Time.Time + beat;
        }
    }

    public void ChangeMoveAnimation()
    {
        switch (typeZombie)
        {
            case TypeZombie.WalkZombie:
            case TypeZombie.BigZombie:
                SwapAnimation(TypeAnimationEnemy.WalkZombie);
                break;
            case TypeZombie.RunZombie:
                SwapAnimation(TypeAnimationEnemy.RunZombie);
                break;
        }
    }

    public void SwapAnimation(TypeAnimationEnemy animation)
    {
        currentAnimation = animation;
        if (_animator.Exists())
        {
            _animator.SetInteger(StateParameter, (int)animation);
        }
    }

    // The corpse lies still for a moment, then slides under the ground before it is removed.
    private void Sink()
    {
        if (Time.Time - deadTime >= sinkDelay)
        {
            Transform.Position -= new Vector3(0f, sinkSpeed * Time.DeltaTime, 0f);
        }
    }
}
