/*
 * Checks the player's side of combat: the axe swing, turning to a target, the guns and the choice
 * of target. Some tests step frames until the weapon controller starts a swing by itself, while
 * others call CheckColliders and then Attack to isolate one blow. That order matters, because
 * Attack works on the HitColliders list which the search has filled. Targets are mostly BigZombie,
 * whose 150 health outlasts the blows, so damage can be read as a difference from 150.
 */
using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Combat;

public sealed class PlayerCombatTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 13)]
    [InlineData(2, 16)]
    public void A_zombie_in_front_starts_the_axe_cycle_and_each_blow_takes_the_damage_of_the_level(int level, int damage)
    {
        var scene = new CombatScene();
        // Each call raises the axe by one level, and here one level adds 3: two calls turn 10 into
        // 16.
        for (int i = 0; i < level; i++)
        {
            scene.Controller.IncreaseDamage();
        }
        EnemyController zombie = scene.Zombie(new Vector3(0f, 0f, 1.3f), TypeZombie.BigZombie);
        scene.StepUntil(() => scene.Weapons.IsStartAttack, 30);
        scene.Step();
        Assert.Equal(1f, scene.Animator.GetLayerWeight(AnimationController.AttackLayer));
        Assert.Equal((int)StateAnimation.AttackForEnemy, scene.Animator.GetInteger(AnimationController.StateAttackParameter));
        scene.StepUntil(() => zombie.currentHealth < 150, 60);
        // The wait ends on the first frame with lost health, so exactly one blow has been counted
        // here.
        Assert.Equal(150 - damage, zombie.currentHealth);
        // The cycle loops on while the zombie stands in the zone: one blow per 0.7 s clip.
        scene.StepSeconds(1.4f);
        // 1.4 s holds two more 0.7 s clips, so three blows have landed. At level 2 that leaves 150
        // - 48 = 102.
        Assert.Equal(150 - 3 * damage, zombie.currentHealth);
    }

    [Fact]
    public void One_axe_blow_hurts_every_zombie_in_the_sphere_once_and_none_behind_the_character()
    {
        var scene = new CombatScene();
        scene.Step();
        EnemyController[] front =
        {
            scene.Zombie(new Vector3(-0.6f, 0f, 1.6f), TypeZombie.BigZombie),
            scene.Zombie(new Vector3(0.6f, 0f, 1.6f), TypeZombie.BigZombie),
            scene.Zombie(new Vector3(0f, 0f, 2.4f), TypeZombie.BigZombie),
        };
        EnemyController behind = scene.Zombie(new Vector3(0f, 0f, -1.4f), TypeZombie.BigZombie);
        // Stopped and with no speed, the zombies keep their places, so the search sees the layout
        // given above.
        foreach (EnemyController z in front.Append(behind))
        {
            z._navMeshAgent!.IsStopped = true;
            z._navMeshAgent.Speed = 0f;
        }
        scene.Step(2);
        // The search and the blow are called by hand, with no frame between them, so the result
        // comes from one blow alone.
        scene.Weapons.CheckColliders();
        scene.Weapons.Attack();
        Assert.All(front, z => Assert.Equal(140, z.currentHealth));
        Assert.Equal(150, behind.currentHealth);
    }

    [Fact]
    public void A_zombie_with_two_colliders_in_the_sphere_takes_one_hit_from_one_blow()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(0f, 0f, 1.5f), TypeZombie.BigZombie);
        // The head is a second collider on the same object, so the search returns this zombie
        // twice. Damage must be counted per zombie, not per collider: 150 - 10 = 140, not 130.
        SphereCollider head = zombie.GameObject.AddComponent<SphereCollider>();
        head.Radius = 0.3f;
        head.Center = new Vector3(0f, 1.7f, 0f);
        zombie._collider.Add(head);
        scene.Step(2);
        scene.Weapons.CheckColliders();
        Assert.Equal(2, scene.Weapons.HitColliders.Count(c => c.GameObject == zombie.GameObject));
        scene.Weapons.Attack();
        Assert.Equal(140, zombie.currentHealth);
    }

    [Fact]
    public void A_blow_skips_colliders_destroyed_since_the_search()
    {
        var scene = new CombatScene();
        EnemyController gone = scene.Zombie(new Vector3(0.5f, 0f, 1.5f), TypeZombie.BigZombie);
        EnemyController stays = scene.Zombie(new Vector3(-0.5f, 0f, 1.5f), TypeZombie.BigZombie);
        scene.Step(2);
        scene.Weapons.CheckColliders();
        // The zombie is destroyed after the search, and the list is not filled again before the
        // blow. It therefore still holds a destroyed collider, which Attack has to pass over.
        scene.Runtime.Destroy(gone.GameObject);
        scene.Step();
        Assert.Contains(scene.Weapons.HitColliders, c => c.GameObject == gone.GameObject && c.IsDestroyed);
        scene.Weapons.Attack();
        Assert.Equal(140, stays.currentHealth);
        // A single hit effect shows that the destroyed zombie was not struck along with the living
        // one.
        Assert.Equal(1, scene.Count(CombatScene.HitTemplate));
    }

    [Fact]
    public void Chopping_blocks_the_start_of_a_fight_until_a_zombie_strikes_and_the_next_frame_fights_back()
    {
        var scene = new CombatScene();
        scene.Step();
        scene.Movement.IsStartMining = true;
        EnemyController zombie = scene.Zombie(new Vector3(0f, 0f, 1.3f), TypeZombie.BigZombie);
        int health = scene.Health;
        // Waits up to three seconds for whichever comes first, a lost health point or a started
        // fight. The next check tells which of the two ended the wait.
        scene.StepUntil(() => scene.Health < health || scene.Weapons.IsStartAttack, 60 * 3);
        Assert.True(scene.Health < health, "the fight began before the zombie struck");
        Assert.Equal(150, zombie.currentHealth);
        // One frame after the blow, chopping has been dropped and the fight has begun.
        scene.Step();
        Assert.False(scene.Movement.IsStartMining);
        Assert.True(scene.Weapons.IsStartAttack);
        scene.StepUntil(() => zombie.currentHealth < 150, 60);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    [InlineData(135f)]
    public void A_standing_character_turns_to_a_zombie_at_its_side_or_back_and_the_swing_lands(float bearing)
    {
        var scene = new CombatScene();
        scene.Step();
        float rad = bearing * MathF.PI / 180f;
        // Turns the bearing into a place 1.3 units away, measured from straight ahead (+Z): 90
        // gives (1.3, 0, 0) and 180 gives (0, 0, -1.3).
        EnemyController zombie = scene.Zombie(new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * 1.3f, TypeZombie.BigZombie);
        zombie._navMeshAgent!.IsStopped = true;
        zombie._navMeshAgent.Speed = 0f;
        // Aiming must first begin, or the count of frames below would stop at once with nothing
        // measured.
        scene.StepUntil(() => scene.Weapons.IsAiming, 10);
        int aimFrames = scene.StepUntil(() => !scene.Weapons.IsAiming, 30);
        // The swing comes once the zombie turns into the blow's sphere, and never later than a gun's aiming time.
        Assert.InRange(aimFrames, 1, (int)(DamagePlayerController.AimSeconds * 60f) + 1);
        Assert.Equal(1f, scene.Animator.GetLayerWeight(AnimationController.AttackLayer));
        scene.StepUntil(() => zombie.currentHealth < 150, 60);
        Assert.Equal(150 - CombatScene.AxeDamage[0], zombie.currentHealth);
        Vector3 to = zombie.Transform.Position - scene.Player.Transform.Position;
        // The height is dropped before the dot product, so only the heading counts. Above 0.9
        // means within about 26 degrees of the zombie.
        float facing = Vector3.Dot(Vector3.Normalize(new Vector3(to.X, 0f, to.Z)), scene.Player.Transform.Forward);
        Assert.True(facing > 0.9f, $"the character faces the zombie: {facing}");
    }

    [Fact]
    public void A_running_character_does_not_turn_to_fight_and_a_fallen_zombie_draws_no_swing()
    {
        var scene = new CombatScene();
        scene.Step();
        EnemyController zombie = scene.Zombie(new Vector3(0f, 0f, -1.3f), TypeZombie.WalkZombie);
        zombie._navMeshAgent!.IsStopped = true;
        zombie._navMeshAgent.Speed = 0f;
        // A move vector that is not zero makes the character count as running, so the zombie
        // behind it starts neither aiming nor a swing.
        scene.Movement.MoveVector = new Vector2(1f, 0f);
        scene.Step(20);
        Assert.False(scene.Weapons.IsStartAttack);
        Assert.False(scene.Weapons.IsAiming);

        scene.Movement.MoveVector = Vector2.Zero;
        scene.Step();
        // 1000 far exceeds the zombie's health, so it falls at once. The character now stands
        // still, and so only the zombie's death can hold back the swing over the next 30 frames.
        zombie.GetDamage(1000);
        scene.Step(30);
        Assert.False(scene.Weapons.IsStartAttack);
    }

    [Fact]
    public void A_zombie_in_front_starts_the_swing_at_once_without_aiming()
    {
        var scene = new CombatScene();
        scene.Zombie(new Vector3(0f, 0f, 1.3f), TypeZombie.BigZombie);
        scene.StepUntil(() => scene.Weapons.IsStartAttack, 30);
        Assert.False(scene.Weapons.IsAiming);
        Assert.Equal(1f, scene.Animator.GetLayerWeight(AnimationController.AttackLayer));
    }

    [Fact]
    public void A_fight_whose_zombie_is_gone_at_the_mid_swing_event_ends_there()
    {
        var scene = new CombatScene();
        EnemyController zombie = scene.Zombie(new Vector3(0f, 0f, 1.3f), TypeZombie.BigZombie);
        scene.StepUntil(() => scene.Weapons.IsStartAttack, 30);
        // The target disappears after the fight has begun but before its blow.
        scene.Runtime.Destroy(zombie.GameObject);
        scene.Step();
        // Called by hand in place of the clip's mid-swing event. It finds no target left and ends
        // the fight, with the attack layer's weight and the attack state both back at 0.
        scene.Controller.SetAnimation();
        Assert.False(scene.Weapons.IsStartAttack);
        Assert.Equal(0f, scene.Animator.GetLayerWeight(AnimationController.AttackLayer));
        Assert.Equal(0, scene.Animator.GetInteger(AnimationController.StateAttackParameter));
    }

    [Fact]
    public void The_first_gun_fires_three_pellets_fanned_around_the_characters_yaw_and_one_flash_then_cools_down()
    {
        var scene = new CombatScene();
        scene.Player.Transform.Rotation = GameMath.FromEulerDegrees(0f, 30f, 0f);
        scene.Step();
        scene.Equip(1);
        // Even this tiny movement counts as moving, so the shot leaves at once along the
        // character's yaw. Standing still, the gun would first turn to a target.
        scene.Movement.MoveVector = new Vector2(0.01f, 0f);
        scene.Weapons.Shot();
        List<ProjectileController> shots = scene.Projectiles();
        Assert.Equal(3, shots.Count);
        float[] yaws = shots.Select(p => p.Transform.EulerAngles.Y).ToArray();
        // The pellets lie 15 degrees apart around the yaw of 30: 30 - 15, 30 and 30 + 15.
        Assert.Equal(15f, yaws[0], 0.01f);
        Assert.Equal(30f, yaws[1], 0.01f);
        Assert.Equal(45f, yaws[2], 0.01f);
        Assert.All(shots, p => Assert.Equal(7, p.damage));
        Assert.All(shots, p => Assert.Equal(scene.Muzzles[0].Transform.Position, p.Transform.Position));
        Assert.Equal(1, scene.Count(CombatScene.FlashTemplate));

        scene.StepSeconds(0.5f);
        // Half a second into the cooldown this call does nothing, so the count stays at three
        // projectiles.
        scene.Weapons.Shot();
        Assert.Equal(3, scene.Count(CombatScene.ProjectileTemplate));
        Assert.False(scene.Weapons.isCanShot);
        // 0.95 s after the first shot the gun is ready again.
        scene.StepSeconds(0.45f);
        Assert.True(scene.Weapons.isCanShot);
        scene.Weapons.Shot();
        // The first three have flown their 0.8 s and are gone.
        Assert.Equal(3, scene.Count(CombatScene.ProjectileTemplate));
        // Read as a count of 1: only the new flash is present, the first having gone.
        Assert.Equal(2, scene.Count(CombatScene.FlashTemplate) + 1);
    }

    [Fact]
    public void The_second_gun_fires_one_shot_from_its_own_muzzle_and_waits_its_own_cooldown()
    {
        var scene = new CombatScene();
        scene.Step();
        scene.Equip(2);
        scene.Movement.MoveVector = new Vector2(0f, 1f);
        scene.Weapons.Shot();
        ProjectileController shot = Assert.Single(scene.Projectiles());
        Assert.Equal(scene.Muzzles[1].Transform.Position, shot.Transform.Position);
        Assert.Equal(18, shot.damage);
        // The two waits end 0.05 s before and 0.05 s after this gun's own cooldown, which pins its
        // length from both sides.
        scene.StepSeconds(CombatScene.Cooldowns[1] - 0.05f);
        Assert.False(scene.Weapons.isCanShot);
        scene.StepSeconds(0.1f);
        Assert.True(scene.Weapons.isCanShot);
    }

    [Fact]
    public void Standing_still_the_gun_turns_the_character_to_the_nearest_zombie_before_it_fires()
    {
        var scene = new CombatScene();
        scene.Step();
        scene.Equip(3);
        // This zombie is about 3.2 units away and the other about 4.3, on opposite sides, so the
        // sign of the yaw shows which one was chosen.
        EnemyController near = scene.Zombie(new Vector3(2f, 0f, 2.5f), TypeZombie.BigZombie);
        scene.Zombie(new Vector3(-2.5f, 0f, 3.5f), TypeZombie.BigZombie);
        scene.Step(2);
        // With the character standing still, this call only starts the turn, and no projectile
        // exists yet.
        scene.Weapons.Shot();
        Assert.Empty(scene.Projectiles());
        scene.StepSeconds(0.12f);
        ProjectileController shot = Assert.Single(scene.Projectiles());
        // The bearing is taken after the wait, since the zombie walks meanwhile. It starts near
        // 38.7 degrees, from 2 units across and 2.5 ahead.
        float toward = GameMath.ToEulerDegrees(GameMath.LookRotation(near.Transform.Position - scene.Player.Transform.Position with { Y = 0f })).Y;
        float yaw = scene.Player.Transform.EulerAngles.Y;
        // The turn need not be complete when the gun fires. The yaw must have gone well toward the
        // zombie and not past it, with half a degree allowed.
        Assert.True(yaw > 10f && yaw < toward + 0.5f, $"turned to {yaw}, the zombie is at {toward}");
        Assert.Equal(yaw, shot.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Of_two_zombies_at_the_same_distance_the_one_found_first_is_the_target_and_gone_ones_are_skipped()
    {
        var scene = new CombatScene();
        EnemyController left = scene.Zombie(new Vector3(-1f, 0f, 2f), TypeZombie.BigZombie);
        EnemyController right = scene.Zombie(new Vector3(1f, 0f, 2f), TypeZombie.BigZombie);
        scene.Step(2);
        left._navMeshAgent!.IsStopped = right._navMeshAgent!.IsStopped = true;
        scene.Weapons.CheckColliders();
        // Both zombies start about 2.24 units away, so the order of the search decides the tie and
        // the first entry wins.
        Collider first = scene.Weapons.HitColliders[0];
        Assert.Same(first, scene.Weapons.FindNearestResource());
        Collider second = scene.Weapons.HitColliders[1];
        scene.Runtime.Destroy(first.GameObject);
        scene.Step();
        // There is no new CheckColliders call, so the destroyed first entry is still in the list
        // and the choice has to skip it.
        Assert.Same(second, scene.Weapons.FindNearestResource());
        scene.Runtime.Destroy(second.GameObject);
        scene.Step();
        // With each entry destroyed, the result is null and not a stale collider.
        Assert.Null(scene.Weapons.FindNearestResource());
    }

    [Fact]
    public void A_stored_gun_past_the_forges_list_falls_back_to_the_axe()
    {
        var store = new MemoryStore();
        // Stored before the scene is built, so that start-up reads it.
        store.SetInt(CombatKeys.CurrentGun, 7);
        var scene = new CombatScene(store);
        scene.Step();
        Assert.False(scene.Weapons.IsHaveGun);
        Assert.Equal(10, scene.Controller.GetCurrentDamage());
        // The fallback also replaces the bad number in the store with 0.
        Assert.Equal(0, store.GetInt(CombatKeys.CurrentGun));
    }
}
