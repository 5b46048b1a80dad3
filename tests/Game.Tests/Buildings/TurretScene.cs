/*
 * Builds a small scene for the turret tests. The constructor passes a seeded store to the base
 * fixture, registers Build as scene 0, loads it and steps one frame, so the saved stages are in
 * place before the turrets are created. Build makes things in order of need: ground, shot
 * template, resource counters, player, helpers and last the two turrets, which refer to the
 * template, the counters and the player. Tests then call Recruit and Zombie to set up a case and
 * Shots to see what was fired.
 */
using CinderRails.Game.Tests.Kit;
using CinderRails.Platform;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Buildings;

/// <summary>
/// Two turrets on open ground, both built at the set stage, the player with two helpers (not yet
/// recruited: <see cref="Recruit"/> puts them on its list in the order given), and zombie stand-ins on
/// the enemy layer placed by the tests. The turrets fire a plain projectile template.
/// </summary>
internal sealed class TurretScene : SceneFixture
{
    public const int EnemyLayer = 8;
    public static readonly Vector3 TurretAt = new(0f, 0f, 0f);
    /// <summary>
    /// Twenty units apart, so at ranges of 7 and 8.5 the two circles do not overlap and a zombie in
    /// reach of one turret is out of reach of the other.
    /// </summary>
    public static readonly Vector3 SecondTurretAt = new(20f, 0f, 0f);
    /// <summary>
    /// Indexed by stage minus one: a turret at stage 1 finds targets within 7 units, at stage 2
    /// within 8.5.
    /// </summary>
    public static readonly float[] Radius = { 7f, 8.5f, 10f };
    public static readonly float[] Cooldowns = { 1.2f, 0.9f };

    public TurretScene(int stage = 1)
        : base(Stored(stage), fixedStep: 1f / 50f, random: new SeededRandom(3))
    {
        Runtime.AddSceneBuilder(0, Build);
        Runtime.LoadSceneNow(0);
        Step();
    }

    public PlayerController Player { get; private set; } = null!;
    public Turret Turret { get; private set; } = null!;
    public Turret Second { get; private set; } = null!;
    public NPCController A { get; private set; } = null!;
    public NPCController B { get; private set; } = null!;

    /// <summary>
    /// Evaluated anew on each enumeration, so a caller that wants to keep one volley must copy it
    /// with ToList.
    /// </summary>
    public IEnumerable<ProjectileController> Shots() => Runtime.Components<ProjectileController>().Where(p => p.Exists());

    public GameObject Zombie(Vector3 at)
    {
        GameObject zombie = Runtime.CreateObject("Zombie", at);
        zombie.Layer = EnemyLayer;
        zombie.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        return zombie;
    }

    /// <summary>
    /// The order matters: a turret seats the helper added last, so after Recruit(A, B) it takes B.
    /// </summary>
    public void Recruit(params NPCController[] helpers)
    {
        foreach (NPCController helper in helpers)
        {
            Player.AddNPC(helper);
        }
    }

    /// <summary>
    /// Static because it runs as an argument to the base constructor, before the instance can be
    /// used. Stage 0 writes zeros under both keys, which gives unbuilt turrets whose keys exist all
    /// the same.
    /// </summary>
    private static IStore Stored(int stage)
    {
        var store = new MemoryStore();
        foreach (string name in new[] { "L1_Turret1", "L1_Turret2" })
        {
            store.SetInt(name + "Level", stage);
            store.SetInt("Stage" + name, stage);
        }
        return store;
    }

    private void Build(Runtime runtime)
    {
        runtime.CreateObject("Ground").AddComponent<NavSurface>().Size = new Vector2(80f, 80f);
        runtime.Templates.Register("Shot", root =>
        {
            ProjectileController shot = root.AddComponent<ProjectileController>();
            shot.speedProjectile = 25f;
            // Outlasts the 1.2 s cooldown by far, so shots of a first volley that hit nothing are
            // still there to be counted with the second.
            shot.liveTimeProjectile = 10f;
            shot.layerMaskEnemy = LayerMask.Of(EnemyLayer);
        });
        Canvas hud = runtime.CreateScreenCanvas("Hud");
        ResourceUIController counters = runtime.CreateObject("ResourceUI").AddComponent<ResourceUIController>();
        for (int t = 0; t < 3; t++)
        {
            RectTransform row = runtime.CreateElement("Row" + t, hud);
            counters.resourcesUI.Add(row.GameObject);
            counters.resourcesText.Add(runtime.CreateElement("Count", row).Add<Label>());
            Platform.Animation.ClipPlayer icon = runtime.CreateElement("Icon", row).Add<Platform.Animation.ClipPlayer>();
            icon.DefaultClip = Platform.Animation.TweenClip.Bump("bump");
            counters.iconsResource.Add(icon);
        }

        GameObject player = runtime.CreateObject("Player", new Vector3(-20f, 0f, -20f));
        (Rigidbody body, CapsuleCollider capsule) = TestCharacter.Body(player);
        Player = TestCharacter.Stats(player, body, capsule, health: [100], damageForEnemy: [10], capacity: [10]);
        Player.resourceInventory = runtime.CreateObject("ResourceInventory", player.Transform);
        GameObject point = runtime.CreateObject("StoragePoint", new Vector3(30f, 0f, 30f));
        A = TestHelper.Build(runtime, new TestHelper.Parts { Name = "L1_Helper1", At = new Vector3(-10f, 0f, 10f), Player = Player, StoragePoint = point, Patrol = new Vector3(-10f, 0f, 12f) });
        B = TestHelper.Build(runtime, new TestHelper.Parts { Name = "L1_Helper2", At = new Vector3(-12f, 0f, 10f), Player = Player, StoragePoint = point, Patrol = new Vector3(-12f, 0f, 12f) });

        Turret = BuildTurret(runtime, "L1_Turret1", TurretAt, counters);
        Second = BuildTurret(runtime, "L1_Turret2", SecondTurretAt, counters);
    }

    private Turret BuildTurret(Runtime runtime, string name, Vector3 at, ResourceUIController counters)
    {
        GameObject root = runtime.CreateObject(name, at);
        Turret turret = root.AddComponent<Turret>();
        turret._resourceUIController = counters;
        turret._playerController = Player;
        turret.placeLevelingTrigger = runtime.CreateObject("Place", root.Transform);
        // One inner array per stage, one number per resource. A turret stored at stage 1 has the
        // second array left to pay, 5 of each resource.
        foreach (int[] stage in new[] { new[] { 5, 5, 0 }, new[] { 5, 5, 5 } })
        {
            Canvas panel = runtime.CreateWorldCanvas("Need", root.Transform, new Vector2(100f, 100f));
            var s = new StageLeveling { resourcesNeed = stage.ToList(), resourcesNeedCanvas = panel.GameObject };
            foreach (int _ in stage)
            {
                s.resourcesNeedText.Add(runtime.CreateElement("Label", panel).Add<Label>());
            }
            turret.stageLevels.Add(s);
        }
        turret.layerMaskTarget = LayerMask.Of(EnemyLayer);
        turret.radiusDetect.AddRange(Radius);
        turret.cooldonwToShot.AddRange(Cooldowns);
        turret.speedRotation = 8f;
        turret.projectileTemplate = runtime.Templates.Get("Shot");
        turret.turretMeshObjects = runtime.CreateObject("Built", root.Transform);
        // Two cooldowns give two models, one for each stage cost above. Radius has three entries
        // and would make one too many.
        for (int s = 0; s < Cooldowns.Length; s++)
        {
            turret.turretMesh.Add(runtime.CreateObject("Stage" + s, turret.turretMeshObjects.Transform));
        }
        turret.radiusDetectObject = runtime.CreateObject("Ring", turret.turretMeshObjects.Transform);
        turret.placeOnTurret = runtime.CreateObject("Seat", root.Transform);
        // Relative to the turret: for the one at x = 20 the seat lies at (20, 0.5, -0.5) and the
        // exit below at (20, 0, -2).
        turret.placeOnTurret.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.5f);
        turret.placeExitTurret = runtime.CreateObject("Exit", root.Transform);
        turret.placeExitTurret.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        turret.fillImage = runtime.CreateWorldCanvas("Bar", root.Transform, new Vector2(100f, 20f)).RectTransform.Add<Image>();
        return turret;
    }
}
