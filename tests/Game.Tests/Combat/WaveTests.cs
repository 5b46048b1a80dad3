/*
 * Checks how the spawner turns its list of waves into zombies over time and keeps the current
 * wave's index in the store. A wave waits, then spawns its groups with a pause after each zombie,
 * and only then moves the index on, so a restart can resume from it. Helpers build the spawner and
 * short wave lists. The tests step frames and compare spawn times, the enemies list and the stored
 * index. A long wait on a last wave keeps it from adding zombies during a check.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Combat;

public sealed class WaveTests
{
    /// <summary>A spawner under a level object, with two spawn points 20 units out and one patrol point, made active or not.</summary>
    private static SpawnEnemyController Spawner(CombatScene scene, IEnumerable<Waves> waves, bool active = true)
    {
        GameObject level = scene.Create("Level");
        GameObject root = scene.Create("Spawner", parent: level.Transform);
        // Set before the component is added, so an inactive spawner has not begun its waves when
        // the helper returns.
        root.SetActive(active);
        SpawnEnemyController spawner = root.AddComponent<SpawnEnemyController>();
        spawner._waves = waves.ToList();
        spawner.pointsSpawn = new List<GameObject> { scene.Create("S0", new Vector3(20f, 0f, 0f)), scene.Create("S1", new Vector3(-20f, 0f, 10f)) };
        spawner.pointsPatrol = new List<GameObject> { scene.Create("P0", new Vector3(15f, 0f, 15f)) };
        spawner._playerController = scene.Controller;
        return spawner;
    }

    private static Waves Wave(float delay, params WaveStats[] groups) => new() { delayToWave = delay, waveStats = groups.ToList() };

    /// <summary>
    /// Builds one group from the scene's zombie template. The pause follows each zombie, the last
    /// one included, so it also delays the end of the wave.
    /// </summary>
    private static WaveStats Group(CombatScene scene, int chasers, int patrollers = 0, float pause = 1f, TypeZombie type = TypeZombie.WalkZombie) =>
        new() { countEnemy = chasers, countEnemyPatrol = patrollers, delayToSpawnEnemy = pause, typeZombie = type, enemy = scene.Runtime.Templates.Get(CombatScene.ZombieTemplate) };

    [Fact]
    public void Waves_run_in_order_the_stored_index_counts_each_finished_wave_and_the_last_wave_repeats()
    {
        var scene = new CombatScene();
        SpawnEnemyController spawner = Spawner(scene, new[]
        {
            Wave(2f, Group(scene, 1)),
            Wave(3f, Group(scene, 2)),
            Wave(4f, Group(scene, 1, type: TypeZombie.RunZombie)),
        });
        var stored = new List<int>();
        var spawnedAt = new List<float>();
        for (int f = 0; f < 60 * 30; f++)
        {
            scene.Step();
            int now = scene.Store.GetInt(EnemyKeys.CurrentWave);
            // Keeps only changes of the index, so the list shows the order of the waves and not
            // one entry per frame.
            if (stored.Count == 0 || stored[^1] != now)
            {
                stored.Add(now);
            }
            // Notes the time for each zombie added since the last frame, which keeps spawnedAt in
            // step with the enemies list.
            while (spawnedAt.Count < spawner.enemies.Count)
            {
                spawnedAt.Add(scene.Time);
                Assert.Same(spawner.Transform, spawner.enemies[^1].Transform.Parent);
            }
        }
        // The index ends at 3, one past the last wave, and stays there while the last wave
        // repeats.
        Assert.Equal(new[] { 0, 1, 2, 3 }, stored);
        // 0.5 s start-up, then each wave's wait, each zombie followed by a 1 s pause: 2.5; 6.5, 7.5; 12.5, 17.5, 22.5, 27.5
        // (within a few frames: a wait ends on the first frame past it).
        float[] expected = { 2.5f, 6.5f, 7.5f, 12.5f, 17.5f, 22.5f, 27.5f };
        Assert.Equal(expected.Length, spawnedAt.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.InRange(spawnedAt[i], expected[i] - 0.05f, expected[i] + 0.15f);
        }
        // The first three zombies belong to waves one and two. Those after them come from repeats
        // of the last wave and must keep its type.
        Assert.All(spawner.enemies.Skip(3), e => Assert.Equal(TypeZombie.RunZombie, e.typeZombie));
    }

    [Fact]
    public void A_wave_after_a_pooled_wave_brings_its_dead_back_as_new_zombies_that_chase_and_die_again()
    {
        var scene = new CombatScene();
        CopyPool pool = scene.Create("Pool").AddComponent<CopyPool>();
        Template kind = scene.Runtime.Templates.Get(CombatScene.ZombieTemplate);
        // The pool holds just the two copies that the first wave needs, so the second wave can be
        // served only by returned ones if no new zombie is made.
        pool.Fill(kind, 2);
        // The second wave's 6 s wait leaves room for the first two to die and return to the pool
        // before they are needed.
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(0f, Group(scene, 2, pause: 0.5f)), Wave(6f, Group(scene, 2, pause: 0.5f)) });
        scene.StepUntil(() => spawner.enemies.Count == 2, 60 * 5);
        List<EnemyController> first = spawner.enemies.ToList();
        int health = first[0].currentHealth;
        scene.StepSeconds(1f);
        // Both spawn points are at least 20 units from the origin, so a distance under 19.5 shows
        // that each zombie has walked toward the player.
        Assert.All(first, z => Assert.True(Vector3.Distance(z.Transform.Position, scene.Player.Transform.Position) < 19.5f));
        foreach (EnemyController zombie in first)
        {
            zombie.GetDamage(1000);
        }
        Assert.All(first, z => Assert.True(z.IsDead));
        // Dead, they sink and go back after their removal time, before the next wave.
        scene.StepSeconds(EnemyController.RemoveSeconds + 0.2f);
        Assert.All(first, z => Assert.False(z.GameObject.ActiveInHierarchy));
        Assert.Equal(2, pool.Waiting(kind));

        // Counts active zombies, since the list still holds both dead ones and its length would
        // satisfy the wait at once.
        scene.StepUntil(() => spawner.enemies.Count(z => z.GameObject.ActiveInHierarchy) == 2, 60 * 10);
        // The same two, no new one made (the hit effects' shelf grew; the zombies' did not).
        Assert.Equal(first, spawner.enemies);
        Assert.Equal(0, pool.Waiting(kind));
        // Death had switched off the colliders and let the body sink. A reused zombie must have
        // that undone, or it could not be hit or would walk below the ground.
        foreach (EnemyController zombie in first)
        {
            Assert.False(zombie.IsDead);
            Assert.Equal(health, zombie.currentHealth);
            Assert.Equal(0f, zombie.healthBarCanvas!.Alpha);
            Assert.True(zombie._navMeshAgent is { Enabled: true });
            Assert.All(zombie._collider, c => Assert.True(c.Enabled));
            Assert.True(zombie._rigidbody.IsKinematic);
            Assert.Equal(0f, zombie.Transform.Position.Y, 3);
        }
        // Restored values alone do not prove that the zombie works, so it must also get closer to
        // the player and then die a second time.
        Vector3 before = first[0].Transform.Position;
        scene.StepSeconds(1f);
        Assert.True(Vector3.Distance(first[0].Transform.Position, scene.Player.Transform.Position) < Vector3.Distance(before, scene.Player.Transform.Position));
        first[0].GetDamage(1000);
        Assert.True(first[0].IsDead);
        scene.StepSeconds(EnemyController.RemoveSeconds + 0.2f);
        // Only the killed zombie leaves again; its companion stays active.
        Assert.False(first[0].GameObject.ActiveInHierarchy);
        Assert.True(first[1].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_group_spawns_its_chasers_then_its_patrollers_with_a_pause_after_each()
    {
        var scene = new CombatScene();
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(0f, Group(scene, 2, 1, pause: 2f)), Wave(100f, Group(scene, 1)) });
        scene.StepUntil(() => scene.Store.GetInt(EnemyKeys.CurrentWave) == 1, 60 * 10);
        Assert.Equal(3, spawner.enemies.Count);
        Assert.Equal(new[] { false, false, true }, spawner.enemies.Select(e => e.isPatrolEnemy));
        Assert.Null(spawner.enemies[0].pointsPatrol);
        // Patrollers share the spawner's own list of points, while chasers get null.
        Assert.Same(spawner.pointsPatrol, spawner.enemies[2].pointsPatrol);
        // Spawned at 0.5, 2.5, 4.5; the wave ends after the last zombie's pause.
        Assert.InRange(scene.Time, 6.45f, 6.55f);
    }

    [Fact]
    public void The_tutorials_switch_on_and_call_beside_the_start_up_run_one_wave_routine()
    {
        var scene = new CombatScene();
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(1f, Group(scene, 3, 1, pause: 0.5f)), Wave(60f, Group(scene, 1)) }, active: false);
        scene.Step(5);
        Assert.Empty(spawner.enemies);
        // Switching on begins the start-up, and the direct call follows in the same frame. Two
        // routines running side by side would spawn eight zombies instead of four.
        spawner.GameObject.SetActive(true);
        spawner.SpawnEnemy();
        // The first wave needs 1 s plus four pauses of 0.5 s, so 10 s is ample. The second wave's
        // 60 s wait keeps it out of the count.
        scene.StepSeconds(10f);
        Assert.Equal(4, spawner.enemies.Count);
        Assert.Equal(1, scene.Store.GetInt(EnemyKeys.CurrentWave));
    }

    /// <summary>
    /// With no wait, no pause and perhaps no zombies, the repeating last wave has nothing that
    /// takes time. It must still give up the frame on each round, or the loop would never return.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(0, 0f)]
    public void A_last_wave_with_no_waits_never_spawns_more_than_one_zombie_a_frame(int zombies, float delay)
    {
        var scene = new CombatScene();
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(1f, Group(scene, 1)), Wave(delay, Group(scene, zombies, pause: 0f)) });
        scene.StepSeconds(3f);
        int before = spawner.enemies.Count;
        scene.Step(60);
        // 60 frames allow at most 60 new zombies. IsSpawning then shows that the routine was
        // slowed and not ended.
        Assert.InRange(spawner.enemies.Count - before, 0, 60);
        Assert.True(spawner.IsSpawning);
    }

    [Fact]
    public void Switched_on_and_started_in_one_frame_the_spawner_runs_the_stored_wave_with_its_own_wait()
    {
        var store = new MemoryStore();
        store.SetInt(EnemyKeys.CurrentWave, 1);
        var scene = new CombatScene(store);
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(1f, Group(scene, 1)), Wave(4f, Group(scene, 1, type: TypeZombie.BigZombie)) }, active: false);
        scene.Step(5);
        float on = scene.Time;
        spawner.GameObject.SetActive(true);
        spawner.SpawnEnemy();
        scene.StepUntil(() => spawner.enemies.Count == 1, 60 * 10);
        // About 4 s is the stored wave's own wait. Neither the 0.5 s start-up nor the first wave's
        // 1 s is added when the call comes in the same frame.
        Assert.InRange(scene.Time - on, 3.95f, 4.1f);
        Assert.Equal(TypeZombie.BigZombie, spawner.enemies[0].typeZombie);
    }

    [Fact]
    public void After_the_players_death_finished_waves_are_no_longer_counted_so_the_lose_paths_reset_holds()
    {
        var scene = new CombatScene();
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(0.5f, Group(scene, 1, pause: 0.5f)), Wave(0.5f, Group(scene, 1, pause: 0.5f)) });
        // At 0.6 s the first wave is still waiting, as its zombie is due at 1.0 s, so the player
        // dies before any wave has finished.
        scene.StepSeconds(0.6f);
        scene.Controller.GetDamage(1000);
        // The lose path deletes the counter while the waves still run in slow motion.
        scene.Store.DeleteKey(EnemyKeys.CurrentWave);
        scene.StepSeconds(3f);
        // Zombies are due at about 1, 2 and 3 s. At least three means that two waves have finished
        // since the key was deleted, and neither wrote it back.
        Assert.True(spawner.enemies.Count >= 3, "the waves go on");
        Assert.False(scene.Store.HasKey(EnemyKeys.CurrentWave));
    }

    [Fact]
    public void A_restart_inside_a_wave_runs_that_wave_again_from_its_wait()
    {
        var store = new MemoryStore();
        store.SetInt(EnemyKeys.CurrentWave, 1);
        var scene = new CombatScene(store);
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(1f, Group(scene, 5)), Wave(3f, Group(scene, 2)) });
        scene.StepUntil(() => spawner.enemies.Count == 1, 60 * 10);
        // 0.5 s of start-up plus the second wave's 3 s. The index is still 1, because that wave
        // has another zombie to spawn.
        Assert.InRange(scene.Time, 3.45f, 3.55f);
        Assert.Equal(1, scene.Store.GetInt(EnemyKeys.CurrentWave));
    }

    [Fact]
    public void A_stored_index_past_the_last_wave_runs_the_last_wave()
    {
        var store = new MemoryStore();
        // 9 lies past a list of two waves. The index is held to the last one, which the BigZombie
        // below identifies.
        store.SetInt(EnemyKeys.CurrentWave, 9);
        var scene = new CombatScene(store);
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(1f, Group(scene, 1)), Wave(2f, Group(scene, 1, type: TypeZombie.BigZombie)) });
        scene.StepUntil(() => spawner.enemies.Count == 1, 60 * 10);
        Assert.Equal(TypeZombie.BigZombie, spawner.enemies[0].typeZombie);
    }

    [Fact]
    public void Deleting_all_enemies_removes_the_living_skips_the_removed_and_empties_the_list()
    {
        var scene = new CombatScene();
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(0f, Group(scene, 3, pause: 0.1f)), Wave(100f, Group(scene, 1)) });
        scene.StepUntil(() => spawner.enemies.Count == 3, 60 * 3);
        spawner.enemies[0].GetDamage(1000);
        // Longer than the three seconds a dead zombie stays. This scene has no pool, so the zombie
        // is destroyed, yet its entry remains in the list.
        scene.StepSeconds(3.5f);
        Assert.True(spawner.enemies[0].GameObject.IsDestroyed);
        List<EnemyController> living = spawner.enemies.Skip(1).ToList();
        // The list now mixes one destroyed zombie with two living ones, and the call must cope
        // with both.
        spawner.DeleteAllEnemy();
        scene.Step();
        Assert.Empty(spawner.enemies);
        Assert.All(living, e => Assert.True(e.GameObject.IsDestroyed));
    }

    [Fact]
    public void Hiding_the_level_stops_the_waves_and_only_a_call_starts_them_again()
    {
        var scene = new CombatScene();
        SpawnEnemyController spawner = Spawner(scene, new[] { Wave(1f, Group(scene, 1)), Wave(2f, Group(scene, 1)) });
        // The start-up is over and the first wave is halfway through its 1 s wait, so hiding the
        // level interrupts a running routine.
        scene.StepSeconds(1f);
        spawner.Transform.Parent!.GameObject.SetActive(false);
        scene.StepSeconds(5f);
        spawner.Transform.Parent!.GameObject.SetActive(true);
        scene.StepSeconds(5f);
        Assert.Empty(spawner.enemies);
        spawner.SpawnEnemy();
        // Just over the first wave's 1 s wait: the call starts that wave from its beginning,
        // without the start-up time.
        scene.StepSeconds(1.1f);
        Assert.Single(spawner.enemies);
    }
}
