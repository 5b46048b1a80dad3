/*
 * Runs a train scene frame by frame and checks when the loading screen goes, when the train stops,
 * when the character is released and when the level opens, on a fresh save and on one resumed
 * mid-level. Watch records the game time at which each named condition first held, and the tests
 * compare those times, or the gaps between them, through Near. KitLog installs an in-memory event
 * log on the scene's clock, so event times can be set against the same marks. It has to be built
 * after the scene, whose clock it needs, and disposed at the end of the test.
 */
using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

/// <summary>The kit's facade records into one process-wide log, so the tests that read it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KitLogCollection
{
    public const string Name = "publisher kit log";
}

[Collection(KitLogCollection.Name)]
public sealed class ArrivalTests
{
    /// <summary>Game time at which each of these first held, stepping frame by frame.</summary>
    private static Dictionary<string, float> Watch(TrainScene scene, float seconds, params (string Name, Func<bool> Holds)[] marks)
    {
        var first = new Dictionary<string, float>();
        while (scene.Game.Time < seconds)
        {
            // Conditions are sampled before the step, so one that already holds on entry gets the
            // entry time, and one that changes during a frame gets the time at that frame's end.
            foreach ((string name, Func<bool> holds) in marks)
            {
                // Keeps the first time only, even if the condition later lapses and returns. A
                // mark that never holds gets no entry, so looking it up in the test throws.
                if (!first.ContainsKey(name) && holds())
                {
                    first[name] = scene.Game.Time;
                }
            }
            scene.Game.Step();
        }
        return first;
    }

    /// <summary>
    /// The band of 0.04 s is a little over two frames at 60 a second, which absorbs frame rounding
    /// on both ends of a measured gap.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.04f, expected + 0.04f);

    /// <summary>
    /// The character is already active from the stop on, while it walks down, so "player out" also
    /// asks for IsStanding; without it the mark would fall at the stop itself.
    /// </summary>
    private static (string Name, Func<bool> Holds)[] Marks(TrainScene scene) => new (string, Func<bool>)[]
    {
        ("loading off", () => !scene.Screens.loadingScreen.ActiveSelf),
        ("stopped", () => scene.Int(TrainKeys.TrainIsMove) == 1),
        ("player out", () => scene.Train.IsStanding && scene.Player.GameObject.ActiveSelf),
        ("repair shown", () => scene.Train.needResources.ActiveSelf),
    };

    [Fact]
    public void A_fresh_game_rolls_in_under_the_loading_screen_and_steps_the_player_out_a_second_after_the_train_stops()
    {
        var store = new MemoryStore();
        using var scene = new TrainScene(store);
        using var kit = new KitLog(scene.Runtime.Clock);
        Assert.True(scene.Screens.loadingScreen.ActiveSelf);
        Assert.False(scene.Player.GameObject.ActiveSelf);

        Dictionary<string, float> at = Watch(scene, 7f, Marks(scene));

        Near(scene.Train.cooldownDisableLoadingScreen[0], at["loading off"]);
        // The arrival clip ends with the stop; the character steps out a second later, the level opens 0.2 s after that.
        Near(1f, at["player out"] - at["stopped"]);
        Near(0.2f, at["repair shown"] - at["player out"]);
        Assert.Equal(new[] { "RaiseLevelStartEvent level_id=1", "LocationStartEvent locationID=1" }, kit.Events.Select(e => e.Operation + " " + e.Arguments[0]));
        // An event with no game time counts as 0 and falls outside the band, so it fails here.
        Assert.All(kit.Events, e => Near(at["repair shown"], (float)e.GameTime.GetValueOrDefault()));
    }

    [Fact]
    public void At_the_stop_the_character_steps_down_from_the_train_to_its_spot_locked_and_is_let_go_standing_there()
    {
        using var scene = new TrainScene(new MemoryStore());
        scene.Game.StepUntil(() => scene.Int(TrainKeys.TrainIsMove) == 1, 60 * 10);
        PlayerController player = scene.Player;
        // At the stop the character is at its spot plus stepOutOffset, so the subtraction gives
        // the destination. It must be taken before the next step moves the character.
        Vector3 spot = player.Transform.Position - scene.Train.stepOutOffset;
        var way = new List<Vector3>();
        while (!scene.Train.IsStanding)
        {
            Assert.True(player.GameObject.ActiveSelf, "the character is seen from the stop on");
            Assert.True(player._movementPlayer.IsDie, "the controls stay locked on the way down");
            Assert.All(player.Colliders, c => Assert.False(c.Enabled));
            Assert.Same(player.Transform, scene.Train._cameraTargetGroup.Followed);
            way.Add(player.Transform.Position);
            scene.Game.Step();
        }
        Assert.True(way.Count > 30, $"a walk, not a jump: {way.Count} frames");
        Assert.True(Vector3.Distance(way[0], spot) > 2f, $"it starts at the train, {way[0]}");
        for (int i = 1; i < way.Count; i++)
        {
            // Distance to the spot may shrink or stay equal from frame to frame; the 1e-4 only
            // covers float rounding.
            Assert.True(Vector3.Distance(way[i], spot) <= Vector3.Distance(way[i - 1], spot) + 1e-4f, "it walks straight to its spot");
        }
        // Compared exactly: the walk has to finish on the spot itself, not merely close to it.
        Assert.Equal(spot, player.Transform.Position);
        Assert.False(player._movementPlayer.IsDie);
        Assert.All(player.Colliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_level_skips_the_arrival_waits_a_second_more_and_reports_only_the_level_start()
    {
        // Key "1": the world's start was reported when its first level began.
        MemoryStore store = TrainScene.Saved((ProgressKeys.Level, 2), (ProgressKeys.LevelUI, 2), (ProgressKeys.LevelForEvent, 3), (ProgressKeys.World, 1), (TrainKeys.TrainIsMove, 1), ("1", 1));
        using var scene = new TrainScene(store);
        using var kit = new KitLog(scene.Runtime.Clock);

        Dictionary<string, float> at = Watch(scene, 4f, Marks(scene));

        Near(1f, at["player out"]);
        QuarvelEvent start = Assert.Single(kit.Events);
        // Level is a zero-based index while LevelForEvent is the number reported, so index 2 goes
        // out as level_id=3.
        Assert.Equal(("RaiseLevelStartEvent", "level_id=3"), (start.Operation, start.Arguments[0].ToString()));
        // The level opens a second later than after an arrival.
        Near(2.2f, (float)start.GameTime.GetValueOrDefault());
        Assert.Equal(2, scene.Level.levels.FindIndex(l => l.ActiveSelf));
    }

    private sealed class KitLog(Clock clock) : IDisposable
    {
        private readonly QuarvelEventLog log = QuarvelIntegration.Use(QuarvelEventLog.InMemory(null, clock));

        /// <summary>
        /// Each read copies the log's recent events into a new list, so a list already taken does
        /// not grow with later events.
        /// </summary>
        public List<QuarvelEvent> Events => log.Recent.ToList();

        public void Dispose() => QuarvelIntegration.Shutdown();
    }
}
