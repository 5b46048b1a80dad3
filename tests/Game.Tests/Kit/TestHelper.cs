/*
 * Wires a complete helper for a test's scene and returns its NPCController. Build creates the root
 * object in the given Runtime, adds the components and child objects, and stores references to
 * them in the controller's fields, so a test needs only that one return value. What varies between
 * tests comes in through Parts, while sizes, speeds and distances are fixed in Build. Controller
 * makes a new animator controller per call around the two static clips, which are therefore shared
 * by the helpers built here.
 */
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Kit;

/// <summary>
/// A helper as the game wires one: a kinematic body with a 0.4 capsule and a 0.95 reach, an agent
/// walking 3.5 units a second, an animator whose chop clip calls MineResource and whose melee clip
/// calls Attack and EndAttack, the axe and the shotgun with its muzzle, the pick-up zone of radius 1.5,
/// the stack, and the ring (a trigger counting the player) with its fill.
/// </summary>
internal static class TestHelper
{
    /// <summary>
    /// The event names its method by string, so a rename of MineResource must be repeated here. It
    /// fires at 0.405 of 0.9 seconds, 45% into the chop.
    /// </summary>
    public static readonly AnimationClip ChopClip = new("Chop", 0.9f, true, [new(0.405f, "MineResource")]);
    /// <summary>
    /// Attack comes at 0.32 of 0.8 seconds, 40% into the swing, and EndAttack at 0.8, the very end
    /// of the clip; a shorter clip would leave EndAttack beyond its length.
    /// </summary>
    public static readonly AnimationClip MeleeClip = new("AxeAttack", 0.8f, true, [new(0.32f, "Attack"), new(0.8f, "EndAttack")]);

    public sealed record Parts
    {
        public required string Name { get; init; }
        public required Vector3 At { get; init; }
        /// <summary>
        /// Null is allowed: the controller then gets no player, and the ring is built without its
        /// Trigger.
        /// </summary>
        public PlayerController? Player { get; init; }
        public IPlayerGun? Gun { get; init; }
        public int[] Capacity { get; init; } = { 6, 6, 6 };
        public IReadOnlyList<Template> Carried { get; init; } = Array.Empty<Template>();
        public ResourceUIController? Counters { get; init; }
        public LayerMask Targets { get; init; } = LayerMask.Everything;
        public Template? Projectile { get; init; }
        public GameObject? StoragePoint { get; init; }
        /// <summary>
        /// Left unset, this is the zero vector, so the patrol point stands at the world's origin.
        /// </summary>
        public Vector3 Patrol { get; init; }
    }

    public static NPCController Build(Runtime runtime, Parts parts)
    {
        GameObject root = runtime.CreateObject(parts.Name, parts.At);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        SphereCollider reach = root.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.95f;
        reach.Center = new Vector3(0f, 0.4f, 0f);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.Speed = 3.5f;
        agent.Radius = 0.4f;
        agent.AngularSpeed = 360f;

        GameObject axe = runtime.CreateObject("Axe", root.Transform);
        GameObject shotgun = runtime.CreateObject("Shotgun", root.Transform);
        GameObject muzzle = runtime.CreateObject("Muzzle", shotgun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.6f);
        // The helper starts with the axe out. The muzzle is a child of the shotgun, so it is
        // inactive in the hierarchy as well until the shotgun is switched on.
        shotgun.SetActive(false);

        NPCController npc = root.AddComponent<NPCController>();
        npc._animator = animator;
        npc._navMeshAgent = agent;
        npc._playerController = parts.Player!;
        npc._damagePlayerController = parts.Gun;
        npc._resourceUIController = parts.Counters;
        npc.axe = axe;
        npc.shotgun = shotgun;
        npc.placeSpawnProjectile = muzzle;
        npc.layerMaskTarget = parts.Targets;
        npc.projectileTemplate = parts.Projectile;
        // ToList makes new lists, so what a test or the helper does to them leaves the arrays in
        // Parts unchanged.
        npc.currentCountResources = parts.Capacity.ToList();
        npc.resourceControllersTemplate = parts.Carried.ToList();
        npc.speedRotation = 6f;
        npc.speedRotate = 6f;
        npc.radiusDetect = 8f;
        npc.distanceToAttack = 1.8f;
        npc.distanceToShot = 7f;
        npc.radiusAttack = 1.6f;
        npc.cooldonwToShot = 1.5f;
        npc.damage = 10;
        GameObject blow = runtime.CreateObject("BlowCentre", root.Transform);
        blow.Transform.LocalPosition = new Vector3(0f, 0.9f, 1.1f);
        npc.placeDetect = blow;
        npc.resourceInventory = runtime.CreateObject("ResourceInventory", root.Transform);
        npc.resourceInventory.Transform.LocalPosition = new Vector3(0f, 0.8f, -0.4f);
        npc.storagePoint = parts.StoragePoint!;
        // Created at a position and not under the root, so the patrol point stays where it is
        // while the helper walks.
        npc.npcPoint = runtime.CreateObject(parts.Name + "Patrol", parts.Patrol);

        GameObject pickup = runtime.CreateObject("PickupZone", root.Transform);
        SphereCollider zone = pickup.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 1.5f;
        pickup.AddComponent<NPCTrigger>()._npcController = npc;

        GameObject ring = runtime.CreateObject("RecruitPlace", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        BoxCollider volume = ring.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.6f, 0.3f, 1.6f);
        // At 1.6 up and 0.3 high the volume spans 1.45 to 1.75. That is under the top of a 1.8
        // capsule standing on the ground, so a player can touch it, and above the reach sphere,
        // which ends at 0.4 + 0.95 = 1.35.
        volume.Center = new Vector3(0f, 1.6f, 0f);
        // With no player there is nothing for the ring to count, and nothing here connects
        // StartActivateNPC and StopActivateNPC; such a test has to call them itself.
        if (parts.Player is not null)
        {
            Trigger trigger = ring.AddComponent<Trigger>();
            trigger.triggerInstance = parts.Player;
            trigger.enterInvokeTime = 0.1f;
            trigger.exitInvokeTime = 0.1f;
            trigger.onTriggerEnter.AddListener(npc.StartActivateNPC);
            trigger.onTriggerExit.AddListener(npc.StopActivateNPC);
        }
        Canvas canvas = runtime.CreateWorldCanvas("Fill", ring.Transform, new Vector2(100f, 100f));
        npc.backFill = canvas.RectTransform.Add<Image>();
        npc.placeInteract = ring;
        return npc;
    }

    /// <summary>"State" 0 idle, 1 run, 2 shot, 3 the melee loop, 4 the chop loop.</summary>
    public static AnimatorController Controller()
    {
        // The transitions start from any state and test one integer for equality, so setting
        // "State" to 3 leads to AxeAttack whatever is playing. The numbers must stay distinct and
        // match those the controller writes.
        AnimatorTransition To(string state, int value) => new(state, [AnimatorCondition.IntEquals("State", value)]);
        var layer = new AnimatorLayer(
            "Base",
            [
                new AnimatorState("Idle", new AnimationClip("Idle", 2.4f, true)),
                new AnimatorState("Run", new AnimationClip("Run", 0.6f, true)),
                new AnimatorState("Shot", new AnimationClip("Shot", 0.6f, true)),
                new AnimatorState("AxeAttack", MeleeClip),
                new AnimatorState("Chop", ChopClip),
            ],
            anyStateTransitions: [To("Idle", 0), To("Run", 1), To("Shot", 2), To("AxeAttack", 3), To("Chop", 4)]);
        return new AnimatorController("Helper", [AnimatorParameter.Int("State")], [layer]);
    }
}
