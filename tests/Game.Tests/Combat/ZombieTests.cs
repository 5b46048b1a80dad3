/*
 * Checks one zombie at a time: chasing, swinging, patrolling, being knocked back and dying. The
 * scene places the zombie, frames are stepped, and the tests read its animation state, agent,
 * rigidbody and health beside the player's health. Navigation and physics take turns at moving the
 * zombie: a hit makes the body non-kinematic for the knock-back, and about half a second later it
 * is kinematic again and walks on. Blows on the player come from the attack clip's event, so their
 * timing is checked as well as their damage.
 */
using CinderRails.Platform;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Combat;

public sealed class ZombieTests
{
    [Fact]
    public void A_chaser_walks_up_to_the_player_stops_within_reach_and_each_swing_lands_on_its_clip_event()
    {
        var scene = new CombatScene();
        scene.Weapons.Enabled = false; // a character that does not fight back
        EnemyController zombie = scene.Zombie(new Vector3(8f, 0f, 0f));
        var blows = new List<float>();
        float attackFrom = -1f;
        scene.Step();
        int before = scene.Health;
        // Ends at the third blow, or after 12 s if the blows never come, so a failure shows as a
        // wrong count and not as a hang.
        for (int f = 0; f < 60 * 12 && blows.Count < 3; f++)
        {
            scene.Step();
            if (attackFrom < 0f && zombie.CurrentAnimation == TypeAnimationEnemy.Attack)
            {
                // Taken only once, on the first frame of the attack, as the zero point for the
                // timing of the blows.
                attackFrom = scene.Time;
                Assert.True(zombie._navMeshAgent!.IsStopped);
                Assert.InRange(Vector3.Distance(zombie.Transform.Position, scene.Player.Transform.Position), 1f, EnemyController.DistanceToAttack);
            }
            if (scene.Health < before)
            {
                blows.Add(scene.Time);
                before = scene.Health;
            }
        }
        // Walking 6.5 units at 1.8 takes well over three seconds.
        Assert.True(attackFrom > 3f, $"reached the player after {attackFrom} s");
        Assert.Equal(3, blows.Count);
        // The first blow falls about 0.5 s into the clip. After that one blow falls about every
        // 1.1 s, so a swing does not hurt twice.
        Assert.InRange(blows[0] - attackFrom, 0.45f, 0.55f);
        Assert.InRange(blows[1] - blows[0], 1.05f, 1.15f);
        Assert.InRange(blows[2] - blows[1], 1.05f, 1.15f);
        Assert.Equal(scene.Controller.HealthMaxValue - 3 * CombatScene.ZombieDamage, scene.Health);
    }

    [Fact]
    public void A_player_who_steps_out_of_reach_is_chased_again_and_no_blow_lands_meanwhile()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(1.3f, 0f, 0f));
        scene.StepUntil(() => zombie.CurrentAnimation == TypeAnimationEnemy.Attack, 30);
        // Ten frames are about 0.17 s, well before the blow at 0.5 s, so the player leaves in the
        // middle of a swing.
        scene.Step(10);
        scene.Player.Transform.Position = new Vector3(-6f, 0f, 0f);
        scene.Step(3);
        Assert.Equal(TypeAnimationEnemy.WalkZombie, zombie.CurrentAnimation);
        Assert.False(zombie._navMeshAgent!.IsStopped);
        int health = scene.Health;
        // Long enough for the broken-off swing's event to have come. The zombie cannot strike
        // anew, as it covers only about 1.8 of the 7.3 units.
        scene.StepSeconds(1f);
        Assert.Equal(health, scene.Health);
        Assert.True(zombie.Transform.Position.X < 1f, "the zombie follows the player");
    }

    [Theory]
    [InlineData(TypeZombie.WalkZombie, TypeAnimationEnemy.WalkZombie, 1.8f, 30)]
    [InlineData(TypeZombie.RunZombie, TypeAnimationEnemy.RunZombie, 3.6f, 20)]
    [InlineData(TypeZombie.BigZombie, TypeAnimationEnemy.WalkZombie, 1.3f, 150)]
    public void Each_kind_takes_its_stats_and_its_move_animation(TypeZombie type, TypeAnimationEnemy move, float speed, int health)
    {
        var scene = new CombatScene();
        // 20 units away the zombie is far out of reach, so it shows its move animation and not an
        // attack.
        EnemyController zombie = scene.Zombie(new Vector3(20f, 0f, 0f), type);
        scene.Step();
        Assert.Equal(move, zombie.CurrentAnimation);
        Assert.Equal(speed, zombie._navMeshAgent!.Speed);
        Assert.Equal(health, zombie.healthMaxValue);
        Assert.Equal(health, zombie.healthBar!.MaxValue);
        Assert.Equal(0f, zombie.healthBarCanvas!.Alpha);
    }

    [Fact]
    public void A_hit_knocks_the_zombie_away_from_the_player_shows_its_bar_and_it_walks_on_half_a_second_later()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(4f, 0f, 0f));
        scene.Step(2);
        float x = zombie.Transform.Position.X;
        zombie.GetDamage(10);
        Assert.Equal(TypeAnimationEnemy.Idle, zombie.CurrentAnimation);
        // Physics can push the body only while it is not kinematic.
        Assert.False(zombie._rigidbody.IsKinematic);
        Assert.Equal(1f, zombie.healthBarCanvas!.Alpha);
        // The walker starts with 30, so a hit of 10 leaves 20 on the bar.
        Assert.Equal(20f, zombie.healthBar!.Value);
        Assert.Equal(1, scene.Count(CombatScene.HitTemplate));
        scene.Step(6);
        Assert.True(zombie.Transform.Position.X > x + 0.1f, $"knocked from {x} to {zombie.Transform.Position.X}");
        // Together with the six frames above this makes 0.55 s, just past the half second of the
        // knock-back.
        scene.StepSeconds(0.45f);
        Assert.True(zombie._rigidbody.IsKinematic);
        Assert.Equal(TypeAnimationEnemy.WalkZombie, zombie.CurrentAnimation);
        scene.StepSeconds(0.5f);
        Assert.Equal(0, scene.Count(CombatScene.HitTemplate));
    }

    [Fact]
    public void A_hit_of_0_still_knocks_back_and_leaves_the_bar_hidden()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(4f, 0f, 0f));
        scene.Step();
        // Losing no health leaves the bar hidden, but the knock-back does not depend on the
        // amount.
        zombie.GetDamage(0);
        Assert.False(zombie._rigidbody.IsKinematic);
        Assert.Equal(0f, zombie.healthBarCanvas!.Alpha);
    }

    [Fact]
    public void Health_reaching_exactly_0_kills_the_zombie_which_falls_sinks_and_is_removed_three_seconds_later()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(6f, 0f, 0f));
        scene.Step();
        // Exactly the walker's full health, so death must come at 0 and not only below it.
        zombie.GetDamage(30);
        Assert.True(zombie.IsDead);
        Assert.Equal(TypeAnimationEnemy.Death, zombie.CurrentAnimation);
        Assert.All(zombie._collider, c => Assert.False(c.Enabled));
        Assert.Equal(0f, zombie.healthBarCanvas!.Alpha);
        Assert.True(zombie._rigidbody.IsKinematic);
        // With its colliders off, the corpse can no longer be found by a sphere search and so
        // draws no further blows.
        Assert.Empty(PhysicsOverlap(scene, zombie.Transform.Position));
        // Kept so that the body can still be examined after the removal below.
        GameObject body = zombie.GameObject;
        scene.Step();
        // The navigation agent is gone one frame after the death, which leaves the body free to
        // sink below the ground.
        Assert.Null(body.GetComponent<NavAgent>());
        // The knock-back's own "Delay" still runs; the death state stays.
        scene.StepSeconds(0.6f);
        Assert.Equal("Death", zombie._animator.GetLayerInfo(0).StateName);
        // 2.8 s after the death the body has sunk but still exists. The next 0.3 s passes the
        // three-second mark.
        scene.StepSeconds(2.2f);
        Assert.True(body.Transform.Position.Y < -0.3f, $"sunk to {body.Transform.Position.Y}");
        scene.StepSeconds(0.3f);
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void Two_blows_in_the_frame_of_its_death_kill_a_zombie_once()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(6f, 0f, 0f));
        scene.Step();
        // 29 leaves 1 and the first 10 takes that to -9, as a zombie's health is not held at 0.
        // The second 10 meets a dead zombie and changes nothing.
        zombie.GetDamage(29);
        zombie.GetDamage(10);
        zombie.GetDamage(10);
        Assert.Equal(-9, zombie.currentHealth);
        // Read as a count of 2: the hit of 29 and the killing one each made an effect, the blow
        // after death did not.
        Assert.Equal(1, scene.Count(CombatScene.HitTemplate) - 1);
        scene.StepSeconds(3.1f);
        Assert.True(zombie.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_patroller_walks_its_points_until_the_player_steps_into_its_volume_and_then_chases_for_good()
    {
        // The player starts far from both points, so at first the zombie patrols undisturbed.
        var scene = new CombatScene(playerAt: new Vector3(-20f, 0f, 0f));
        scene.Weapons.Enabled = false; // a character that does not fight back
        var points = new List<GameObject> { scene.Create("P0", new Vector3(15f, 0f, 0f)), scene.Create("P1", new Vector3(15f, 0f, 10f)) };
        EnemyController zombie = scene.Zombie(new Vector3(10f, 0f, 5f), patrol: true, points: points);
        scene.StepSeconds(3f);
        Assert.True(zombie.isPatrolEnemy);
        Assert.True(zombie.Transform.Position.X > 11f, $"heading for a point, at {zombie.Transform.Position}");

        // One unit inside the detection radius, which is enough to turn the patroller into a
        // chaser.
        scene.Player.Transform.Position = zombie.Transform.Position - new Vector3(CombatScene.DetectRadius - 1f, 0f, 0f);
        scene.Step(3);
        Assert.False(zombie.isPatrolEnemy);
        scene.StepUntil(() => zombie.CurrentAnimation == TypeAnimationEnemy.Attack, 60 * 5);
        // Moving the player far away again tests that the change lasts: the zombie must neither
        // resume its patrol nor head for its points.
        scene.Player.Transform.Position = new Vector3(-20f, 0f, 0f);
        float x = zombie.Transform.Position.X;
        scene.StepSeconds(2f);
        Assert.False(zombie.isPatrolEnemy);
        Assert.True(zombie.Transform.Position.X < x - 2f, $"it follows the player away from its points: {x} to {zombie.Transform.Position.X}");
    }

    [Fact]
    public void A_patroller_with_one_point_walks_to_it_and_stays_there()
    {
        var scene = new CombatScene(playerAt: new Vector3(-30f, 0f, 0f));
        var points = new List<GameObject> { scene.Create("P0", new Vector3(10f, 0f, 0f)) };
        EnemyController zombie = scene.Zombie(new Vector3(0f, 0f, 0f), patrol: true, points: points);
        // The point is 10 units away, under 6 s at walking speed. The remaining time would show
        // the zombie wandering off again.
        scene.StepSeconds(10f);
        Assert.InRange(Vector3.Distance(zombie.Transform.Position, points[0].Transform.Position), 0f, 2f);
        Assert.True(zombie.isPatrolEnemy);
    }

    [Fact]
    public void A_swing_does_not_reach_a_hidden_player_riding_the_train()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(1.2f, 0f, 0f));
        scene.Step();
        scene.Player.SetActive(false);
        // The blow is called directly with the player in reach, so only the hidden player object
        // can stop the damage.
        zombie.Attack();
        Assert.Equal(scene.Controller.HealthMaxValue, scene.Health);
    }

    /// <summary>
    /// Lists enemy colliders within 2 units of a point one unit above the given position, so the
    /// sphere is centred on the body and not at its feet. The mask leaves out colliders on other
    /// layers.
    /// </summary>
    private static Collider[] PhysicsOverlap(CombatScene scene, Vector3 at) =>
        PhysicsWorld.For(scene.Runtime).OverlapSphere(at + Vector3.UnitY, 2f, CombatScene.EnemyMask);
}
