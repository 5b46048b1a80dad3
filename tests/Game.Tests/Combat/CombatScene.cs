/*
 * Sets up a fight from the game's own components, with a recorder in place of the screens. The
 * constructor registers the templates before it calls BuildPlayer, which looks up the flash and
 * the projectile while wiring the weapons. Zombies come later: a test calls Zombie, which
 * instantiates the template made by BuildZombie and hands it the player's controller. The attack
 * clips carry timed events that set off the blows, and tests read the outcome from Health,
 * Projectiles, Count and the RecordingLose.
 */
using CinderRails.Game.Tests.Kit;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Combat;

/// <summary>
/// A fight on open ground, wired as the game wires it: a walkable floor 80 × 80, the character (body,
/// animator with a base and an attack layer whose clips carry Attack, SetAnimation and EndAttack, movement,
/// stats, the attack zone in front with its axe, three guns, muzzles, projectiles and a muzzle flash) and a
/// zombie template per kind (kinematic body on the enemy layer, agent, animator whose attack loop calls
/// Attack, health bar, hit effect, detection volume on a child). The lose screen and the pause record their
/// calls. Frames are 1/60 s over 50 physics steps a second.
/// </summary>
internal sealed class CombatScene : SceneFixture
{
    public const int EnemyLayer = 8;
    public const string ZombieTemplate = "Zombie";
    public const string ProjectileTemplate = "Bullet";
    public const string FlashTemplate = "Flash";
    public const string HitTemplate = "Hit";
    /// <summary>
    /// Speed times life gives the reach: 30 * 0.8 = 24 units, less than the 40 from the middle of
    /// the floor to its edge.
    /// </summary>
    public const float ProjectileSpeed = 30f;
    public const float ProjectileLife = 0.8f;
    public const float DetectRadius = 6f;
    public const int ZombieDamage = 5;

    public static readonly int[] AxeDamage = { 10, 13, 16 };
    public static readonly float[] Cooldowns = { 0.9f, 0.6f, 0.3f };

    /// <summary>
    /// The events sit at the same shares of both player attack clips, 35, 70 and 100 percent:
    /// 0.245, 0.49 and 0.7 s here, 0.175, 0.35 and 0.5 s for the gun. To keep that, a change of
    /// length must move the events too.
    /// </summary>
    public static readonly AnimationClip AxeClip = new("Axe", 0.7f, true, [new(0.245f, "Attack"), new(0.49f, "SetAnimation"), new(0.7f, "EndAttack")]);
    public static readonly AnimationClip GunClip = new("Gun", 0.5f, true, [new(0.175f, "Attack"), new(0.35f, "SetAnimation"), new(0.5f, "EndAttack")]);
    /// <summary>
    /// The clip loops every 1.1 s with its event at 0.5 s, so an unbroken attack strikes at 0.5,
    /// 1.6 and 2.7 s.
    /// </summary>
    public static readonly AnimationClip ZombieAttackClip = new("ZombieAttack", 1.1f, true, [new(0.5f, "Attack")]);

    public CombatScene(IStore? store = null, Vector3? playerAt = null) : base(store, fixedStep: 1f / 50f, random: new SeededRandom(5))
    {
        PhysicsWorld.For(Runtime).Layers.Define(EnemyLayer, "Enemy");
        Runtime.CreateObject("Ground").AddComponent<NavSurface>().Size = new Vector2(80f, 80f);
        Runtime.Templates.Register(ZombieTemplate, BuildZombie);
        Runtime.Templates.Register(ProjectileTemplate, BuildProjectile);
        Runtime.Templates.Register(FlashTemplate, root => Effect(root, 0.1f));
        Runtime.Templates.Register(HitTemplate, root => Effect(root, 0.3f));
        using (Runtime.BeginBuild())
        {
            BuildPlayer(playerAt ?? Vector3.Zero);
        }
    }

    public static LayerMask EnemyMask => LayerMask.Of(EnemyLayer);

    public GameObject Player { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public AnimationController Animation { get; private set; } = null!;
    public MovementPlayer Movement { get; private set; } = null!;
    public PlayerController Controller { get; private set; } = null!;
    public DamagePlayerController Weapons { get; private set; } = null!;
    public CapsuleCollider Capsule { get; private set; } = null!;
    public List<GameObject> Muzzles { get; } = new();
    public RecordingLose Lose { get; } = new();

    public int Health => Controller.CurrentHealth;

    /// <summary>A zombie of <paramref name="type"/> at <paramref name="at"/>, set up as the spawner sets one up.</summary>
    public EnemyController Zombie(Vector3 at, TypeZombie type = TypeZombie.WalkZombie, bool patrol = false, List<GameObject>? points = null, string? name = null)
    {
        GameObject copy = Runtime.Instantiate(ZombieTemplate, at, Quaternion.Identity);
        if (name is not null)
        {
            copy.Name = name;
        }
        EnemyController zombie = copy.GetComponent<EnemyController>()!;
        // The template leaves the player, the kind and the patrol points unset, so a copy is not
        // ready to fight until this call.
        zombie.SetParametrs(Controller, type, patrol, points);
        return zombie;
    }

    /// <summary>
    /// Makes a new list on each call, so a list held by a test keeps its entries when shots are
    /// destroyed later. Objects without the component yield null, which OfType drops.
    /// </summary>
    public List<ProjectileController> Projectiles() =>
        Runtime.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<ProjectileController>()).OfType<ProjectileController>().ToList();

    /// <summary>
    /// Compares names exactly, so a zombie given its own name is not counted under the template's.
    /// </summary>
    public int Count(string name) => Runtime.Objects.Count(o => !o.IsDestroyed && o.Name == name);

    /// <summary>Arms gun <paramref name="k"/> (0: the axe) as the forge does.</summary>
    public void Equip(int k) => Weapons.UpgradeGun(k);

    private void BuildPlayer(Vector3 at)
    {
        Player = Runtime.CreateObject("Player", at);
        (Body, Capsule) = TestCharacter.Body(Player, mass: 70f);
        (Animator, Animation, Movement) = TestCharacter.Moving(Player, Body, Character());
        Controller = TestCharacter.Stats(Player, Body, Capsule, health: [100, 125, 150], AxeDamage, capacity: [10, 13, 16]);
        // One entry per gun, each with three levels, as many as health, axe damage and capacity
        // have. The axe has no entry here; its damage went in through AxeDamage above.
        Controller.settingsDamageGuns = new List<SettingsDamageGun>
        {
            new() { damageForEnemyGun = new List<int> { 7, 9, 11 } },
            new() { damageForEnemyGun = new List<int> { 18, 22, 27 } },
            new() { damageForEnemyGun = new List<int> { 11, 13, 16 } },
        };
        Controller._movementPlayer = Movement;
        Controller._animationController = Animation;
        Controller.resourceInventory = Runtime.CreateObject("Stack", Player.Transform);
        Controller._uiController = Lose;
        Controller._pauseGame = Lose;
        // Written whether or not the caller passed a store, so it replaces a value the caller had
        // set for this key.
        Store.SetInt(TrainKeys.CompleteTutorialLevel1, 1);

        GameObject zone = Runtime.CreateObject("AttackZone", Player.Transform);
        CapsuleCollider trigger = zone.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Height = 2f;
        trigger.Center = new Vector3(0f, 1f, 0f);
        Controller.colliders.Add(trigger);
        Weapons = zone.AddComponent<DamagePlayerController>();
        Weapons.layerMaskEnemy = EnemyMask;
        Weapons._collider = trigger;
        Weapons._playerController = Controller;
        Weapons._animationController = Animation;
        Weapons._movementPlayer = Movement;
        // Copied, so a change to the component's list cannot reach the shared static array.
        Weapons.cooldownShot = Cooldowns.ToList();
        Weapons.effectShoot = Runtime.Templates.Get(FlashTemplate);
        // Index 0 is the axe, which gets a model but no muzzle and no projectile. Gun k therefore
        // sits at index k in gun but at k - 1 in Muzzles, spawnProjectilePlace and
        // projectileTemplate: gun 2 fires from Muzzles[1].
        for (int k = 0; k <= 3; k++)
        {
            GameObject model = Runtime.CreateObject(k == 0 ? "Axe" : $"Gun{k}", Player.Transform);
            model.Transform.LocalPosition = new Vector3(0.4f, 1f, 0.3f);
            Weapons.gun.Add(model);
            if (k > 0)
            {
                GameObject muzzle = Runtime.CreateObject($"Muzzle{k}", model.Transform);
                // Relative to the model, which is itself at (0.4, 1, 0.3) from the player, so gun
                // 3's muzzle ends up at (0.4, 1, 0.9).
                muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f * k);
                Muzzles.Add(muzzle);
                Weapons.spawnProjectilePlace.Add(muzzle);
                Weapons.projectileTemplate.Add(Runtime.Templates.Get(ProjectileTemplate));
            }
        }
        // The references run in a circle: the weapons had to be given these three components
        // first, so the way back can be set only now. Skipping one leaves that component without
        // the weapons.
        Controller._damagePlayerController = Weapons;
        Movement._damagePlayerController = Weapons;
        Animation._damagePlayerController = Weapons;
    }

    private void BuildZombie(GameObject root)
    {
        Runtime r = root.Runtime;
        // EnemyMask selects by this layer, and both the weapons and the projectiles are given that
        // mask, so on another layer the zombie would not match it.
        root.Layer = EnemyLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1f;
        body.Drag = 4f;
        // Rotation and height are locked, so a push on the body while it is not kinematic could
        // slide it over the ground but not topple or lift it.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.9f;
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.StoppingDistance = 1.2f;
        agent.Radius = 0.4f;
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = ZombieController();

        GameObject detect = r.CreateObject("Detect", root.Transform);
        SphereCollider sphere = detect.AddComponent<SphereCollider>();
        // As a trigger, the 6-unit sphere can notice others without pushing them away.
        sphere.IsTrigger = true;
        sphere.Radius = DetectRadius;

        Canvas bar = r.CreateWorldCanvas("HealthBar", root.Transform, new Vector2(100f, 16f), new Vector3(0f, 2.4f, 0f));
        CanvasGroup group = bar.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Slider slider = bar.GameObject.AddComponent<Slider>();

        EnemyController zombie = root.AddComponent<EnemyController>();
        // Against the axe's first damage of 10, these health values amount to 3, 2 and 15 hits.
        zombie.typeZombieStats = new List<TypeZombieStats>
        {
            new() { speed = 1.8f, health = 30, impulseDamage = 4f },
            new() { speed = 3.6f, health = 20, impulseDamage = 5f },
            new() { speed = 1.3f, health = 150, impulseDamage = 1.5f },
        };
        zombie.damage = ZombieDamage;
        zombie.effectGetDamage = r.Templates.Get(HitTemplate);
        zombie._collider = new List<Collider> { capsule, sphere };
        zombie._navMeshAgent = agent;
        zombie._animator = animator;
        zombie._rigidbody = body;
        zombie.healthBar = slider;
        zombie.healthBarCanvas = group;
        detect.AddComponent<EnemyDetectZone>()._enemyController = zombie;
    }

    private static void BuildProjectile(GameObject root)
    {
        ProjectileController shot = root.AddComponent<ProjectileController>();
        shot.speedProjectile = ProjectileSpeed;
        shot.liveTimeProjectile = ProjectileLife;
        shot.layerMaskEnemy = EnemyMask;
        shot.radius = 0.08f;
    }

    private static void Effect(GameObject root, float seconds)
    {
        ParticleEffect effect = root.AddComponent<ParticleEffect>();
        effect.Duration = seconds;
        root.AddComponent<DestroyEffectController>()._particleSystem = effect;
    }

    /// <summary>The character's controller: base states by "State", the attack layer by "StateAttack" (4 axe, 6 gun).</summary>
    public static AnimatorController Character()
    {
        // Used below for transitions from any state, so setting State to 2 leads to Run from Idle
        // and from Chop alike, with no path between the two to maintain.
        AnimatorTransition To(string parameter, string state, int value) => new(state, [AnimatorCondition.IntEquals(parameter, value)]);
        var baseLayer = new AnimatorLayer(
            "Base",
            [
                new AnimatorState("Idle", new AnimationClip("Idle", 2f, true)),
                new AnimatorState("Run", new AnimationClip("Run", 0.6f, true)),
                new AnimatorState("Chop", new AnimationClip("Chop", 0.9f, true)),
                new AnimatorState("Death", new AnimationClip("Death", 1.2f, false), isFinal: true),
            ],
            anyStateTransitions: [To("State", "Idle", 1), To("State", "Run", 2), To("State", "Chop", 3), To("State", "Death", 5)]);
        // Follows its own parameter, so State 2 with StateAttack 4 runs and swings at the same
        // time. The weight starts at 0, so the layer adds nothing to the pose until something
        // raises it.
        var attackLayer = new AnimatorLayer(
            "Attack",
            [new AnimatorState("None", null), new AnimatorState("Axe", AxeClip), new AnimatorState("Gun", GunClip)],
            anyStateTransitions: [To("StateAttack", "None", 0), To("StateAttack", "Axe", 4), To("StateAttack", "Gun", 6)],
            defaultWeight: 0f);
        // State starts at 1 to match Idle; a start at 0 would match none of the base transitions.
        return new AnimatorController("Character", [AnimatorParameter.Int("State", 1), AnimatorParameter.Int("StateAttack")], [baseLayer, attackLayer]);
    }

    /// <summary>The zombie's controller: "State" 0 idle, 1 run, 2 walk, 3 the attack loop, 4 death (final).</summary>
    public static AnimatorController ZombieController()
    {
        // The numbers are not those of the character: 3 is the attack here but Chop there, and
        // death is 4 here but 5 there.
        AnimatorTransition To(string state, int value) => new(state, [AnimatorCondition.IntEquals("State", value)]);
        // The attack shares the single layer with walking and running, so a zombie's strike
        // replaces its gait, whereas the character has a separate layer for it.
        var layer = new AnimatorLayer(
            "Base",
            [
                new AnimatorState("Idle", new AnimationClip("Idle", 2.8f, true)),
                new AnimatorState("Run", new AnimationClip("Run", 0.55f, true)),
                new AnimatorState("Walk", new AnimationClip("Walk", 1.1f, true)),
                new AnimatorState("ZombieAttack", ZombieAttackClip),
                new AnimatorState("Death", new AnimationClip("Death", 1f, false), isFinal: true),
            ],
            anyStateTransitions: [To("Idle", 0), To("Run", 1), To("Walk", 2), To("ZombieAttack", 3), To("Death", 4)]);
        return new AnimatorController("Zombie", [AnimatorParameter.Int("State")], [layer]);
    }
}

/// <summary>Stands in for the screens and the pause: counts what the death asks of them.</summary>
internal sealed class RecordingLose : ILoseScreen, IGamePause
{
    public int LoseScreens { get; private set; }
    /// <summary>
    /// Keeps the argument of each call in order, so a test can check how often the pause was asked
    /// for and with which value.
    /// </summary>
    public List<float> Pauses { get; } = new();

    public int DeathNotices { get; private set; }

    public void ShowDeathNotice() => DeathNotices++;

    public void ShowLoseScreen() => LoseScreens++;

    public void Pause(float timePause) => Pauses.Add(timePause);
}
