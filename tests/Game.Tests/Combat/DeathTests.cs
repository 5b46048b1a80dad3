/*
 * Drives a CombatScene frame by frame through the player's death and through blows that must not
 * count. Each test builds its own scene, injures the player with GetDamage, advances time with
 * Step or StepSeconds, then reads the health, flags and Lose counters. Time matters because the
 * lose path starts only two seconds after the killing blow, so the checks bracket that moment.
 */
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Rendering;

namespace CinderRails.Game.Tests.Combat;

public sealed class DeathTests
{
    [Fact]
    public void The_blow_that_takes_the_last_health_kills_and_two_seconds_later_the_lose_path_starts_once()
    {
        var scene = new CombatScene();
        scene.Step();
        EnemyController zombie = scene.Zombie(new Vector3(1.2f, 0f, 0f));
        scene.Step(2);
        // 95 leaves the player alive and the next 5 brings health to 0, so death comes at 0 and
        // not below it. The zero is also written to the store at once.
        scene.Controller.GetDamage(95);
        Assert.False(scene.Controller.IsDead);
        scene.Controller.GetDamage(5);
        Assert.True(scene.Controller.IsDead);
        Assert.Equal(0, scene.Health);
        Assert.Equal(0, scene.Store.GetInt(PlayerKeys.Health));
        Assert.True(scene.Movement.IsDie);
        Assert.True(scene.Body.IsKinematic);
        Assert.All(scene.Controller.colliders, c => Assert.False(c.Enabled));
        Assert.Equal(StateAnimation.Death, scene.Animation.CurrentAnimation);
        Assert.Equal(0f, scene.Animator.GetLayerWeight(AnimationController.AttackLayer));
        Assert.Equal(0f, scene.Controller.healthBarCanvas?.Alpha ?? 0f);
        Assert.Equal(1, scene.Lose.DeathNotices);

        // The zombie beside the corpse swings on; none of its blows counts.
        for (int i = 0; i < 3; i++)
        {
            zombie.Attack();
        }
        // 1.9 s is still inside the two-second wait. The next 0.2 s brings the total to 2.1 s,
        // just past it.
        scene.StepSeconds(1.9f);
        Assert.Equal(0, scene.Lose.LoseScreens);
        scene.StepSeconds(0.2f);
        Assert.Equal(1, scene.Lose.LoseScreens);
        Assert.Equal(new[] { PlayerController.LoseTimeScale }, scene.Lose.Pauses);
        // Five more seconds beside a live zombie would expose a second death notice or lose
        // screen.
        scene.StepSeconds(5f);
        Assert.Equal(1, scene.Lose.LoseScreens);
        Assert.Equal(1, scene.Lose.DeathNotices);
        Assert.Equal(0, scene.Health);
        Assert.Equal("Death", scene.Animator.GetLayerInfo(0).StateName);
    }

    [Fact]
    public void A_hit_flashes_the_body_red_for_a_moment_and_shakes_the_camera_and_a_blocked_blow_does_neither()
    {
        var scene = new CombatScene();
        GameObject look = scene.Create("Look", Vector3.Zero);
        look.Transform.SetParent(scene.Player.Transform, worldPositionStays: false);
        ShapeRenderer shirt = look.AddComponent<ShapeRenderer>();
        // Little red and much blue, so a red flash must raise R and lower B, which the two
        // comparisons below check.
        var own = new Rgba(47, 127, 208);
        shirt.Colour = own;
        GameObject rig = scene.Create("Rig", new Vector3(0f, 10f, -10f));
        FollowCamera camera = rig.AddComponent<FollowCamera>();
        camera.Follow = scene.Player.Transform;
        scene.Create("Eye", Vector3.Zero).AddComponent<CameraBrain>();
        HitFeedback hit = scene.Player.AddComponent<HitFeedback>();
        hit.body.Add(shirt);
        hit._camera = camera;
        scene.Controller._hitFeedback = hit;
        scene.Step();

        scene.Controller.GetDamage(5);
        Assert.True(hit.IsFlashing);
        Assert.NotEqual(own, shirt.Colour);
        Assert.True(shirt.Colour.R > own.R && shirt.Colour.B < own.B, $"a red flash, not {shirt.Colour}");
        Assert.True(camera.IsShaking);
        // The flash is checked first, with 0.1 s to spare. Waiting shakeSeconds on top of that
        // puts the second check past the end of the shake.
        scene.StepSeconds(hit.flashSeconds + 0.1f);
        Assert.Equal(own, shirt.Colour);
        Assert.False(hit.IsFlashing);
        scene.StepSeconds(hit.shakeSeconds);
        Assert.False(camera.IsShaking);

        scene.Movement.IsDie = true; // on the train: the blow does not land
        scene.Controller.GetDamage(5);
        Assert.False(hit.IsFlashing);
        Assert.False(camera.IsShaking);
    }

    [Fact]
    public void A_dead_player_fights_no_more_and_takes_no_heal()
    {
        var scene = new CombatScene();
        scene.Step();
        scene.Controller.GetDamage(500);
        EnemyController zombie = scene.Zombie(new Vector3(0f, 0f, 1.3f), TypeZombie.BigZombie);
        // A living player would swing at a zombie 1.3 units ahead within this time. The untouched
        // 150 shows that no blow fell.
        scene.StepSeconds(1.5f);
        Assert.False(scene.Weapons.IsStartAttack);
        Assert.Equal(150, zombie.currentHealth);
        scene.Controller.Heal(200);
        Assert.Equal(0, scene.Health);
    }

    /// <summary>
    /// IsDie is set by the ride as well as by death, so it blocks damage here while IsDead stays
    /// false.
    /// </summary>
    [Fact]
    public void A_player_riding_the_train_takes_no_damage()
    {
        var scene = new CombatScene();
        scene.Step();
        scene.Movement.IsDie = true;
        scene.Controller.GetDamage(1000);
        Assert.Equal(scene.Controller.HealthMaxValue, scene.Health);
        Assert.False(scene.Controller.IsDead);
    }
}
