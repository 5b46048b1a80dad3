/*
 * Checks the shipped combat data and how it plays in the running scene. One theory breaks a copy
 * of the enemy or weapon file and expects a single fault; the other tests build a
 * GameSceneFixture, step it and read the spawners, zombies, player and store. The fight tests
 * share two helpers: ReleasedPlayer steps the scene until the player can move, and Zombie then
 * sets an enemy on that player. Each test that runs the scene builds its own fixture.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CinderRails.Platform;

namespace CinderRails.Content.Tests;

public class CombatContentTests
{
    /// <summary>
    /// A row holds the case's label, the file, the edit, and then the path and a piece of the
    /// reason its fault must have. The edit has to cause exactly one fault, or the row fails.
    /// Indexes count from 0, so RemoveAt(7) drops the last of 8 levels and leaves 7, the number the
    /// reason then quotes.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "two kinds", DesignData.EnemiesFile, n => n["zombies"]!.AsArray().RemoveAt(2), "$.zombies", "one entry per kind" },
        { "kinds out of order", DesignData.EnemiesFile, n => n["zombies"]![1]!["kind"] = "bigZombie", "$.zombies[1].kind", "entry 1 holds the stats of kind RunZombie" },
        { "a zombie no gun can kill", DesignData.EnemiesFile, n => n["zombies"]![2]!["health"] = 1_000_000_000, "$.zombies[2].health", "at most 10000, not 1000000000" },
        { "an agent that stops out of reach", DesignData.EnemiesFile, n => n["zombies"]![1]!["stoppingDistance"] = 1.6, "$.zombies[1].stoppingDistance", "within the reach of 1.5" },
        { "a spawner short of a level", DesignData.EnemiesFile, n => n["levels"]!.AsArray().RemoveAt(7), "$.levels", "one spawner per level (8), not 7" },
        { "level 0 switched on", DesignData.EnemiesFile, n => { n["levels"]![0]!["startsOn"] = true; n["levels"]![0]!["waves"]![0]!["delay"] = 30; }, "$.levels[0].startsOn", "tutorial's Train step" },
        { "no wave", DesignData.EnemiesFile, n => n["levels"]![3]!["waves"] = new JsonArray(), "$.levels[3].waves", "at least one wave" },
        { "no spawn point", DesignData.EnemiesFile, n => n["levels"]![3]!["spawnPoints"] = new JsonArray(), "$.levels[3].spawnPoints", "at least one spawn point" },
        { "a last wave that takes no time", DesignData.EnemiesFile, n => LastWave(n, 1, delay: 0, pause: 0), "$.levels[1].waves[2]", "must take time" },
        { "patrollers without points", DesignData.EnemiesFile, n => n["levels"]![1]!["waves"]![0]!["groups"]![0]!["patrol"] = 1, "$.levels[1].patrolPoints", "needs patrol points" },
        { "a first wave before the train stops", DesignData.EnemiesFile, n => n["levels"]![2]!["waves"]![0]!["delay"] = 10, "$.levels[2].waves[0].delay", "outlast the train's arrival" },
        { "a negative pause", DesignData.EnemiesFile, n => n["levels"]![4]!["waves"]![1]!["groups"]![0]!["pause"] = -1, "$.levels[4].waves[1].groups[0].pause", "0 or more seconds" },
        { "a spawn point by the station", DesignData.EnemiesFile, n => n["levels"]![3]!["spawnPoints"]![0] = new JsonArray(0, 0, 12), "$.levels[3].spawnPoints[0]", "from the station" },
        { "a spawn point past the fence", DesignData.EnemiesFile, n => n["levels"]![3]!["spawnPoints"]![0] = new JsonArray(49, 0, 15), "$.levels[3].spawnPoints[0]", "outside the level's walkable ground" },
        { "a spawn point in a tree", DesignData.EnemiesFile, n => n["levels"]![0]!["spawnPoints"]![0] = new JsonArray(-36.8, 0, -8), "$.levels[0].spawnPoints[0]", "stands in the tree" },
        { "a corpse that never sinks", DesignData.EnemiesFile, n => n["sinkDelay"] = 3.5, "$.sinkDelay", "before it is removed" },
        { "an unknown splash colour", DesignData.EnemiesFile, n => n["hitEffect"]!["colour"] = "blood", "$.hitEffect.colour", "not a palette colour" },
        { "two guns", DesignData.WeaponsFile, n => n["guns"]!.AsArray().RemoveAt(2), "$.guns", "the forge sells 3 guns" },
        { "a damage table short of a level", DesignData.WeaponsFile, n => n["guns"]![1]!["damage"]!.AsArray().RemoveAt(5), "$.guns[1].damage", "one entry per damage level" },
        { "an unknown shot model", DesignData.WeaponsFile, n => n["guns"]![0]!["projectile"]!["model"] = "rocket", "$.guns[0].projectile.model", "not a model of the kit" },
        { "a shot that does not fly", DesignData.WeaponsFile, n => n["guns"]![2]!["projectile"]!["speed"] = 0, "$.guns[2].projectile.speed", "above 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_of_the_combat_data_gives_exactly_its_fault(string what, string file, Action<JsonNode> breakIt, string path, string reason)
    {
        DesignCopy.AssertBroken(what, file, breakIt, path, reason);
    }

    [Fact]
    public void Every_level_has_a_spawner_under_its_root_with_the_waves_of_the_plan_and_level_0s_is_off()
    {
        using var game = new GameSceneFixture();
        game.LoadEveryLevel();
        List<IEnemySpawner?> spawners = game.Get<LevelController>("LevelController").spawnEnemyControllers;
        Assert.Equal(DesignData.LevelCount, spawners.Count);
        for (int i = 0; i < spawners.Count; i++)
        {
            // IsType wants this exact class and fails on null, so a level left without a spawner
            // stops here and not at a null reference below.
            var spawner = Assert.IsType<SpawnEnemyController>(spawners[i]);
            LevelWavesDef def = game.Data.Enemies.Levels[i];
            Assert.Equal($"Level{i}", spawner.Transform.Parent!.Name);
            // ActiveSelf reads the spawner's own switch, whatever its parents are doing; level 0
            // is the one expected to be off.
            Assert.Equal(i != 0, spawner.GameObject.ActiveSelf);
            Assert.Equal(def.Waves.Count, spawner._waves.Count);
            Assert.Equal(def.SpawnPoints.Count, spawner.pointsSpawn.Count);
            Assert.Same(game.Get<PlayerController>("Player"), spawner._playerController);
        }
        // Level 1: 25 s, 3 walkers; then 4 walkers and a runner; the last wave 4 walkers and 2 runners.
        var first = (SpawnEnemyController)spawners[1]!;
        // These numbers are written out by hand, not read from the definition, so a change to
        // level 1 in the shipped file must be matched here.
        Assert.Equal(new[] { 25f, 35f, 40f }, first._waves.Select(w => w.delayToWave));
        Assert.Equal(new[] { 4, 2 }, first._waves[2].waveStats.Select(g => g.countEnemy));
        Assert.Equal(TypeZombie.RunZombie, first._waves[2].waveStats[1].typeZombie);
    }

    [Fact]
    public void The_three_kinds_are_copied_from_their_own_models_with_their_own_stats()
    {
        using var game = new GameSceneFixture();
        var seen = new HashSet<string>();
        foreach (ZombieKindDef kind in game.Data.Enemies.Zombies)
        {
            GameObject zombie = game.Runtime.Instantiate(CombatBuilder.ZombieTemplatePrefix + kind.Model, new Vector3(0f, 0f, 15f), Quaternion.Identity);
            Assert.Equal(kind.Model, zombie.GetComponent<ModelPivots>()!.ModelName);
            Assert.Equal(CombatBuilder.EnemyLayer, zombie.Layer);
            EnemyController enemy = zombie.GetComponent<EnemyController>()!;
            Assert.Equal(kind.Damage, enemy.damage);
            Assert.Equal(3, enemy.typeZombieStats.Count);
            Assert.Equal(2, enemy._collider.Count);
            // A set ignores repeats: if two kinds shared a model it would end with 2 names and
            // fail the count, even though each copy passed the checks above.
            seen.Add(kind.Model);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Once_the_train_lets_the_player_go_a_walker_that_comes_at_it_from_the_front_falls_to_the_axe_and_sinks_away()
    {
        using var game = new GameSceneFixture();
        PlayerController player = ReleasedPlayer(game);
        (EnemyController zombie, ZombieKindDef walker) = Zombie(game, player, TypeZombie.WalkZombie, player.Transform.Position + player.Transform.Forward * 6f);
        GameObject copy = zombie.GameObject;
        int health = player.CurrentHealth;

        // No attack is called here: the zombie has to walk in from 6 units away and the player's
        // own axe has to kill it, within 60 * 20 = 1200 steps.
        game.StepUntil(() => zombie.IsDead, 60 * 20);
        // Four blows of 10 for 30 health; the zombie's first swing lands 0.5 s after it starts.
        Assert.InRange(player.CurrentHealth, health - 2 * walker.Damage, health);
        Assert.False(player.IsDead);
        game.StepUntil(() => copy.IsDestroyed, 60 * 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_gun_hits_the_shortest_zombie_standing_in_front_of_the_character(int gun)
    {
        // The store is filled before the fixture is built on it, so that the scene starts with the
        // tutorial done and this gun chosen.
        var store = new MemoryStore();
        store.SetInt(TrainKeys.CompleteTutorialLevel1, 1);
        store.SetInt(CombatKeys.CurrentGun, gun);
        using var game = new GameSceneFixture(store);
        PlayerController player = ReleasedPlayer(game);
        (EnemyController zombie, ZombieKindDef runner) = Zombie(game, player, TypeZombie.RunZombie, player.Transform.Position + player.Transform.Forward * 3f);
        // Holds the runner 3 units away, beyond its reach of 1.5, so it cannot hurt the player and
        // the health it loses comes from the gun.
        zombie._navMeshAgent!.Speed = 0f;

        // The first shot leaves within a clip of the zombie entering the zone.
        game.StepUntil(() => zombie.currentHealth < runner.Health, 60 * 2);
        Assert.Equal(player.CurrentHealth, player.HealthMaxValue);
    }

    [Fact]
    public void A_death_slows_the_game_and_the_lose_path_reloads_the_level_with_the_saved_health_and_wave_gone()
    {
        using var folder = new TempFolder("cinder-death-");
        int stored;
        using (var game = new GameSceneFixture(folder.OpenStore()))
        {
            PlayerController player = ReleasedPlayer(game);
            // A wave other than 0 is stored so that finding 0 after the reload proves a reset.
            game.Store.SetInt(EnemyKeys.CurrentWave, 2);
            GameObject notice = game.Get<UIController>("UIController").deathNotice!;
            Assert.False(notice.ActiveInHierarchy);
            player.GetDamage(player.CurrentHealth);
            Assert.Equal(0, game.Store.GetInt(PlayerKeys.Health));
            // The death says what happened until the level starts again.
            Assert.True(notice.ActiveInHierarchy);
            game.StepUntil(() => game.Clock.TimeScale < 1f, 60 * 3);
            Assert.True(notice.ActiveInHierarchy);
            Assert.Equal(PlayerController.LoseTimeScale, game.Clock.TimeScale);
            // Measured in real time because the game clock now runs slow. The old player ceasing
            // to exist is the sign that the level was reloaded, and that must come about one real
            // second after the slowdown.
            float slowAt = game.RealTime;
            game.StepUntil(() => !player.Exists(), 60 * 3);
            Assert.InRange(game.RealTime - slowAt, 0.95f, 1.1f);
            // One step lets the reloaded scene begin. The player is then fetched again, as the old
            // reference belongs to a destroyed object.
            game.Step();
            Assert.Equal(1f, game.Clock.TimeScale);
            PlayerController fresh = game.Get<PlayerController>("Player");
            Assert.False(fresh.IsDead);
            Assert.Equal(0, game.Store.GetInt(EnemyKeys.CurrentWave));
            Assert.Equal(fresh.HealthMaxValue, fresh.CurrentHealth);
            stored = game.Store.GetInt(PlayerKeys.Health);
            // Without this check a stored 0 would pass the comparison below, as both sides would
            // read 0.
            Assert.True(stored > 0, $"the fresh start stored health {stored}");
        }
        using var reopened = folder.OpenStore();
        // Opening the folder anew reads what was really saved, not what the first store held in
        // memory, and shows that the fresh health replaced the 0 of the death.
        Assert.Equal(stored, reopened.GetInt(PlayerKeys.Health));
    }

    [Fact]
    public void A_zombie_swinging_at_the_repair_place_while_the_last_unit_is_paid_cannot_kill_the_player_in_the_completion()
    {
        MemoryStore store = Train.TrainScene.Saved((nameof(TypeResource.Tree), 20), (nameof(TypeResource.Metall), 10), (TrainKeys.CompleteTutorialLevel1, 1));
        using var scene = new Train.TrainScene(store);
        // Stops once the completion has begun; the 20 Tree and 10 Metall saved above are there to
        // pay for the repair.
        scene.RepairUntilCompleting();
        PlayerController player = scene.Player;
        // The first second of the completion: the controls are not locked yet, but the character is stepping onto the train.
        Assert.False(player._movementPlayer.IsDie);
        (EnemyController zombie, _) = Zombie(scene.Game, player, TypeZombie.BigZombie, player.Transform.Position + new Vector3(1.2f, 0f, 0f));
        scene.Game.Step();
        int health = player.CurrentHealth;
        for (int i = 0; i < 20; i++)
        {
            // Attack is called directly, without waiting for a swing, so 20 blows fall with no
            // step between them. The player must lose nothing although IsDie was still false
            // above, so the locked controls cannot be what protects it.
            zombie.Attack();
        }
        Assert.Equal(health, player.CurrentHealth);
        Assert.False(player.IsDead);
        // A death now would reload the level from its lose path before the train could leave.
        scene.WaitWin(1);
        Assert.Equal(1, store.GetInt(ProgressKeys.Level));
    }

    /// <summary>Runs the shipped scene's first frame and steps until the train lets the player go.</summary>
    private static PlayerController ReleasedPlayer(GameSceneFixture game)
    {
        // The player is looked up only after the first frame has run. IsDie stays true while the
        // train holds the player, so its turning false, within 60 * 15 = 900 steps, marks the
        // release.
        game.Step();
        PlayerController player = game.Get<PlayerController>("Player");
        game.StepUntil(() => !player._movementPlayer.IsDie, 60 * 15);
        return player;
    }

    /// <summary>A zombie of <paramref name="type"/> copied from the scene's own template at <paramref name="at"/>, set on the player as its spawner sets one.</summary>
    private static (EnemyController Zombie, ZombieKindDef Kind) Zombie(GameSceneFixture game, PlayerController player, TypeZombie type, Vector3 at)
    {
        // The enum value serves as the index, which holds because the data check demands one entry
        // per kind in enum order. With entries swapped, a walker would get a runner's model and
        // stats.
        ZombieKindDef kind = game.Data.Enemies.Zombies[(int)type];
        GameObject copy = game.Runtime.Instantiate(CombatBuilder.ZombieTemplatePrefix + kind.Model, at, Quaternion.Identity);
        EnemyController zombie = copy.GetComponent<EnemyController>()!;
        zombie.SetParametrs(player, type, false, null);
        return (zombie, kind);
    }

    /// <summary>
    /// Edits the tree in place. The last wave is found by count, so the level needs at least one;
    /// level 1 has three, hence waves[2] in the expected path. The pause is set on every group, not
    /// just the first.
    /// </summary>
    private static void LastWave(JsonNode n, int level, float delay, float pause)
    {
        JsonArray waves = n["levels"]![level]!["waves"]!.AsArray();
        JsonNode last = waves[waves.Count - 1]!;
        last["delay"] = delay;
        foreach (JsonNode? group in last["groups"]!.AsArray())
        {
            group!["pause"] = pause;
        }
    }
}
