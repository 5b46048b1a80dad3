using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Player;

/// <summary>
/// The character's fighting, on a child of the character that carries the attack zone (a trigger capsule
/// in front). A zombie in the zone starts an attack cycle unless the character is chopping; the attack
/// clip's events deal the blows. The axe hurts every zombie in a small sphere in front, each once per
/// blow; a gun turns the character to the nearest zombie for a tenth of a second (unless it runs), fires,
/// and then cools down. A character standing idle with nothing in front turns to the nearest zombie within
/// its reach for the same tenth of a second and swings, so a zombie at its side or back is answered.
/// </summary>
public sealed class DamagePlayerController : Behaviour, ITriggerStayHandler, IPlayerAttack, IPlayerCombatReset, IPlayerGun
{
    /// <summary>Radius of the target sphere with the axe; a gun reaches half as far again.</summary>
    public const float defaultRadiusDetect = 1.5f;

    public const float AxeZoneRadius = 1.5f;
    public const float GunZoneRadius = 2f;

    /// <summary>How long a gun turns the standing character towards its target before it fires.</summary>
    public const float AimSeconds = 0.1f;

    /// <summary>Share of the remaining turn taken per second while aiming.</summary>
    public const float AimTurnRate = 15f;

    /// <summary>Yaw offsets of the first gun's three pellets, in firing order.</summary>
    public static readonly float[] FanDegrees = { -15f, 0f, 15f };

    // Designer-set.
    public float radiusDetect = defaultRadiusDetect;
    public LayerMask layerMaskEnemy = LayerMask.Everything;

    /// <summary>Weapon models: entry k shows for gun k, entry 0 (the axe) whenever no gun is firing.</summary>
    public List<GameObject> gun = new();

    public List<float> cooldownShot = new();
    public List<Template> projectileTemplate = new();
    public List<GameObject> spawnProjectilePlace = new();
    public Template? effectShoot;
    public PlayerController _playerController = null!;
    public AnimationController _animationController = null!;
    public MovementPlayer _movementPlayer = null!;
    public CapsuleCollider? _collider;

    // Run-time.
    public ProjectileController? projectileTemplateTemp;
    public List<Collider> hitColliders = new(16);
    public bool isCantAttack = true;
    public bool isStartAttack;
    public bool isCanShot = true;
    public bool isHaveGun;
    public float distance;
    public float currentDistance;
    public Collider? nearestCollider;

    // One blow hurts each zombie once, however many of its colliders are in the sphere.
    private readonly List<EnemyController> struck = new(16);

    // Zombies about the character, for turning to one that is not in front.
    private readonly List<Collider> around = new(16);

    // Seconds of turning left before the swing at a zombie that was not in front; below 0 when not aiming.
    private float aimLeft = -1f;

    // A blow landed while chopping: the next frame fights instead.
    private bool isStruck;

    private Cooldown? shotCooldown;

    public List<Collider> HitColliders => hitColliders;

    public bool IsStartAttack => isStartAttack;

    /// <summary>True while this frame's search holds a zombie collider that still exists.</summary>
    public bool HasTarget
    {
        get
        {
            foreach (Collider c in hitColliders)
            {
                if (c.Exists() && c.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool IsHaveGun => isHaveGun;

    /// <summary>How far from the character a zombie draws a standing character into a fight: the far edge of the blow's sphere.</summary>
    public float Reach => Transform.LocalPosition.Z + radiusDetect;

    /// <summary>True while the character turns to a zombie before its swing.</summary>
    public bool IsAiming => aimLeft >= 0f;

    protected override void OnEnable() => Initialization();

    public void Initialization()
    {
        if (CurrentGun() <= 0)
        {
            SetSettingsAxe();
        }
        else
        {
            SetSettingsGun();
        }
        isCantAttack = true;
    }

    public void SetSettingsAxe()
    {
        isHaveGun = false;
        radiusDetect = defaultRadiusDetect;
        PlaceZone(AxeZoneRadius);
    }

    public void SetSettingsGun()
    {
        isHaveGun = true;
        radiusDetect = defaultRadiusDetect * 1.5f;
        PlaceZone(GunZoneRadius);
    }

    protected override void Update()
    {
        CheckColliders();
        FaceZombiesAround();
    }

    /// <summary>A blow hit the character: chopping ends and the next frame fights back.</summary>
    public void Struck()
    {
        if (_movementPlayer.IsStartMining)
        {
            _movementPlayer.IsStartMining = false;
            isStruck = true;
        }
    }

    /// <summary>
    /// Standing still and not chopping, the character turns to the nearest zombie within its reach while
    /// none is in front, and starts a swing after the aiming time (or as soon as the zombie is in front);
    /// a zombie in front starts it at once.
    /// </summary>
    public void FaceZombiesAround()
    {
        bool standing = _movementPlayer.MoveVector == Vector2.Zero;
        if (!standing || _movementPlayer.IsDie || _playerController.IsDead)
        {
            CancelAim();
            isStruck = false;
            return;
        }
        if (isStruck)
        {
            // The deposit's contact may have started chopping again in this frame's physics steps.
            _movementPlayer.IsStartMining = false;
        }
        if (_movementPlayer.IsStartMining && !isStartAttack)
        {
            return;
        }
        if (HasTarget)
        {
            // The axe keeps its face to the nearest zombie in front, so the swing reads as aimed; a gun aims as it fires.
            if (!isHaveGun && FindNearestResource() is { } front)
            {
                TurnTowards(front.Transform.Position);
            }
            if (isCantAttack && (isStruck || IsAiming))
            {
                aimLeft = -1f;
                ChangeStateAttack();
            }
            isStruck = false;
            return;
        }
        Collider? nearest = NearestAround();
        if (nearest is null)
        {
            CancelAim();
            isStruck = false;
            return;
        }
        TurnTowards(nearest.Transform.Position);
        if (isCantAttack && !IsAiming)
        {
            // Marks the fight begun, so the deposit underfoot cannot start chopping meanwhile.
            isStartAttack = true;
            aimLeft = AimSeconds;
        }
        else if (IsAiming)
        {
            aimLeft -= Time.DeltaTime;
            if (aimLeft <= 0f)
            {
                aimLeft = -1f;
                ChangeStateAttack();
            }
        }
        isStruck = false;
    }

    public void CheckColliders() =>
        PhysicsWorld.For(Runtime).OverlapSphere(Transform.Position + Vector3.UnitY, radiusDetect, hitColliders, layerMaskEnemy);

    public void OnTriggerStay(Collider other)
    {
        if (other.ContactObject.GetComponent<EnemyController>() is { IsDead: false }
            && !_movementPlayer.IsStartMining && !_movementPlayer.IsDie && !_playerController.IsDead)
        {
            ChangeStateAttack();
        }
    }

    public void ChangeStateAttack()
    {
        if (isHaveGun)
        {
            if (isCantAttack)
            {
                SwitchCurrentGuns(CurrentGun());
                _animationController.ChangeAttackAnimation(1f, StateAnimation.None, true);
            }
        }
        else if (isCantAttack)
        {
            _animationController.ChangeAttackAnimation(1f, StateAnimation.None, false);
        }
        isCantAttack = false;
        isStartAttack = true;
    }

    /// <summary>The axe blow: every zombie in the sphere that still stands, each once.</summary>
    public void Attack()
    {
        GameSound.At(this, SoundNames.AxeSwing);
        struck.Clear();
        int damage = _playerController.GetCurrentDamage();
        for (int i = 0; i < hitColliders.Count; i++)
        {
            Collider c = hitColliders[i];
            if (!c.Exists() || !c.Enabled || c.ContactObject.GetComponent<EnemyController>() is not { } enemy
                || !enemy.Exists() || struck.Contains(enemy))
            {
                continue;
            }
            struck.Add(enemy);
            enemy.GetDamage(damage);
        }
        struck.Clear();
    }

    public void EndAttack()
    {
        isCantAttack = true;
        isStartAttack = false;
        _animationController.ChangeAttackAnimation(0f, StateAnimation.None, false);
    }

    public void Shot()
    {
        if (isCanShot)
        {
            StartRoutine(ShotCoroutine());
        }
    }

    public IEnumerator ShotCoroutine()
    {
        int k = CurrentGun();
        isCanShot = false;
        float timer = AimSeconds;
        while (_movementPlayer.MoveVector == Vector2.Zero)
        {
            timer -= Time.DeltaTime;
            if (FindNearestResource() is { } target)
            {
                TurnTowards(target.Transform.Position);
            }
            yield return Wait.NextFrame;
            if (timer <= 0f)
            {
                break;
            }
        }
        Fire(k);
        DelayShotCoroutine(k);
    }

    /// <summary>Starts gun <paramref name="k"/>'s time between shots; the gun is ready again at its end.</summary>
    public void DelayShotCoroutine(int k) => (shotCooldown ??= new Cooldown(this, () => isCanShot = true)).Start(cooldownShot[k - 1]);

    public void EndShot()
    {
        isCantAttack = true;
        isStartAttack = false;
        SwitchCurrentGuns(0);
        _animationController.ChangeAttackAnimation(0f, StateAnimation.None, false);
    }

    /// <summary>Ends the running attack cycle the way its weapon ends it.</summary>
    public void EndCycle()
    {
        if (isHaveGun)
        {
            EndShot();
        }
        else
        {
            EndAttack();
        }
    }

    public void SetCurrentAnimation() => _animationController.SetCurrentAnimation();

    // The train ends a fight of either weapon when the character boards.
    void IPlayerCombatReset.EndAttack() => EndCycle();

    /// <summary>Attack idle, not fighting, gun ready: a journey or a new level begins.</summary>
    public void ResetParametrs()
    {
        isCantAttack = true;
        isStartAttack = false;
        isCanShot = true;
        if (_animationController.Exists())
        {
            _animationController.ChangeAttackAnimation(0f, StateAnimation.None, false);
        }
    }

    /// <summary>The forge sold gun <paramref name="indexGun"/> (0: back to the axe).</summary>
    public void UpgradeGun(int indexGun)
    {
        Runtime.Store.SetInt(CombatKeys.CurrentGun, indexGun);
        Initialization();
    }

    public void SwitchCurrentGuns(int indexGun)
    {
        foreach (GameObject model in gun)
        {
            if (model.Exists())
            {
                model.SetActive(false);
            }
        }
        if (indexGun >= 0 && indexGun < gun.Count && gun[indexGun].Exists())
        {
            gun[indexGun].SetActive(true);
        }
    }

    /// <summary>The nearest zombie collider of this frame's search that still exists; the earlier one on a tie; null when none is left.</summary>
    public Collider? FindNearestResource()
    {
        distance = float.PositiveInfinity;
        nearestCollider = null;
        Vector3 self = Transform.Position;
        for (int i = 0; i < hitColliders.Count; i++)
        {
            Collider c = hitColliders[i];
            if (!c.Exists() || !c.Enabled)
            {
                continue;
            }
            currentDistance = Vector3.Distance(self, c.Transform.Position);
            if (currentDistance < distance)
            {
                nearestCollider = c;
                distance = currentDistance;
            }
        }
        return nearestCollider;
    }

    /// <summary>The equipped gun from the store; a value past the forge's guns falls back to the axe.</summary>
    public int CurrentGun() => StoreGuard.ReadInRange(Runtime, CombatKeys.CurrentGun, 0, cooldownShot.Count, 0);

    /// <summary>The shot's pitch for gun <paramref name="k"/>: the fan lower, the heavy gun lowest, the quick one bright.</summary>
    public static float GunPitch(int k) => k switch { 1 => 0.9f, 2 => 0.72f, _ => 1.2f };

    private void Fire(int k)
    {
        Transform character = Transform.Parent ?? Transform;
        float yaw = character.EulerAngles.Y;
        Vector3 own = Transform.EulerAngles;
        int damage = _playerController.GetCurrentDamage();
        GameObject muzzle = spawnProjectilePlace[k - 1];
        GameSound.At(this, SoundNames.GunShot, GunPitch(k));
        if (k == 1)
        {
            foreach (float offset in FanDegrees)
            {
                projectileTemplateTemp = Launch(projectileTemplate[0], muzzle.Transform.Position, GameMath.FromEulerDegrees(own.X, yaw + offset, own.Z), damage);
            }
        }
        else
        {
            projectileTemplateTemp = Launch(projectileTemplate[k - 1], muzzle.Transform.Position, GameMath.FromEulerDegrees(own.X, yaw, own.Z), damage);
        }
        if (effectShoot is not null)
        {
            CopyPool.Take(Runtime, effectShoot, muzzle.Transform.Position, GameMath.FromEulerDegrees(own.X, yaw, own.Z));
        }
    }

    private ProjectileController? Launch(Template template, Vector3 at, Quaternion rotation, int damage)
    {
        ProjectileController? shot = CopyPool.Take(Runtime, template, at, rotation).GetComponent<ProjectileController>();
        shot?.SetDamage(damage);
        return shot;
    }

    /// <summary>Turns the character's yaw towards <paramref name="point"/> at the aiming rate.</summary>
    private void TurnTowards(Vector3 point)
    {
        Transform body = _movementPlayer.Transform;
        Vector3 to = point - body.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f)
        {
            float yaw = GameMath.ToEulerDegrees(GameMath.LookRotation(to)).Y;
            Vector3 euler = body.EulerAngles;
            Quaternion goal = GameMath.FromEulerDegrees(euler.X, yaw, euler.Z);
            body.Rotation = Quaternion.Normalize(Quaternion.Lerp(body.Rotation, goal, GameMath.Clamp01(AimTurnRate * Time.DeltaTime)));
        }
    }

    /// <summary>The nearest standing zombie within <see cref="Reach"/> of the character, or null.</summary>
    private Collider? NearestAround()
    {
        Vector3 centre = _movementPlayer.Transform.Position;
        PhysicsWorld.For(Runtime).OverlapSphere(centre + Vector3.UnitY, Reach, around, layerMaskEnemy);
        Collider? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < around.Count; i++)
        {
            Collider c = around[i];
            if (!c.Exists() || !c.Enabled || c.IsTrigger || c.ContactObject.GetComponent<EnemyController>() is not { IsDead: false })
            {
                continue;
            }
            float d = Vector3.DistanceSquared(centre, c.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        around.Clear();
        return nearest;
    }

    // Leaves the fight that an aim had begun, before any swing started.
    private void CancelAim()
    {
        if (IsAiming && isCantAttack)
        {
            isStartAttack = false;
        }
        aimLeft = -1f;
    }

    private void PlaceZone(float radius)
    {
        _collider ??= GetComponent<CapsuleCollider>();
        if (_collider is not null)
        {
            _collider.Radius = radius;
        }
        // The zone sits one radius ahead, its back edge at the character.
        Transform.LocalPosition = new Vector3(0f, 0f, radius);
    }
}
