using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.NPC;

/// <summary>
/// The fighting half: every frame the helper looks for zombies about it; it runs up to the first one
/// found, turns to it for about a second and strikes with its axe, or, while the player owns a gun,
/// fires a fan of three shots with its shotgun; then it goes back to work. While it works, fighting is
/// allowed and forbidden by turns of 30 seconds; on guard it is always allowed. A turret can take the
/// helper as its gunner (<see cref="GoToTurret"/>, <see cref="StayOnTurret"/>, <see cref="RemoveOnTurret"/>).
/// </summary>
public sealed partial class NPCController
{
    /// <summary>Length of one period of the fighting toggle, in seconds.</summary>
    public const float SwitchSeconds = 30f;

    /// <summary>About how long the turn toward a target takes, in seconds.</summary>
    public const float AimSeconds = 1f;

    /// <summary>Seconds after a volley before the work cycle resumes.</summary>
    public const float AfterShotSeconds = 5f;

    /// <summary>Seconds after the end of a blow, or after leaving a turret, before the work cycle resumes.</summary>
    public const float AfterAttackSeconds = 1f;

    /// <summary>The fan of a volley: yaw offsets from the aim, in the order the shots leave.</summary>
    public static readonly float[] FanDegrees = { -15f, 0f, 15f };

    // Zombies struck by one blow, each once however many of its colliders the sphere holds.
    private readonly List<EnemyController> struck = new(16);

    // Running after a zombie that is still out of reach.
    private bool isChasing;

    private Cooldown? shotCooldown;

    private bool HasGun => _damagePlayerController is { IsHaveGun: true };

    /// <summary>The first collider of the last search that still belongs to a standing zombie; null when there is none (what else the layers hold is passed over).</summary>
    public Collider? FirstTarget
    {
        get
        {
            for (int i = 0; i < hitColliders.Count; i++)
            {
                Collider c = hitColliders[i];
                if (c.Exists() && c.Enabled && c.GameObject.ActiveInHierarchy && ZombieOf(c) is { IsDead: false })
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The 30-second toggle: fighting allowed, then forbidden, counted from the helper's creation.</summary>
    public void SwitchState()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f)
        {
            return;
        }
        timer = SwitchSeconds;
        if (isNeedAttack)
        {
            isNeedAttack = false;
            isRotate = false;
        }
        else
        {
            isNeedAttack = true;
        }
    }

    public void CheckColliders()
    {
        PhysicsWorld.For(Runtime).OverlapSphere(Transform.Position, radiusDetect, hitColliders, layerMaskTarget);
        if (hitColliders.Count > 0 && isCanShot && FirstTarget is not null)
        {
            FollowTarget();
        }
        else if (isChasing && !isRotate)
        {
            EndChase();
        }
    }

    // A zombie chased out of reach, or killed by someone else, leaves the helper with no order: it goes back to work.
    private void EndChase()
    {
        isChasing = false;
        if (!isOnTurret && !IsInvoking(nameof(ChangeState)))
        {
            Invoke(nameof(ChangeState), AfterAttackSeconds);
        }
    }

    public void FollowTarget()
    {
        if (isRotate || FirstTarget is not { } first)
        {
            return;
        }
        SwithAnimation(TypeAnimationsNPC.Run);
        distance = HasGun ? distanceToShot : distanceToAttack;
        StopRoutine(checkDistanceToPoint);
        checkDistanceToPoint = null;
        isGoingToResource = false;
        Vector3 at = first.Transform.Position;
        if (distance < Vector3.Distance(Transform.Position, at))
        {
            isChasing = true;
            _navMeshAgent.SetDestination(at);
            return;
        }
        isChasing = false;
        StartRoutine(RotateToTarget());
    }

    public IEnumerator RotateToTarget()
    {
        isRotate = true;
        _navMeshAgent.ResetPath();
        if (HasGun)
        {
            ChangeWeapon(false);
            SwithAnimation(TypeAnimationsNPC.Shot);
        }
        else
        {
            SwithAnimation(TypeAnimationsNPC.Idle);
            ChangeWeapon(true);
        }
        float t = AimSeconds;
        while (true)
        {
            t -= Time.DeltaTime;
            if (FirstTarget is { } aimAt)
            {
                Vector3 from = placeSpawnProjectile.Exists() ? placeSpawnProjectile.Transform.Position : Transform.Position;
                Vector3 to = aimAt.Transform.Position - from;
                if (to.LengthSquared() > 1e-8f)
                {
                    target = GameMath.LookRotation(to);
                }
                float yaw = GameMath.ToEulerDegrees(target).Y;
                Quaternion goal = GameMath.FromEulerDegrees(0f, yaw, 0f);
                Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, goal, GameMath.Clamp01(speedRotation * Time.DeltaTime)));
            }
            yield return Wait.NextFrame;
            if (t <= 0f)
            {
                break;
            }
        }
        if (!isNeedCheckTargets)
        {
            // Taken to a turret during the turn.
            yield break;
        }
        if (HasGun)
        {
            Shot();
        }
        else
        {
            SwithAnimation(TypeAnimationsNPC.AttackForEnemy);
        }
    }

    public void Shot()
    {
        isRotate = false;
        isCanShot = false;
        SwithAnimation(TypeAnimationsNPC.Shot);
        if (projectileTemplate is not null && placeSpawnProjectile.Exists())
        {
            Vector3 aim = GameMath.ToEulerDegrees(target);
            Vector3 at = placeSpawnProjectile.Transform.Position;
            foreach (float offset in FanDegrees)
            {
                CopyPool.Take(Runtime, projectileTemplate, at, GameMath.FromEulerDegrees(aim.X, aim.Y + offset, 0f));
            }
        }
        DelayShotCoroutine();
        Invoke(nameof(ChangeState), AfterShotSeconds);
    }

    /// <summary>Starts the shotgun's time between volleys; it is ready again at its end.</summary>
    public void DelayShotCoroutine() => (shotCooldown ??= new Cooldown(this, () => isCanShot = true)).Start(cooldonwToShot);

    /// <summary>An event of the melee clip, at the blow: every standing zombie in the sphere is hit once.</summary>
    public void Attack()
    {
        Vector3 centre = placeDetect.Exists() ? placeDetect.Transform.Position : Transform.Position;
        PhysicsWorld.For(Runtime).OverlapSphere(centre, radiusAttack, hitCollidersMeleeAttack, layerMaskTarget);
        struck.Clear();
        for (int i = 0; i < hitCollidersMeleeAttack.Count; i++)
        {
            Collider c = hitCollidersMeleeAttack[i];
            if (!c.Exists() || !c.Enabled || ZombieOf(c) is not { } enemy || !enemy.Exists() || struck.Contains(enemy))
            {
                continue;
            }
            struck.Add(enemy);
            enemy.GetDamage(damage);
        }
        struck.Clear();
    }

    /// <summary>An event at the end of the melee clip.</summary>
    public void EndAttack()
    {
        if (CurrentAnimation != TypeAnimationsNPC.AttackForEnemy)
        {
            // A looping clip ends again while the helper already does something else.
            return;
        }
        isRotate = false;
        SwithAnimation(TypeAnimationsNPC.Idle);
        if (!IsInvoking(nameof(ChangeState)))
        {
            Invoke(nameof(ChangeState), AfterAttackSeconds);
        }
    }

    public void ChangeWeapon(bool isActivate)
    {
        if (axe.Exists())
        {
            axe.SetActive(isActivate);
        }
        if (shotgun.Exists())
        {
            shotgun.SetActive(!isActivate);
        }
    }

    // ---- turret duty ----

    /// <summary>A turret takes the helper: no more work, search or pickups; it walks to <paramref name="targetPlace"/>.</summary>
    public void GoToTurret(Transform targetPlace)
    {
        isOnTurret = true;
        isNeedCheckTargets = false;
        isChasing = false;
        StopAllRoutines();
        startActivateNPCCoroutine = null;
        checkDistanceToPoint = null;
        // Orders given before the posting would reach the helper on its seat and stay with it afterwards.
        CancelInvoke(nameof(ChangeState));
        CancelInvoke(nameof(CheckNeedMineResource));
        CancelInvoke(nameof(DoFirstAction));
        isGoingToResource = false;
        _navMeshAgent.ResetPath();
        SwithAnimation(TypeAnimationsNPC.Run);
        if (targetPlace is not null)
        {
            _navMeshAgent.SetDestination(targetPlace.Position);
        }
    }

    /// <summary>Seated on the turret: the stack is hidden, the agent off, the shotgun up.</summary>
    public void StayOnTurret()
    {
        if (resourceInventory.Exists())
        {
            resourceInventory.SetActive(false);
        }
        _navMeshAgent.Enabled = false;
        SwithAnimation(TypeAnimationsNPC.Shot);
        ChangeWeapon(false);
    }

    /// <summary>Released from the turret: it stands a second with its stack back, then goes back to work.</summary>
    public void RemoveOnTurret()
    {
        isOnTurret = false;
        isNeedAttack = true;
        isCanShot = true;
        isNeedCheckTargets = true;
        isRotate = false;
        isStartRotateToResource = false;
        isStartGiveResource = false;
        if (resourceInventory.Exists())
        {
            resourceInventory.SetActive(true);
        }
        _navMeshAgent.Enabled = true;
        _navMeshAgent.IsStopped = true;
        SwithAnimation(TypeAnimationsNPC.Idle);
        ChangeWeapon(true);
        CancelInvoke(nameof(ChangeState));
        Invoke(nameof(ChangeState), AfterAttackSeconds);
    }

    private static EnemyController? ZombieOf(Collider c) =>
        c.GetComponent<EnemyController>() ?? c.ContactObject.GetComponent<EnemyController>();
}
