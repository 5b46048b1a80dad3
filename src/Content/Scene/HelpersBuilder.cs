using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// Each level's helpers: the figure with its axe and shotgun in the hand, a body the storage and the
/// deposits feel, an agent on the level's ground, the pick-up zone, the stack on its back, the ring it
/// waits by (stand on it to recruit the helper) with the marker floating over a helper that is idle, and
/// its work: every deposit of its level in the list of its kind, the storage's helper point and its own
/// patrol point. The helpers go into the train's list of their level; their recruitment into the world-end
/// screen's list.
/// </summary>
public sealed class HelpersBuilder : SceneBuilder, ILevelBuilder
{
    public const string ProjectileTemplate = "projectile:helper";

    /// <summary>The level whose first helper takes part in the tutorial.</summary>
    public const int TutorialLevel = 2;

    private const int RingSegments = 32;
    private const float RingThickness = 0.01f;
    private const float RingLift = 0.014f;
    private const float RingVolumeHeight = 0.3f;
    private const float RingVolumeCentre = 1.6f;

    /// <summary>The shotgun lies along the raised arm, so its barrel points where the shots fly.</summary>
    private static readonly Quaternion GunGrip = GameMath.FromEulerDegrees(90f, 0f, 0f);

    private bool eventsChecked;
    private readonly HelpersDef def;
    private TrainController train = null!;
    private IPlayerGun fighting = null!;

    public HelpersBuilder(SceneContext scene)
        : base(scene)
    {
        def = scene.Data.Helpers;
    }

    /// <summary>
    /// The once-only part: the helpers' shot, and every helper's recruitment in the world-end window's list
    /// (known by name, so a level that is not built is forgotten too). <paramref name="fighting"/> is the
    /// player's, whose gun the helpers follow.
    /// </summary>
    public void Build(TrainController trainController, UIController screens, IPlayerGun playerFighting)
    {
        if (Scene.PlayerController is null)
        {
            throw new InvalidOperationException("The helpers builder runs after the player and the fight.");
        }
        train = trainController;
        fighting = playerFighting;
        if (!Runtime.Templates.TryGet(ProjectileTemplate, out _))
        {
            Runtime.Templates.Register(ProjectileTemplate, BuildProjectile);
        }
        foreach (LevelDef level in Scene.Data.World.Levels)
        {
            foreach (string name in level.Names.Helpers)
            {
                screens.npcControllers.Add(new HelperKey(Runtime, name));
            }
        }
    }

    /// <summary>The level's helpers, in the order the level names them, into the train's list of the level.</summary>
    public void BuildLevel(LevelScope level)
    {
        IReadOnlyList<string> names = level.Def.Names.Helpers;
        IReadOnlyList<HelperPlaceDef> places = def.Levels[level.Index].Helpers;
        while (train._npcCounts.Count <= level.Index)
        {
            train._npcCounts.Add(new NPCCount());
        }
        List<ITrainPassenger> list = train._npcCounts[level.Index].npcs;
        list.Clear();
        level.OnRelease(list.Clear);
        for (int i = 0; i < names.Count && i < places.Count; i++)
        {
            NPCController npc = BuildHelper(level, names[i], places[i]);
            // The tutorial's helper step is the first helper of the third level.
            if (level.Index == TutorialLevel && i == 0)
            {
                npc._tutorialController = level.Scene.Tutorial;
            }
            list.Add(npc);
        }
    }

    private NPCController BuildHelper(LevelScope level, string name, HelperPlaceDef place)
    {
        // Hidden until the train offers the helper in its level.
        GameObject root = Runtime.CreateObject(name, level.Root.Transform);
        root.SetActive(false);
        root.Transform.SetLocalPositionAndRotation(place.At.ToVector3(), GameMath.FromEulerDegrees(0f, place.Turn, 0f));
        ModelPivots pivots = Scene.Models.Build(root, HelpersRule.Model);
        Platform.Animation.Animator animator = ActorsBuilder.Animate(Scene, root, pivots, HelpersRule.Controller);

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = def.Radius;
        capsule.Height = def.Height;
        capsule.Center = new Vector3(0f, def.Height / 2f, 0f);
        SphereCollider reach = root.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = def.ReachRadius;
        reach.Center = new Vector3(0f, def.Radius, 0f);

        NavAgent agent = root.AddComponent<NavAgent>();
        agent.Speed = def.Speed;
        agent.Radius = def.Radius;
        agent.AngularSpeed = 360f;

        Transform hand = pivots.Find(BuilderNeeds.HandPivot)
            ?? throw new InvalidOperationException($"The helper's model has no \"{BuilderNeeds.HandPivot}\" pivot.");
        GameObject axe = Runtime.CreateObject("Axe", hand);
        Scene.Models.Build(axe, BuilderNeeds.AxeModel);
        GameObject shotgun = Runtime.CreateObject("Shotgun", hand);
        shotgun.Transform.LocalRotation = GunGrip;
        Scene.Models.Build(shotgun, def.Gun);
        GameObject muzzle = Runtime.CreateObject("Muzzle", shotgun.Transform);
        muzzle.Transform.LocalPosition = def.Muzzle.ToVector3();
        shotgun.SetActive(false);

        NPCController npc = root.AddComponent<NPCController>();
        npc._animator = animator;
        npc._navMeshAgent = agent;
        npc._playerController = Scene.PlayerController;
        npc._damagePlayerController = fighting;
        npc._trainController = train;
        npc._resourceUIController = Scene.ResourceUI;
        npc.axe = axe;
        npc.shotgun = shotgun;
        npc.placeSpawnProjectile = muzzle;
        npc.speedRotation = def.TurnRate;
        npc.speedRotate = def.TurnRate;
        npc.radiusDetect = def.RadiusDetect;
        npc.cooldonwToShot = def.Cooldown;
        npc.distanceToShot = def.DistanceToShot;
        npc.distanceToAttack = def.DistanceToAttack;
        npc.radiusAttack = def.RadiusAttack;
        npc.damage = def.Damage;
        npc.layerMaskTarget = CombatBuilder.EnemyMask;
        npc.projectileTemplate = Runtime.Templates.Get(ProjectileTemplate);
        npc.currentCountResources = def.Capacity.ToList();
        npc.resourceControllersTemplate = Scene.CarriedPieceTemplates.Select(Runtime.Templates.Get).ToList();
        npc.pool = level.Pieces;
        level.Storage?.PrepareDelivery(npc);
        npc.resourceTextTemplate = Runtime.Templates.TryGet(Scene.FloatingTextTemplate, out Template text) ? text : null;
        npc.mainCamera = Scene.Camera.GameObject;

        GameObject detect = Runtime.CreateObject("BlowCentre", root.Transform);
        detect.Transform.LocalPosition = new Vector3(0f, 0.9f, def.DistanceToAttack * 0.6f);
        npc.placeDetect = detect;
        GameObject textPlace = Runtime.CreateObject("SpawnTextPlace", root.Transform);
        textPlace.Transform.LocalPosition = new Vector3(0f, def.MarkerHeight, 0f);
        npc.spawnTextPlace = textPlace;
        npc.resourceInventory = BuildStack(pivots);

        GameObject pickup = Runtime.CreateObject("PickupZone", root.Transform);
        SphereCollider zone = pickup.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = def.PickupRadius;
        zone.Center = new Vector3(0f, def.Radius, 0f);
        pickup.AddComponent<NPCTrigger>()._npcController = npc;

        // Every deposit of the level, each in the list of its kind; they were made in the order the level lists them.
        IReadOnlyList<DepositDef> listed = Scene.Data.Resources.Levels[level.Index].Deposits;
        for (int d = 0; d < level.Deposits.Count && d < listed.Count; d++)
        {
            int t = (int)Scene.Data.Resources.Deposits[listed[d].Kind].Resource;
            npc.resourcesSettings[Math.Clamp(t, 0, npc.resourcesSettings.Count - 1)].resourcePointControllers.Add(level.Deposits[d]);
        }
        npc.storagePoint = level.StorageHelperPoint
            ?? throw new InvalidOperationException($"Level {level.Index} has no storage point for its helpers.");
        GameObject patrol = Runtime.CreateObject(name + "Patrol", level.Root.Transform);
        patrol.Transform.LocalPosition = place.Patrol.ToVector3();
        npc.npcPoint = patrol;

        BuildRing(root, npc);
        BuildIdleMarker(root, npc);
        // Helpers come with their levels, most of them after the start: their clip events are checked with the first one made.
        if (!eventsChecked)
        {
            eventsChecked = true;
            ClipEventCheck.Check(Scene.Data, [animator]);
        }
        return npc;
    }

    private GameObject BuildStack(ModelPivots pivots)
    {
        Transform pivot = pivots.Find(def.Stack.Pivot)
            ?? throw new InvalidOperationException($"The helper's model has no pivot \"{def.Stack.Pivot}\" for the stack.");
        GameObject stack = Runtime.CreateObject("ResourceInventory", pivot);
        stack.Transform.LocalPosition = def.Stack.Offset.ToVector3();
        stack.Transform.LocalScale = new Vector3(def.Stack.Scale);
        return stack;
    }

    /// <summary>The ring the player stands on to recruit, filling as the second passes, and the marker over the waiting helper.</summary>
    private void BuildRing(GameObject root, NPCController npc)
    {
        HelperRingDef r = def.Ring;
        GameObject place = Runtime.CreateObject("RecruitPlace", root.Transform);
        place.Transform.LocalPosition = r.Offset.ToVector3();
        // A slab at chest height: the character's body meets it once it stands on the ring, while the
        // wider reach round its feet (which finds deposits and pieces) passes beneath.
        BoxCollider volume = place.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(r.Size, RingVolumeHeight, r.Size);
        volume.Center = new Vector3(0f, RingVolumeCentre, 0f);
        Trigger trigger = place.AddComponent<Trigger>();
        trigger.triggerInstance = Scene.PlayerController;
        trigger.enterInvokeTime = r.EnterDelay;
        trigger.exitInvokeTime = r.ExitDelay;
        trigger.onTriggerEnter.AddListener(npc.StartActivateNPC);
        trigger.onTriggerExit.AddListener(npc.StopActivateNPC);

        Rgba edge = Scene.Models.Colour(r.Colour);
        float outer = r.Size / 2f;
        float middle = outer - (BuildingsBuilder.RingWidth / 2f);
        float length = 2f * outer * MathF.Tan(MathF.PI / RingSegments) + 0.01f;
        for (int i = 0; i < RingSegments; i++)
        {
            float angle = i * MathF.Tau / RingSegments;
            ShapeRenderer segment = place.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Box, new Vector3(BuildingsBuilder.RingWidth, RingThickness, length), edge);
            segment.Offset = new Vector3(MathF.Cos(angle) * middle, RingLift + (RingThickness / 2f), MathF.Sin(angle) * middle);
            segment.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            segment.CastsShadow = false;
        }
        ShapeRenderer disc = place.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Cylinder, new Vector3(0f, RingThickness, 0f), Scene.Models.Colour(r.FillColour));
        disc.Offset = new Vector3(0f, RingLift + (RingThickness / 2f), 0f);
        disc.CastsShadow = false;
        disc.Enabled = false;

        // The fill the helper drives; hidden, the disc above shows it.
        Canvas canvas = Runtime.CreateWorldCanvas("FillImage", place.Transform, new Vector2(100f, 100f), Vector3.Zero, r.Size / 100f, WorldCanvasFacing.Fixed);
        Image fill = canvas.RectTransform.Add<Image>();
        fill.FillMethod = ImageFillMethod.Radial;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        canvas.GameObject.SetActive(false);

        RecruitRingView view = place.AddComponent<RecruitRingView>();
        view.Source = fill;
        view.Disc = disc;
        view.FullSize = r.Size - 0.04f;

        npc.placeInteract = place;
        npc.backFill = fill;
    }

    // Over the helper's head while it waits to be recruited or stands with nothing to do, so a player sees at a glance who is free.
    private void BuildIdleMarker(GameObject root, NPCController npc)
    {
        GameObject marker = Runtime.CreateObject("IdleMarker", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, def.MarkerHeight, 0f);
        Rgba colour = Scene.Models.Colour(def.MarkerColour);
        ShapeRenderer gem = marker.AddComponent<ShapeRenderer>().Set(PrimitiveKind.Box, new Vector3(0.26f, 0.26f, 0.26f), colour);
        gem.Rotation = GameMath.FromEulerDegrees(45f, 0f, 45f);
        gem.CastsShadow = false;
        Rotate spin = marker.AddComponent<Rotate>();
        spin.eulerAngles = new Vector3(0f, 90f, 0f);
        HelperIdleMarker view = marker.AddComponent<HelperIdleMarker>();
        view.npc = npc;
        view.gem = gem;
    }

    private void BuildProjectile(GameObject root)
    {
        ProjectileDef p = def.Projectile;
        GameObject look = Runtime.CreateObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(p.Scale);
        Scene.Models.Build(look, p.Model);
        ProjectileController shot = root.AddComponent<ProjectileController>();
        shot.speedProjectile = p.Speed;
        shot.liveTimeProjectile = p.Life;
        shot.radius = p.Radius;
        shot.layerMaskEnemy = CombatBuilder.EnemyMask;
        shot.damage = def.ProjectileDamage;
    }
}
