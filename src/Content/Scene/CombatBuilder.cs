/*
 * Wires the fight together in two phases: Build runs once for the scene, then BuildLevel runs for
 * each level. Build names the enemy layer, registers the effect and zombie templates under string
 * names, and puts the attack zone and guns on the existing player. BuildLevel lays the ground and
 * fills a spawner whose waves look those zombie templates up by name, so it relies on Build having
 * run. A registered template holds a callback, and the zombie callback in turn fetches the hit
 * effect by name. The character's controllers and the train end up sharing one
 * DamagePlayerController.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// The fight: each level's walkable ground, a zombie template per kind (look, lurching pose, body on the
/// enemy layer, agent, detection volume, floating health bar, hit splash), each level's spawner with its
/// spawn and patrol points and waves, and the character's side of it: the attack zone, the axe and the
/// forge's guns in the hand with their muzzles, shots and flash, and the death's lose path and pause.
/// </summary>
public sealed class CombatBuilder : SceneBuilder, ILevelBuilder
{
    /// <summary>The physics layer of the zombies' bodies; the character's attack and the shots look only there.</summary>
    public const int EnemyLayer = 8;

    public const string EnemyLayerName = "Enemy";
    /// <summary>
    /// Completed with a kind's Model both when the template is registered and when a wave looks it
    /// up, so a model called "walker" is found as "zombie:walker". The two places must keep
    /// building the same string.
    /// </summary>
    public const string ZombieTemplatePrefix = "zombie:";
    public const string ProjectileTemplatePrefix = "projectile:";
    public const string HitEffectTemplate = "effect:zombieHit";
    public const string MuzzleFlashTemplate = "effect:muzzleFlash";

    /// <summary>
    /// A gun shows only while it fires, its arm raised straight ahead: its barrel lies along the arm, so
    /// that it points where the shots fly and its muzzle stays at chest height, below the zombies' heads.
    /// </summary>
    private static readonly Quaternion GunGrip = GameMath.FromEulerDegrees(90f, 0f, 0f);

    /// <summary>Units of world per canvas unit of a zombie's bar.</summary>
    private const float BarScale = 0.01f;

    private readonly EnemiesDef enemies;
    private readonly WeaponsDef weapons;
    /// <summary>
    /// Models whose clip events have been checked, keyed by model name. It lives as long as the
    /// builder, so later zombies of a model skip the check.
    /// </summary>
    private readonly HashSet<string> eventsChecked = new(StringComparer.Ordinal);

    public CombatBuilder(SceneContext scene)
        : base(scene)
    {
        enemies = scene.Data.Enemies;
        weapons = scene.Data.Weapons;
    }

    /// <summary>
    /// The mask form of EnemyLayer, for the attack zone and the shots, while the zombie's root
    /// takes the plain index. Both come from one constant, so changing the layer keeps them in
    /// step.
    /// </summary>
    public static LayerMask EnemyMask => LayerMask.Of(EnemyLayer);

    /// <summary>
    /// Needs the player and the progress to exist. BuildFighting writes into the player's
    /// controller, and BuildLevel later hands its spawner to the progress's level flow.
    /// </summary>
    public void Build(ScreensLayout screens, TrainController train)
    {
        if (Scene.PlayerController is null || Scene.Progress is null)
        {
            throw new InvalidOperationException("The combat builder runs after the progress and the player.");
        }
        PhysicsLayers layers = PhysicsWorld.For(Runtime).Layers;
        // Defines the layer only when the name does not already stand at this index, so a runtime
        // that has it is left as it is.
        if (layers.IndexOf(EnemyLayerName) != EnemyLayer)
        {
            layers.Define(EnemyLayer, EnemyLayerName);
        }
        // The effects are registered before the code that asks for them: BuildFighting fetches the
        // muzzle flash at once, and BuildZombie fetches the hit splash when it runs.
        Runtime.Templates.Register(HitEffectTemplate, root => Effect(root, enemies.HitEffect));
        Runtime.Templates.Register(MuzzleFlashTemplate, root => Effect(root, weapons.MuzzleFlash));
        foreach (ZombieKindDef kind in enemies.Zombies)
        {
            // Each pass of the loop has its own kind variable, so each callback builds its own
            // kind even when it runs long after the loop has ended.
            Runtime.Templates.Register(ZombieTemplatePrefix + kind.Model, root => BuildZombie(root, kind));
        }

        DamagePlayerController fighting = BuildFighting(screens);
        train._damagePlayerController = fighting;
    }

    /// <summary>The level's walkable ground and its spawner, handed to the level flow at the level's index.</summary>
    public void BuildLevel(LevelScope scope)
    {
        Ground(scope.Layout);
        // The wave definitions are picked by the level's index, so the enemies data needs an entry
        // for each level, in the same order as the levels.
        SpawnEnemyController spawner = BuildSpawner(scope.Layout, enemies.Levels[scope.Index]);
        scope.Spawner = spawner;
        scope.Slot(Scene.Progress.Level.spawnEnemyControllers, spawner);
    }

    /// <summary>Zombies walk the level's ground; deposits and buildings carve their footprints out of it.</summary>
    private void Ground(LevelLayout layout)
    {
        // A layout that already has a walkable surface keeps it, size included, so calling this
        // twice for a level adds no second one.
        if (layout.Root.GetComponent<NavSurface>() is not null)
        {
            return;
        }
        Vector3 ground = Scene.Data.World.Levels[layout.Index].Ground.ToVector3();
        // The surface is flat: the ground's X and Z become the X and Y of its size, and the
        // ground's height is dropped.
        layout.Root.AddComponent<NavSurface>().Size = new Vector2(ground.X, ground.Z);
    }

    private SpawnEnemyController BuildSpawner(LevelLayout layout, LevelWavesDef def)
    {
        GameObject root = Runtime.CreateObject("Spawner", layout.Root.Transform);
        root.SetActive(def.StartsOn);
        SpawnEnemyController spawner = root.AddComponent<SpawnEnemyController>();
        spawner._playerController = Scene.PlayerController;
        for (int i = 0; i < def.SpawnPoints.Count; i++)
        {
            // Points are children of the spawner, so their positions in the data are relative to
            // it, not to the world.
            spawner.pointsSpawn.Add(Point(root, $"SpawnPoint{i}", def.SpawnPoints[i]));
        }
        for (int i = 0; i < def.PatrolPoints.Count; i++)
        {
            spawner.pointsPatrol.Add(Point(root, $"PatrolPoint{i}", def.PatrolPoints[i]));
        }
        foreach (WaveDef wave in def.Waves)
        {
            var waves = new Waves { delayToWave = wave.Delay };
            foreach (WaveGroupDef group in wave.Groups)
            {
                // The kind's enum value is used as an index into enemies.Zombies, so the data must
                // list the kinds in enum order: a kind with value 2 takes the third entry's model.
                // A value past the end of the list throws here, while the level is built.
                waves.waveStats.Add(new WaveStats
                {
                    countEnemy = group.Count,
                    countEnemyPatrol = group.Patrol,
                    delayToSpawnEnemy = group.Pause,
                    typeZombie = group.Kind,
                    enemy = Runtime.Templates.Get(ZombieTemplatePrefix + enemies.Zombies[(int)group.Kind].Model),
                });
            }
            spawner._waves.Add(waves);
        }
        return spawner;
    }

    private GameObject Point(GameObject parent, string name, Vec3 at)
    {
        GameObject point = Runtime.CreateObject(name, parent.Transform);
        point.Transform.LocalPosition = at.ToVector3();
        return point;
    }

    private void BuildZombie(GameObject root, ZombieKindDef kind)
    {
        Runtime r = root.Runtime;
        root.Layer = EnemyLayer;
        ModelPivots pivots = Scene.Models.Build(root, kind.Model);
        Animator animator = ActorsBuilder.Animate(Scene, root, pivots, "zombie", lurching: true);

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = kind.Mass;
        body.Drag = 3f;
        // Rotation and height are frozen, which leaves a push only X and Z to act on.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = kind.Radius;
        capsule.Height = kind.Height;
        // Half the height lifts the capsule so that its foot rests on the root's origin: a Height
        // of 1.8 centres it at 0.9 and it spans 0 to 1.8.
        capsule.Center = new Vector3(0f, kind.Height / 2f, 0f);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.Speed = kind.Speed;
        agent.StoppingDistance = kind.StoppingDistance;
        agent.Radius = kind.Radius;
        agent.AngularSpeed = 240f;

        // Its own object: the character's attack and the shots look for the body, not this wider volume.
        GameObject detect = r.CreateObject("Detect", root.Transform);
        SphereCollider volume = detect.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = kind.DetectRadius;

        EnemyController zombie = root.AddComponent<EnemyController>();
        // Each zombie receives the stats of the whole list, not just its own, in the order of
        // enemies.Zombies. That is the order the spawner indexes by kind, so the two must not be
        // sorted apart.
        foreach (ZombieKindDef k in enemies.Zombies)
        {
            zombie.typeZombieStats.Add(new TypeZombieStats { speed = k.Speed, health = k.Health, impulseDamage = k.ImpulseDamage });
        }
        zombie.damage = kind.Damage;
        zombie.effectGetDamage = r.Templates.Get(HitEffectTemplate);
        zombie._collider.Add(capsule);
        zombie._collider.Add(volume);
        zombie._navMeshAgent = agent;
        zombie._animator = animator;
        zombie._rigidbody = body;
        zombie.sinkDelay = enemies.SinkDelay;
        zombie.sinkSpeed = enemies.SinkSpeed;
        detect.AddComponent<EnemyDetectZone>()._enemyController = zombie;
        BuildBar(root, kind, zombie);
        // A kind is made first when its first zombie comes: its clip events are checked then, once.
        if (eventsChecked.Add(kind.Model))
        {
            // Runs after EnemyController is added, because the check looks for the event methods
            // among the behaviours on the animator's object. A missing one throws
            // DesignDataException.
            ClipEventCheck.Check(Scene.Data, [animator]);
        }
    }

    private void BuildBar(GameObject root, ZombieKindDef kind, EnemyController zombie)
    {
        EnemyBarDef bar = enemies.HealthBar;
        // The bar's size is in canvas units and BarScale brings it to world size, so a Width of
        // 120 gives 1.2 units. BarHeight is measured from the zombie's root.
        Canvas canvas = Runtime.CreateWorldCanvas("HealthBar", root.Transform, new Vector2(bar.Width, bar.Height), new Vector3(0f, kind.BarHeight, 0f), BarScale);
        (CanvasGroup group, Slider slider, _) = WorldBar.Build(Scene, canvas, bar.FillColour, inset: 2f);
        zombie.healthBar = slider;
        zombie.healthBarCanvas = group;
    }

    private DamagePlayerController BuildFighting(ScreensLayout screens)
    {
        GameObject player = Scene.Player;
        PlayerController controller = Scene.PlayerController;
        MovementPlayer movement = player.GetComponent<MovementPlayer>()
            ?? throw new InvalidOperationException("The player's character has no movement.");
        AnimationController animation = player.GetComponent<AnimationController>()
            ?? throw new InvalidOperationException("The player's character has no animation controller.");
        // A character without ModelPivots and one whose model lacks the hand pivot both end in
        // this same exception, since the null passes through the chain.
        Transform hand = player.GetComponent<ModelPivots>()?.Find(BuilderNeeds.HandPivot)
            ?? throw new InvalidOperationException("The player's model has no \"hand\" pivot for its weapons.");
        GameObject axe = hand.Find("Axe")?.GameObject
            ?? throw new InvalidOperationException("The player's character carries no axe.");

        GameObject zone = Runtime.CreateObject("AttackZone", player.Transform);
        CapsuleCollider trigger = zone.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Height = weapons.ZoneHeight;
        trigger.Center = new Vector3(0f, weapons.ZoneHeight / 2f, 0f);
        DamagePlayerController fighting = zone.AddComponent<DamagePlayerController>();
        fighting.layerMaskEnemy = EnemyMask;
        fighting._collider = trigger;
        fighting._playerController = controller;
        fighting._animationController = animation;
        fighting._movementPlayer = movement;
        fighting.effectShoot = Runtime.Templates.Get(MuzzleFlashTemplate);
        // The axe goes in before the guns and so takes the first place in this list. The loop
        // below counts from 1 to match.
        fighting.gun.Add(axe);
        // Gun k follows the axe in fighting.gun, but its muzzle, cooldown and projectile go into
        // lists without an axe entry, one place earlier. With two guns, Gun1 is gun[1] with
        // spawnProjectilePlace[0], and Gun2 is gun[2] with spawnProjectilePlace[1]. Adding to one
        // of these lists without the others breaks the pairing.
        for (int k = 1; k <= weapons.Guns.Count; k++)
        {
            GunDef gun = weapons.Guns[k - 1];
            GameObject model = Runtime.CreateObject($"Gun{k}", hand);
            model.Transform.LocalRotation = GunGrip;
            Scene.Models.Build(model, gun.Model);
            GameObject muzzle = Runtime.CreateObject("Muzzle", model.Transform);
            muzzle.Transform.LocalPosition = gun.Muzzle.ToVector3();
            model.SetActive(false);
            fighting.gun.Add(model);
            fighting.spawnProjectilePlace.Add(muzzle);
            fighting.cooldownShot.Add(gun.Cooldown);
            string template = ProjectileTemplatePrefix + gun.Model;
            Runtime.Templates.Register(template, root => BuildProjectile(root, gun.Projectile));
            fighting.projectileTemplate.Add(Runtime.Templates.Get(template));
            // ToList gives the controller its own list, so changing its entries in play leaves the
            // loaded design data untouched.
            controller.settingsDamageGuns.Add(new SettingsDamageGun { damageForEnemyGun = gun.Damage.ToList() });
        }

        controller.colliders.Add(trigger);
        // Reads resourceInventory now, so it must have been assigned to the controller before this
        // builder runs.
        controller.disableObjects.Add(controller.resourceInventory);
        controller._damagePlayerController = fighting;
        controller._uiController = screens.Screens;
        controller._pauseGame = screens.Pause;
        // Closes the circle: the zone already points at the controller, movement and animation,
        // and each of them now gets the zone's DamagePlayerController back.
        movement._damagePlayerController = fighting;
        animation._damagePlayerController = fighting;
        return fighting;
    }

    private void BuildProjectile(GameObject root, ProjectileDef def)
    {
        // The model sits on a scaled child, so Scale changes only the look. The root keeps its own
        // scale, and the hit radius comes from the data alone.
        GameObject look = Runtime.CreateObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(def.Scale);
        Scene.Models.Build(look, def.Model);
        ProjectileController shot = root.AddComponent<ProjectileController>();
        shot.speedProjectile = def.Speed;
        shot.liveTimeProjectile = def.Life;
        shot.radius = def.Radius;
        shot.layerMaskEnemy = EnemyMask;
    }

    private void Effect(GameObject root, EffectDef def)
    {
        ParticleEffect effect = root.AddComponent<ParticleEffect>();
        effect.Duration = def.Duration;
        effect.Lifetime = def.Lifetime;
        effect.BurstCount = def.Count;
        effect.StartSpeed = def.Speed;
        effect.StartSize = def.Size;
        effect.SpreadDegrees = def.Spread;
        effect.Gravity = def.Gravity;
        effect.Colour = Scene.Models.Colour(def.Colour);
        // The controller is given the particle system it belongs to, so each spawned copy of
        // either effect carries its own means of removal.
        root.AddComponent<DestroyEffectController>()._particleSystem = effect;
    }
}
