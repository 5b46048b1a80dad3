/*
 * Tests manning a turret, its fire, its range, its stages and the wiping of its saved data. A
 * firing case builds a TurretScene, recruits a helper and calls Activate, which stands on the
 * place for just over a second to seat the gunner. It then places a zombie and steps frames while
 * looking at the scene's Shots. Yaw and Difference reduce rotations to headings in degrees, so
 * that aims can be compared across the seam between 360 and 0.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

public sealed class TurretTests
{
    /// <summary>Stands on the turret's place for <paramref name="seconds"/>, then leaves it.</summary>
    private static void Activate(TurretScene scene, Turret turret, float seconds = 1.1f)
    {
        // The default of 1.1 s passes the one-second mark with a little to spare, so one call
        // makes one switch: it seats a helper on an empty turret or dismisses the gunner of a
        // manned one.
        turret.StartActivateTurret();
        scene.StepSeconds(seconds);
        turret.StopActivateTurret();
    }

    private static float Yaw(Quaternion q) => GameMath.ToEulerDegrees(q).Y;

    /// <summary>
    /// Adding 540 before the remainder brings the gap between -180 and 180. For 350 and 10: (340 +
    /// 540) % 360 = 160, less 180 is -20, so the result is 20 and not 340. It needs a - b of at
    /// least -540, since a C# remainder keeps the sign.
    /// </summary>
    private static float Difference(float a, float b) => MathF.Abs(((a - b + 540f) % 360f) - 180f);

    [Fact]
    public void A_second_on_the_place_seats_the_helper_who_joined_last_and_another_second_sends_it_back_to_the_end_of_the_list()
    {
        using var scene = new TurretScene();
        scene.Recruit(scene.A, scene.B);

        Activate(scene, scene.Turret);

        Assert.Same(scene.B, scene.Turret.npc);
        Assert.True(scene.Turret.IsManned);
        Assert.Equal(new[] { scene.A }, scene.Player.NpcActivates);
        Assert.True(Vector3.Distance(scene.Turret.placeOnTurret!.Transform.Position, scene.B.Transform.Position) < 0.05f);
        Assert.True(scene.B.IsOnTurret);

        Activate(scene, scene.Turret);

        Assert.Null(scene.Turret.npc);
        Assert.False(scene.Turret.IsManned);
        Assert.Equal(new[] { scene.A, scene.B }, scene.Player.NpcActivates);
        Assert.False(scene.B.IsOnTurret);
        // Height is zeroed on both sides, so a difference in height cannot fail the check.
        Assert.True(Vector3.Distance(scene.Turret.placeExitTurret!.Transform.Position with { Y = 0f }, scene.B.Transform.Position with { Y = 0f }) < 0.5f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.95f)]
    public void Leaving_before_the_second_is_up_changes_nothing_and_empties_the_bar(float stand)
    {
        using var scene = new TurretScene();
        scene.Recruit(scene.A);

        Activate(scene, scene.Turret, stand);

        Assert.Null(scene.Turret.npc);
        Assert.Equal(0f, scene.Turret.fillImage!.FillAmount);
        Assert.Equal(new[] { scene.A }, scene.Player.NpcActivates);
    }

    [Fact]
    public void With_no_helper_and_no_gunner_the_bar_does_not_move()
    {
        using var scene = new TurretScene();
        scene.Turret.StartActivateTurret();
        scene.StepSeconds(0.5f);

        Assert.Equal(0f, scene.Turret.fillImage!.FillAmount);
        // This makes 1.5 s on the place, past the point where a turret with a helper to call would
        // be manned.
        scene.StepSeconds(1f);
        Assert.Null(scene.Turret.npc);
    }

    [Fact]
    public void Two_turrets_reaching_for_one_helper_at_once_man_one_and_the_other_finds_nobody()
    {
        using var scene = new TurretScene();
        scene.Recruit(scene.A);

        scene.Turret.StartActivateTurret();
        // The half-second lead decides the winner. The first turret's second is up at about 1 s
        // and empties the list; the other's is up at about 1.5 s, within the 1.7 s stepped in
        // total.
        scene.StepSeconds(0.5f);
        scene.Second.StartActivateTurret();
        scene.StepSeconds(1.2f);

        Assert.Same(scene.A, scene.Turret.npc);
        Assert.Null(scene.Second.npc);
        Assert.False(scene.Second.IsManned);
        Assert.Empty(scene.Player.NpcActivates);
    }

    [Fact]
    public void A_zombie_in_range_draws_a_volley_of_three_fanned_25_degrees_and_the_next_one_cooldown_later()
    {
        using var scene = new TurretScene();
        scene.Recruit(scene.A);
        Activate(scene, scene.Turret);
        // About 5.8 units away, inside the first range of 7, at a heading of about 59 degrees.
        var zombieAt = new Vector3(5f, 0f, 3f);
        scene.Zombie(zombieAt);

        scene.StepUntil(() => scene.Shots().Any(), limit: 60);
        List<ProjectileController> first = scene.Shots().ToList();
        float fired = scene.Time;

        Assert.Equal(3, first.Count);
        // Fanned about the aim, which points from the muzzle at the zombie.
        float toward = Yaw(GameMath.LookRotation(zombieAt - scene.Turret.Transform.Position));
        // The fan is measured from the turret's own aim and not from the zombie, because the aim
        // may be off by up to the 8 degrees allowed below.
        float aim = Yaw(scene.Turret.target);
        float[] offsets = first.Select(p => (Yaw(p.Transform.Rotation) - aim + 540f) % 360f - 180f).OrderBy(d => d).ToArray();
        Assert.Equal(new[] { -25f, 0f, 25f }, offsets.Select(d => MathF.Round(d, 1)).ToArray());
        Assert.True(Difference(aim, toward) < 8f, $"aimed at {aim}, the zombie lies at {toward}");

        // The first volley is three shots, so more than three at once means that another has been
        // fired.
        scene.StepUntil(() => scene.Shots().Count() > 3, limit: 200);
        Assert.InRange(scene.Time - fired, TurretScene.Cooldowns[0] - 0.05f, TurretScene.Cooldowns[0] + 0.05f);
        // The gunner turned to the zombie, about the vertical only.
        Assert.True(Difference(Yaw(scene.A.Transform.Rotation), toward) < 10f);
    }

    [Fact]
    public void The_ring_shows_the_range_targets_are_found_in_and_a_zombie_past_it_is_left_alone()
    {
        using var scene = new TurretScene();
        scene.Recruit(scene.A);
        Activate(scene, scene.Turret);

        Assert.Equal(new Vector3(TurretScene.Radius[0] * 1.5f, 0.01f, TurretScene.Radius[0] * 1.5f), scene.Turret.radiusDetectObject!.Transform.LocalScale);
        // Inside the next stage's range, outside this one's.
        scene.Zombie(new Vector3(0f, 0f, TurretScene.Radius[0] + 1f));
        // Longer than the 1.2 s cooldown, so a turret that did see the zombie would have fired by
        // now.
        scene.StepSeconds(2f);

        Assert.Empty(scene.Shots());
    }

    [Fact]
    public void A_stage_completed_while_manned_switches_the_model_and_the_range_and_shooting_goes_on()
    {
        using var scene = new TurretScene();
        scene.Recruit(scene.A);
        Activate(scene, scene.Turret);
        // At 8 units it is past the first range of 7 but inside the second of 8.5, so the shots at
        // the end depend on the new stage.
        scene.Zombie(new Vector3(0f, 0f, TurretScene.Radius[0] + 1f));
        // Five of each resource is exactly the price of the second stage.
        scene.Store.SetInt("Tree", 5);
        scene.Store.SetInt("Metall", 5);
        scene.Store.SetInt("Coal", 5);

        scene.Turret.StartLeveling();
        scene.StepSeconds(2f);

        Assert.Equal(2, scene.Store.GetInt("StageL1_Turret1"));
        Assert.Equal(new[] { false, true }, scene.Turret.turretMesh.Select(m => m.ActiveSelf).ToArray());
        Assert.Same(scene.A, scene.Turret.npc);
        Assert.Equal(TurretScene.Radius[1] * 1.5f, scene.Turret.radiusDetectObject!.Transform.LocalScale.X, 3);
        scene.StepSeconds(1f);
        Assert.NotEmpty(scene.Shots());
    }

    [Fact]
    public void An_unbuilt_turret_shows_nothing_and_a_world_s_end_leaves_it_unbuilt_with_its_first_stage_owed()
    {
        using var scene = new TurretScene(stage: 0);
        Assert.False(scene.Turret.turretMeshObjects!.ActiveSelf);
        scene.Recruit(scene.A);
        Activate(scene, scene.Turret);
        Assert.Null(scene.Turret.npc);

        scene.Store.SetInt("StageL1_Turret2", 2);
        scene.Store.SetInt("L1_Turret2Resource0", 3);
        scene.Second.DeleteSavesTurret();

        Assert.False(scene.Store.HasKey("StageL1_Turret2"));
        // The scene wrote this key at the start, with the value 0, so its absence shows that it
        // was deleted.
        Assert.False(scene.Store.HasKey("L1_Turret2Level"));
        Assert.False(scene.Store.HasKey("L1_Turret2Resource0"));
    }
}
