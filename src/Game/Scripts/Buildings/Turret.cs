using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// A turret: once built, a second on its place sends the helper who joined the player last to man it;
/// the gunner is seated, turns toward the first zombie its range query finds and fires volleys of three
/// shots fanned 25° apart, one per cooldown. The same second again sends the gunner back to the player.
/// Each stage has its own model, range and cooldown; the ring on the ground shows the range in force.
/// At a world's end the turret goes back to unbuilt.
/// </summary>
public sealed class Turret : BuildingController, ITurretSaves, ITriggerStayHandler
{
    /// <summary>Seconds on the place before the gunner is sent or called back.</summary>
    public const float ActivateSeconds = 1f;

    /// <summary>Yaw offsets of a volley's shots, in firing order.</summary>
    public static readonly float[] VolleyDegrees = { -25f, 0f, 25f };

    // Designer-set.
    public float speedRotation = 8f;
    public LayerMask layerMaskTarget = LayerMask.Everything;
    public List<float> radiusDetect = new();
    public GameObject? radiusDetectObject;
    public GameObject? turretMeshObjects;
    public List<GameObject> turretMesh = new();
    public GameObject? placeOnTurret;
    public GameObject? placeExitTurret;
    public Template? projectileTemplate;
    public List<float> cooldonwToShot = new();
    public Image? fillImage;

    /// <summary>The mount on each stage's model that turns with the gunner, if the model has one.</summary>
    public List<Transform?> turretHeads = new();

    /// <summary>Damage each shot deals.</summary>
    public int damage = 12;

    public NPCController? npc;
    public RoutineHandle? startActivateTurretCoroutine;
    public Quaternion target = Quaternion.Identity;
    public List<Collider> hitColliders = new(16);
    public GameObject? objectRotate;
    public GameObject? spawnProjectilePlace;
    public bool isOnTurret;
    public bool isActivateTurret;
    public bool isCanShot = true;
    public int indexLeveling;

    private string? stageKey;
    private Cooldown? shotCooldown;

    public string StageKey => stageKey ??= BuildingKeys.Stage(Name);

    public bool IsManned => isActivateTurret;

    /// <summary>The range targets are found in at the turret's stage (0 while not built).</summary>
    public float Range => indexLeveling > 0 ? radiusDetect[indexLeveling - 1] : 0f;

    protected override void Update()
    {
        if (isActivateTurret)
        {
            CheckColliders();
        }
    }

    public override void InitializationSomeParametrs()
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(StageKey))
        {
            store.SetInt(StageKey, 0);
        }
        indexLeveling = Math.Min(StoreGuard.ReadInRange(Runtime, StageKey, 0, int.MaxValue, 0), Math.Min(turretMesh.Count, cooldonwToShot.Count));
        foreach (GameObject model in turretMesh)
        {
            model.SetActive(false);
        }
        if (fillImage is not null && startActivateTurretCoroutine is null)
        {
            fillImage.FillAmount = 0f;
        }
        turretMeshObjects?.SetActive(indexLeveling > 0);
        if (indexLeveling <= 0)
        {
            return;
        }
        // The ring shows the range targets are found in now.
        if (radiusDetectObject is not null)
        {
            float r = Range * 1.5f;
            radiusDetectObject.Transform.LocalScale = new Vector3(r, 0.01f, r);
        }
        turretMesh[indexLeveling - 1].SetActive(true);
    }

    public override void CompleteLeveling()
    {
        IStore store = Runtime.Store;
        store.SetInt(StageKey, store.GetInt(StageKey) + 1);
        InitializationSomeParametrs();
    }

    public void CheckColliders()
    {
        if (indexLeveling <= 0)
        {
            return;
        }
        PhysicsWorld.For(Runtime).OverlapSphere(Transform.Position, Range, hitColliders, layerMaskTarget);
        if (hitColliders.Count > 0 && objectRotate.Exists() && hitColliders[0].Exists())
        {
            FollowTarget();
            Shot();
        }
    }

    public void FollowTarget()
    {
        Vector3 from = spawnProjectilePlace.Exists() ? spawnProjectilePlace.Transform.Position : Transform.Position;
        Vector3 direction = hitColliders[0].Transform.Position - from;
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }
        target = GameMath.LookRotation(direction);
        float yaw = Degrees360(GameMath.ToEulerDegrees(target).Y);
        Quaternion wanted = GameMath.FromEulerDegrees(0f, yaw, 0f);
        float t = GameMath.Clamp01(speedRotation * Time.DeltaTime);
        Transform turned = objectRotate!.Transform;
        turned.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(turned.LocalRotation, wanted, t));
        Transform? head = indexLeveling - 1 < turretHeads.Count ? turretHeads[indexLeveling - 1] : null;
        if (head.Exists())
        {
            // The mount turns with its gunner, in the turret's own frame.
            Quaternion local = Quaternion.Inverse(Transform.Rotation) * turned.Rotation;
            float headYaw = GameMath.ToEulerDegrees(local).Y;
            head!.LocalRotation = GameMath.FromEulerDegrees(0f, headYaw, 0f);
        }
    }

    public void Shot()
    {
        if (!isCanShot || projectileTemplate is null)
        {
            return;
        }
        isCanShot = false;
        Vector3 euler = GameMath.ToEulerDegrees(target);
        float pitch = Degrees360(euler.X);
        float yaw = Degrees360(euler.Y);
        float roll = Transform.EulerAngles.Z;
        Vector3 at = spawnProjectilePlace.Exists() ? spawnProjectilePlace.Transform.Position : Transform.Position;
        foreach (float offset in VolleyDegrees)
        {
            GameObject shot = CopyPool.Take(Runtime, projectileTemplate, at, GameMath.FromEulerDegrees(pitch, yaw + offset, roll));
            shot.GetComponent<ProjectileController>()?.SetDamage(damage);
        }
        GameSound.At(this, SoundNames.TurretVolley);
        DelayShotCoroutine();
    }

    /// <summary>Starts the time between volleys, at the stage's cooldown; the turret is ready again at its end.</summary>
    public void DelayShotCoroutine() =>
        (shotCooldown ??= new Cooldown(this, () => isCanShot = true)).Start(cooldonwToShot[Math.Max(indexLeveling, 1) - 1]);

    /// <summary>Bound to the activation place's step-in: a second there switches the gunner.</summary>
    public void StartActivateTurret()
    {
        StopRoutine(startActivateTurretCoroutine);
        startActivateTurretCoroutine = null;
        if (indexLeveling <= 0)
        {
            return;
        }
        if ((_playerController is { } player && player.NpcActivates.Count > 0) || npc is not null)
        {
            startActivateTurretCoroutine = StartRoutine(StartActivateTurretCoroutine());
        }
    }

    public IEnumerator StartActivateTurretCoroutine()
    {
        float timer = 0f;
        do
        {
            timer += Time.DeltaTime;
            if (fillImage is not null)
            {
                fillImage.FillAmount = Math.Min(timer / ActivateSeconds, 1f);
            }
            yield return Wait.NextFrame;
        }
        while (timer < ActivateSeconds);
        isCanShot = true;
        startActivateTurretCoroutine = null;
        SwitchStateActivateTurret();
    }

    public void StopActivateTurret()
    {
        StopRoutine(startActivateTurretCoroutine);
        startActivateTurretCoroutine = null;
        if (fillImage is not null)
        {
            fillImage.FillAmount = 0f;
        }
    }

    /// <summary>
    /// Unmanned: the helper who joined last becomes the gunner, read at this moment (another turret may
    /// have taken the last one during the second). Manned: the gunner goes back to the player.
    /// </summary>
    public void SwitchStateActivateTurret()
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = 0f;
        }
        if (npc is null)
        {
            if (_playerController is not { } player || player.NpcActivates.Count == 0)
            {
                return;
            }
            NPCController helper = player.NpcActivates[^1];
            SetNPC(helper);
            player.RemoveNPC(helper);
            SetNPCOnTurret();
            return;
        }
        NPCController gunner = npc;
        _playerController?.AddNPC(gunner);
        if (isOnTurret && placeExitTurret is not null && gunner.Exists())
        {
            gunner.Transform.Position = placeExitTurret.Transform.Position;
        }
        if (gunner.Exists())
        {
            gunner.RemoveOnTurret();
        }
        npc = null;
        isOnTurret = false;
        isActivateTurret = false;
        objectRotate = null;
        spawnProjectilePlace = null;
    }

    public void SetNPC(NPCController npcController)
    {
        npc = npcController;
        npcController.GoToTurret(placeExitTurret?.Transform ?? Transform);
    }

    public void SetNPCOnTurret()
    {
        if (npc is not { } gunner || !gunner.Exists())
        {
            return;
        }
        isOnTurret = true;
        isActivateTurret = true;
        spawnProjectilePlace = gunner.PlaceSpawnProjectile;
        objectRotate = gunner.GameObject;
        gunner.StayOnTurret();
        if (placeOnTurret is not null)
        {
            gunner.Transform.Position = placeOnTurret.Transform.Position;
        }
    }

    /// <summary>A gunner that walked off its seat is seated again as it passes through the turret.</summary>
    public void OnTriggerStay(Collider other)
    {
        if (npc is not null && !isActivateTurret && other.GetComponent<NPCController>() == npc)
        {
            SetNPCOnTurret();
        }
    }

    /// <summary>The end of a world: unbuilt again, the first stage owed in full at the next load.</summary>
    public void DeleteSavesTurret()
    {
        DeleteSaves();
        Runtime.Store.DeleteKey(StageKey);
        Runtime.Store.DeleteKey(LevelKey);
    }

    private static float Degrees360(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
