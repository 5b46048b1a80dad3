/*
 * Runs a recruited helper inside the combat scene and checks when it fights, how it shoots, how a
 * turret posting interrupts it and whom one blow reaches. Tests take their helper from Helper,
 * which gives it a slow walk to a distant deposit, and place stationary targets with StillZombie.
 * The scene is stepped to the wanted moment first and the zombie added after, so that the fight
 * starts from a known time and place. Outcomes are read from zombie health, the projectile list
 * and the helper's animation.
 */
using CinderRails.Game.Tests.Combat;
using CinderRails.Game.Tests.Kit;
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Helpers;

/// <summary>A recruited helper at work in the fight scene: it walks to a deposit far off, so its 30-second toggle runs.</summary>
public class HelperFightTests
{
    private static readonly Vector3 HelperAt = new(20f, 0f, 0f);

    /// <summary>
    /// Each sample falls in a different 30-second window, and the 3 seconds of observation stay
    /// inside it: 5 to 8 s, 35 to 38 s and 65 to 68 s.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(35f, false)]
    [InlineData(65f, true)]
    public void A_working_helper_fights_a_zombie_beside_it_only_in_every_other_thirty_seconds_from_its_creation(float after, bool fights)
    {
        using var scene = new CombatScene();
        NPCController npc = Helper(scene);
        scene.StepSeconds(after);
        // Placed only now because the helper keeps walking: at 0.2 units per second it may be 7
        // units from its start after 35 s, so the spot is taken from its present position.
        EnemyController zombie = StillZombie(scene, npc);
        int health = zombie.currentHealth;
        scene.StepSeconds(3f);
        if (fights)
        {
            Assert.True(zombie.currentHealth < health, "the helper turned to the zombie and struck it");
        }
        else
        {
            Assert.Equal(health, zombie.currentHealth);
            // Unchanged health alone would also pass for a helper that swings and misses, so the
            // animation is checked too.
            Assert.NotEqual(TypeAnimationsNPC.AttackForEnemy, npc.CurrentAnimation);
        }
    }

    [Fact]
    public void With_the_player_owning_a_gun_the_helper_fires_three_shots_fifteen_degrees_apart_left_to_right()
    {
        using var scene = new CombatScene();
        scene.Equip(1);
        NPCController npc = Helper(scene);
        scene.StepSeconds(2f);
        StillZombie(scene, npc, distance: 5f);
        scene.StepUntil(() => Shots(scene).Count == 3, limit: 60 * 3);
        // Relies on the list being in firing order; the differences below are signed, so shots
        // listed right to left would give -15 and fail.
        List<float> yaws = Shots(scene).Select(p => GameMath.ToEulerDegrees(p.Transform.Rotation).Y).ToList();
        Assert.Equal(15f, Wrap(yaws[1] - yaws[0]), 2);
        Assert.Equal(15f, Wrap(yaws[2] - yaws[1]), 2);
        Assert.True(npc.shotgun!.ActiveSelf);
        Assert.False(npc.axe!.ActiveSelf);
    }

    [Fact]
    public void A_helper_posted_to_a_turret_a_second_after_a_volley_fights_again_once_released()
    {
        using var scene = new CombatScene();
        scene.Equip(1);
        NPCController npc = Helper(scene);
        scene.StepSeconds(2f);
        EnemyController first = StillZombie(scene, npc, distance: 5f);
        scene.StepUntil(() => Shots(scene).Count == 3, limit: 60 * 3);
        scene.StepSeconds(1f);
        GameObject exit = scene.Runtime.CreateObject("TurretExit", npc.Transform.Position + new Vector3(2f, 0f, 0f));
        scene.Controller.RemoveNPC(npc);
        npc.GoToTurret(exit.Transform);
        npc.StayOnTurret();
        Assert.False(npc._navMeshAgent.Enabled);
        Assert.False(npc.resourceInventory.ActiveSelf);
        // Six seconds leave time for anything still pending from the volley to show itself while
        // the helper is seated.
        scene.StepSeconds(6f);
        Assert.False(npc.IsStartGiveResource, "nothing sent it to the storage while it sat there");
        Assert.Equal(TypeAnimationsNPC.Shot, npc.CurrentAnimation);

        // With the first target gone, the shots counted below need the new zombie. The helper also
        // goes back on the player's list and to the exit point before it is released, undoing the
        // RemoveNPC above.
        scene.Runtime.Destroy(first.GameObject);
        scene.Controller.AddNPC(npc);
        npc.Transform.Position = exit.Transform.Position;
        npc.RemoveOnTurret();
        Assert.True(npc.resourceInventory.ActiveSelf);
        Assert.Equal(TypeAnimationsNPC.Idle, npc.CurrentAnimation);
        scene.StepSeconds(1.5f);
        // Projectiles already in the scene are set aside so that leftovers of the first volley
        // cannot count as new fire.
        var old = scene.Projectiles().ToHashSet();
        var fresh = new HashSet<ProjectileController>();
        StillZombie(scene, npc, distance: 5f);
        scene.StepUntil(() =>
        {
            // Gathers across steps, so a shot that vanishes before the third appears still counts,
            // and the set counts each one once.
            fresh.UnionWith(scene.Projectiles().Where(p => !old.Contains(p)));
            return fresh.Count >= 3;
        }, limit: 60 * 4);
    }

    [Fact]
    public void A_full_helper_posted_a_second_after_a_volley_is_not_sent_off_while_seated_and_makes_for_the_storage_once_released()
    {
        using var scene = new CombatScene();
        scene.Equip(1);
        // No free slot of any type makes the helper full from the start, without carrying a piece.
        NPCController npc = Helper(scene, capacity: [0, 0, 0]);
        scene.StepSeconds(2f);
        EnemyController zombie = StillZombie(scene, npc, distance: 5f);
        scene.StepUntil(() => Shots(scene).Count == 3, limit: 60 * 3);
        scene.StepSeconds(1f);
        npc.GoToTurret(npc.Transform);
        npc.StayOnTurret();
        scene.StepSeconds(6f);
        Assert.False(npc.IsStartGiveResource);
        Assert.Equal(TypeAnimationsNPC.Shot, npc.CurrentAnimation);

        scene.Runtime.Destroy(zombie.GameObject);
        npc.RemoveOnTurret();
        scene.StepSeconds(1.2f);
        Assert.True(npc.IsStartGiveResource);
        Assert.True(npc._navMeshAgent.HasPath);
    }

    [Fact]
    public void One_blow_hurts_every_standing_zombie_round_its_centre_once_each()
    {
        using var scene = new CombatScene();
        NPCController npc = Helper(scene);
        scene.Step();
        // Flattened to ground height, as zombies stand there. The first two are about 0.5 and 0.58
        // from this centre, the third 6.
        Vector3 centre = npc.placeDetect!.Transform.Position with { Y = 0f };
        EnemyController a = StillZombie(scene, npc, at: centre + new Vector3(0.5f, 0f, 0f));
        EnemyController b = StillZombie(scene, npc, at: centre + new Vector3(-0.5f, 0f, 0.3f));
        EnemyController far = StillZombie(scene, npc, at: centre + new Vector3(0f, 0f, 6f));
        // A second body part on the zombies' layer: still one zombie, struck once.
        GameObject arm = scene.Runtime.CreateObject("Arm", a.Transform);
        arm.Layer = CombatScene.EnemyLayer;
        arm.AddComponent<SphereCollider>().Radius = 0.3f;
        arm.AddComponent<EnemyDetectZone>()._enemyController = a;
        scene.Step();
        int full = a.currentHealth;
        npc.Attack();
        // A second hit through the arm would leave full minus twice the damage. The baseline comes
        // from the first zombie alone, so the three must start with equal health.
        Assert.Equal(full - npc.damage, a.currentHealth);
        Assert.Equal(full - npc.damage, b.currentHealth);
        Assert.Equal(full, far.currentHealth);
    }

    private static NPCController Helper(CombatScene scene, int[]? capacity = null)
    {
        Runtime r = scene.Runtime;
        NPCController npc = TestHelper.Build(r, new TestHelper.Parts
        {
            Name = "L1_Helper1",
            At = HelperAt,
            Player = scene.Controller,
            Gun = scene.Weapons,
            Targets = CombatScene.EnemyMask,
            Projectile = r.Templates.Get(CombatScene.ProjectileTemplate),
            StoragePoint = r.CreateObject("StoragePoint", new Vector3(-20f, 0f, 0f)),
            Patrol = HelperAt,
            Capacity = capacity ?? [6, 6, 6],
        });
        // A deposit far off keeps it at work, walking, so the toggle runs.
        ResourcePointController far = r.CreateObject("FarTree", new Vector3(20f, 0f, 35f)).AddComponent<ResourcePointController>();
        npc.resourcesSettings[0].resourcePointControllers.Add(far);
        // The deposit is 35 units away, 175 s at this speed, so the helper is still walking at 68
        // s, the longest run here.
        npc._navMeshAgent.Speed = 0.2f;
        npc.ActivateNPC();
        return npc;
    }

    // A zombie that stands where it is put (a patroller with no points), in front of the helper by default.
    private static EnemyController StillZombie(CombatScene scene, NPCController npc, float distance = 1.2f, Vector3? at = null)
    {
        // An explicit position wins and distance is then ignored; otherwise the zombie stands on
        // the +Z side, the way the helper is walking.
        Vector3 p = at ?? npc.Transform.Position + new Vector3(0f, 0f, distance);
        return scene.Zombie(p, patrol: true, points: new List<GameObject>());
    }

    private static List<ProjectileController> Shots(CombatScene scene) => scene.Projectiles();

    /// <summary>
    /// Brings an angle difference into -180 up to but not including 180, so a turn across zero
    /// compares correctly: 5 - 350 = -345, plus 540 is 195, minus 180 gives 15.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
