/*
 * Fires single projectiles at zombies that stand still and checks what is hurt, what is passed and
 * when the shot disappears. Fire creates a shot with 9 damage by default, so one hit takes a big
 * zombie from 150 to 141, and two would show as 132. In most tests the player is put at z = -30,
 * which keeps the zombies out of reach of a fight that could change their health. A shot's Hit
 * list records the zombies it hurt, in order.
 */
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Combat;

public sealed class ProjectileTests
{
    private static ProjectileController Fire(CombatScene scene, Vector3 from, float yaw, float speed = CombatScene.ProjectileSpeed, int damage = 9)
    {
        ProjectileController shot = scene.Runtime.Instantiate(CombatScene.ProjectileTemplate, from, GameMath.FromEulerDegrees(0f, yaw, 0f)).GetComponent<ProjectileController>()!;
        // Speed and damage are set before the next frame, so the shot has not moved under the
        // template's values.
        shot.speedProjectile = speed;
        shot.SetDamage(damage);
        return shot;
    }

    private static EnemyController StandingZombie(CombatScene scene, Vector3 at)
    {
        EnemyController zombie = scene.Zombie(at, TypeZombie.BigZombie);
        // Speed 0 pins the zombie to its spot, so the place of the hit can be worked out.
        zombie._navMeshAgent!.Speed = 0f;
        return zombie;
    }

    /// <summary>
    /// At 60 frames a second these speeds cover 0.5, 5 and 20 units a frame. The fastest goes from
    /// z = 0 past the zombie at 10 in a single frame, so the hit has to be found along the path and
    /// not at the end points.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(300f)]
    [InlineData(1200f)]
    public void A_shot_that_meets_a_zombies_body_hurts_it_once_and_is_gone_at_any_speed(float speed)
    {
        var scene = new CombatScene(playerAt: new Vector3(0f, 0f, -30f));
        EnemyController zombie = StandingZombie(scene, new Vector3(0f, 0f, 10f));
        scene.Step(2);
        ProjectileController shot = Fire(scene, new Vector3(0f, 1f, 0f), 0f, speed);
        scene.StepUntil(() => shot.GameObject.IsDestroyed, 60);
        Assert.Equal(141, zombie.currentHealth);
        // The shot must end at the body's surface or just inside, even when its full step would
        // have carried it far beyond.
        Assert.InRange(shot.Transform.Position.Z, 9f, 10.5f);
    }

    [Fact]
    public void A_shot_fired_point_blank_from_inside_a_zombie_hurts_it()
    {
        var scene = new CombatScene(playerAt: new Vector3(0f, 0f, -30f));
        EnemyController zombie = StandingZombie(scene, new Vector3(0f, 0f, 10f));
        scene.Step(2);
        // Starts 0.35 past the body's centre and flies outward, so it never crosses the surface
        // from outside.
        ProjectileController shot = Fire(scene, new Vector3(0f, 1f, 10.35f), 0f);
        scene.Step(2);
        Assert.Equal(141, zombie.currentHealth);
        Assert.True(shot.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_shot_flies_its_life_and_is_removed_when_it_meets_nothing()
    {
        var scene = new CombatScene();
        ProjectileController shot = Fire(scene, new Vector3(0f, 1f, 0f), 90f);
        // Brackets the lifetime: still flying 0.05 s before its end, gone 0.05 s after.
        scene.StepSeconds(CombatScene.ProjectileLife - 0.05f);
        Assert.False(shot.GameObject.IsDestroyed);
        Assert.InRange(shot.Transform.Position.X, 20f, 24f);
        scene.StepSeconds(0.1f);
        Assert.True(shot.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_shot_through_a_zombies_trigger_volume_hurts_it_and_flies_on_and_its_body_behind_adds_no_second_hit()
    {
        var scene = new CombatScene(playerAt: new Vector3(0f, 0f, -30f));
        EnemyController ghost = StandingZombie(scene, new Vector3(0f, 0f, 6f));
        foreach (Collider c in ghost._collider)
        {
            if (c is CapsuleCollider body)
            {
                // As a trigger, the body still takes the hit but no longer stops the shot.
                body.IsTrigger = true;
            }
        }
        EnemyController solid = StandingZombie(scene, new Vector3(0f, 0f, 12f));
        // This volume reaches beyond the solid body, so the shot meets the trigger first and the
        // capsule just behind it.
        SphereCollider volume = solid.GameObject.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 1.2f;
        volume.Center = new Vector3(0f, 1f, 0f);
        scene.Step(2);
        ProjectileController shot = Fire(scene, new Vector3(0f, 1f, 0f), 0f);
        scene.StepUntil(() => shot.GameObject.IsDestroyed, 60);
        Assert.Equal(141, ghost.currentHealth);
        // Both colliders belong to one zombie, so it loses 9 once and the capsule only ends the
        // flight.
        Assert.Equal(141, solid.currentHealth);
        Assert.Equal(new[] { ghost, solid }, shot.Hit);
    }

    [Fact]
    public void A_shot_passes_a_dead_zombie_and_whatever_is_not_a_zombie()
    {
        var scene = new CombatScene(playerAt: new Vector3(0f, 0f, -30f));
        EnemyController dead = StandingZombie(scene, new Vector3(0f, 0f, 4f));
        GameObject wall = scene.Create("Wall", new Vector3(0f, 1f, 8f));
        // The wall shares the zombies' layer, so the layer mask alone cannot filter it out; it is
        // passed because it carries no EnemyController.
        wall.Layer = CombatScene.EnemyLayer;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.5f);
        EnemyController target = StandingZombie(scene, new Vector3(0f, 0f, 12f));
        scene.Step(2);
        // Killed before the shot is fired; it stays out of Hit although it stands in the line of
        // flight.
        dead.GetDamage(1000);
        ProjectileController shot = Fire(scene, new Vector3(0f, 1f, 0f), 0f);
        scene.StepUntil(() => shot.GameObject.IsDestroyed, 60);
        Assert.Equal(141, target.currentHealth);
        Assert.Equal(new[] { target }, shot.Hit);
    }
}
