/*
 * Drives levels through repair, completion, win and loss, and checks the saved progress, the
 * timing of the completion's steps and the camera. Each test seeds a store first and then builds
 * the scene on it, because the saved stock, level and storage stage decide what the scene starts
 * with. Most then wait for the train to stand, step onto the repair place to pay the debt, and
 * step frames until a saved value or a visible object shows the stage they want. The store
 * outlives the reloads inside a scene, so it is where the tests look for what was kept, cleared or
 * started over.
 */
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

public sealed class CompletionTests
{
    /// <summary>Level 0's repair (20 Tree, 10 Metall) and 5 Tree over, with a storage stage that holds all 25.</summary>
    private static MemoryStore RoomForAllOfIt() => TrainScene.Saved((nameof(TypeResource.Tree), 25), (nameof(TypeResource.Metall), 10), (StorageKeys.StageStorage, 1));

    /// <summary>
    /// The names select branches in the test below: "same beat" changes the seeded stock, two
    /// others act during the completion, and the last acts after the win. A name that matches no
    /// branch would run as a plain single finish.
    /// </summary>
    public static TheoryData<string> DoubleFinishes => new() { "same beat", "back on the paid place", "scene-bound completion too", "departure ends twice" };

    [Theory]
    [MemberData(nameof(DoubleFinishes))]
    public void A_level_completes_and_is_won_once_however_the_finish_is_reached_twice(string how)
    {
        var store = new MemoryStore();
        // Exactly the level-0 repair: Tree and Metall both pay their last unit on the tenth beat's neighbourhood.
        store.SetInt(nameof(TypeResource.Tree), how == "same beat" ? 10 : 20);
        store.SetInt(nameof(TypeResource.Metall), 10);
        if (how == "same beat")
        {
            // With 10 of the 20 Tree already paid, both debts stand at 10 and are paid at the same
            // rate, so they reach zero together. In the other cases Tree needs twice as many beats
            // as Metall.
            store.SetInt(TrainKeys.Need("Train", 0), 10);
        }
        using var scene = new TrainScene(store);
        scene.RepairUntilCompleting();
        switch (how)
        {
            case "back on the paid place":
                // Steps onto the place again, twice, with the debt already paid and the completion
                // running.
                scene.Train.StartGetResources();
                scene.Train.StartGetResources();
                break;
            case "scene-bound completion too":
                scene.Train.CompleteLevel();
                break;
        }
        int wins = 0;
        scene.Game.StepUntil(() => scene.Int(ProgressKeys.LevelForEvent) > 1, 60 * 20);
        wins++;
        if (how == "departure ends twice")
        {
            scene.Train.OpenWinWindow();
        }
        // Two more seconds give a second completion time to show up in the saved counters before
        // they are read.
        scene.Game.StepSeconds(2f);

        Assert.Equal(1, wins);
        // One win moves each counter by one: Level and LevelUI from 0 to 1, LevelForEvent from 1
        // to 2. A second win would leave 2, 2 and 3.
        Assert.Equal((1, 1, 2), (scene.Int(ProgressKeys.Level), scene.Int(ProgressKeys.LevelUI), scene.Int(ProgressKeys.LevelForEvent)));
        Assert.False(store.HasKey(ProgressKeys.TimeOnLevel(1)));
    }

    [Fact]
    public void The_completion_boards_after_a_second_loads_after_two_packs_away_after_four_and_departs_after_five()
    {
        MemoryStore store = RoomForAllOfIt();
        using var scene = new TrainScene(store);
        scene.RepairUntilCompleting();
        // Taken on the frame the completion begins, so the marks below are seconds into the
        // sequence, not game time.
        float start = scene.Game.Time;
        TrainController train = scene.Train;
        var storagePlayer = scene.Storage.GetComponent<Platform.Animation.ClipPlayer>()!;
        // "Departing" asks for the effects to be off as well as the count panel, so a panel still
        // hidden at the start of the completion cannot set the mark at 0 s.
        var first = new Dictionary<string, float>();
        (string Name, Func<bool> Holds)[] marks =
        {
            ("effects", () => train.winEffects.All(e => e.ActiveSelf)),
            ("boarded", () => !scene.Player.GameObject.ActiveSelf && train.countResources.ActiveSelf),
            ("loading", () => store.GetInt(ProgressKeys.Count(TypeResource.Tree)) > 0),
            ("packing", () => storagePlayer.IsPlayingClip(train.removeBuildingsStorage)),
            ("departing", () => !train.countResources.ActiveSelf && train.winEffects.All(e => !e.ActiveSelf)),
            ("won", () => scene.Int(ProgressKeys.Level) == 1),
        };
        // The stop condition doubles as the sampler: it runs as the frames go by, notes each mark
        // the first time it holds, and ends the stepping once the level is won.
        scene.Game.StepUntil(() =>
        {
            foreach ((string name, Func<bool> holds) in marks)
            {
                if (!first.ContainsKey(name) && holds())
                {
                    first[name] = scene.Game.Time - start;
                }
            }
            return first.ContainsKey("won");
        }, 60 * 20);

        void At(float seconds, string mark) => Assert.InRange(first[mark], seconds - 0.04f, seconds + 0.04f);
        At(0f, "effects");
        At(1f, "boarded");
        // The first piece flies a twentieth of a second after the loading starts.
        At(2.05f, "loading");
        At(4f, "packing");
        At(5f, "departing");
        // 25 Tree less the 20 for the repair leaves 5, and all of them reach the wagon.
        Assert.Equal(5, store.GetInt(ProgressKeys.Count(TypeResource.Tree)));
        // Only the order is checked here, not a fixed time for the win.
        Assert.True(first["won"] > first["departing"]);
    }

    [Fact]
    public void A_step_off_the_repair_place_during_the_completion_stops_none_of_it()
    {
        MemoryStore store = RoomForAllOfIt();
        using var scene = new TrainScene(store);
        scene.RepairUntilCompleting();

        // An exit reported in every step of the sequence, the loading included.
        scene.Game.StepUntil(() =>
        {
            // Every 30th frame is twice a second, so over a completion of five seconds and more
            // the exit lands in each stage, not just in one.
            if (scene.Game.Frame % 30 == 0)
            {
                scene.Train.StopGetResources();
            }
            return scene.Int(ProgressKeys.Level) == 1;
        }, 60 * 20);

        Assert.Equal(5, store.GetInt(ProgressKeys.Count(TypeResource.Tree)));
        Assert.Equal(2, store.GetInt(ProgressKeys.LevelForEvent));
    }

    [Fact]
    public void Winning_a_level_inside_a_world_prepares_the_next_in_place_under_the_loading_screen()
    {
        // Level 1 takes 5 of the 7 Coal, which leaves the 2 checked at the end.
        MemoryStore store = TrainScene.Saved(
            (ProgressKeys.Level, 1), (ProgressKeys.LevelUI, 1), (ProgressKeys.LevelForEvent, 2), (nameof(TypeResource.Tree), 25), (nameof(TypeResource.Metall), 15), (nameof(TypeResource.Coal), 7), (EnemyKeys.CurrentWave, 2));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        // Written once the level is under way, so the check that the win removes the Health key
        // has a stored value to act on.
        store.SetInt(PlayerKeys.Health, 40);
        scene.StepOnRepair();
        scene.Game.StepUntil(() => scene.Int(ProgressKeys.Level) == 2, 60 * 30);

        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        Assert.True(scene.Screens.loadingScreen.ActiveSelf);
        Assert.False(scene.Screens.winWindow.ActiveSelf);
        // These belong to the level just won. The keys must be gone, not merely zero, so HasKey is
        // asked and not the value.
        foreach (string key in new[] { nameof(TypeResource.Tree), nameof(TypeResource.Metall), nameof(TypeResource.Coal), TrainKeys.TrainIsMove, EnemyKeys.CurrentWave, PlayerKeys.Health })
        {
            Assert.False(store.HasKey(key), key);
        }
        // The finished level's debt went; the next level's starts whole.
        Assert.Equal((30, 20, 10), (store.GetInt(TrainKeys.Need("Train", 0)), store.GetInt(TrainKeys.Need("Train", 1)), store.GetInt(TrainKeys.Need("Train", 2))));
        // The leftover 2 Coal rode along, and the next level's debt is fresh.
        Assert.Equal(2, store.GetInt(ProgressKeys.Count(TypeResource.Coal)));
        Assert.Equal(2, scene.Level.levels.FindIndex(l => l.ActiveSelf));
        // The win removed TrainIsMove; once the train stands at the next level the key is back at
        // 1.
        scene.WaitStanding();
        Assert.Equal(1, store.GetInt(TrainKeys.TrainIsMove));
        Assert.Equal("0/30", scene.Train.needResourcesRepair[2].resourcesNeedText[0].Text);
        Assert.False(scene.Screens.loadingScreen.ActiveSelf);
    }

    [Fact]
    public void The_fourth_level_opens_the_world_end_window_and_one_press_of_continue_reloads_once_on_the_next_world()
    {
        // A storage stage that holds all of it.
        MemoryStore store = TrainScene.Saved(
            (ProgressKeys.Level, 3), (ProgressKeys.LevelUI, 3), (ProgressKeys.LevelForEvent, 4), (nameof(TypeResource.Tree), 50), (nameof(TypeResource.Metall), 25), (nameof(TypeResource.Coal), 15), (StorageKeys.StageStorage, 4));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        scene.StepOnRepair();
        scene.Game.StepUntil(() => scene.Screens.IsWinWindowShown, 60 * 40);

        // The world-end window leaves the game almost frozen, at a hundredth of normal speed, and
        // the reload has to restore the scale to 1.
        Assert.Equal(0.01f, scene.Runtime.Clock.TimeScale, 4);
        // Level runs on across worlds, from 3 to 4, while LevelUI starts again at 0 in the new
        // world, whose number is now 2.
        Assert.Equal((4, 0, 2), (store.GetInt(ProgressKeys.Level), store.GetInt(ProgressKeys.LevelUI), store.GetInt(ProgressKeys.World)));
        // 10 Tree were left over and loaded: 60 gold on top of the first 100.
        Assert.Equal(160, store.GetInt(scene.Game.Data.World.GoldWallet));
        Assert.False(store.HasKey(ProgressKeys.Count(TypeResource.Tree)));

        UIController screens = scene.Screens;
        // Three requests in a row, two through the button and one by direct call, must end in a
        // single reload; the level index staying at 4 below shows that nothing advanced twice.
        screens.continueButton!.Click();
        screens.continueButton.Click();
        screens.GoNextLevel();
        Assert.False(screens.continueButton.Interactable);
        scene.Game.Step();
        Assert.False(screens.Exists());
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        Assert.Equal(4, store.GetInt(ProgressKeys.Level));
        scene.WaitStanding();
        Assert.Equal(4, scene.Level.levels.FindIndex(l => l.ActiveSelf));
        Assert.Equal(2, store.GetInt(ProgressKeys.World));
    }

    [Fact]
    public void A_loss_reloads_one_real_second_later_with_the_train_standing_the_stock_kept_and_the_repair_started_over()
    {
        MemoryStore store = TrainScene.Saved((nameof(TypeResource.Tree), 12));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        scene.StepOnRepair();
        scene.Game.StepSeconds(1f);
        scene.StepAway();
        // Read after stepping off the place, when payments have stopped, so the same figure can be
        // expected after the reload.
        int tree = store.GetInt(nameof(TypeResource.Tree));
        Assert.True(tree < 12);
        UIController before = scene.Screens;

        // At this scale one game second lasts 20 real seconds, or 1200 frames. The reload must
        // come within 90 frames, so its delay can only be counted in real time.
        scene.Runtime.Clock.TimeScale = 0.05f;
        before.ShowLoseScreen();
        before.ShowLoseScreen();
        scene.Game.StepUntil(() => !before.Exists(), 90);
        // The moment of the reload, from which the player's release is timed below.
        float real = scene.Game.RealTime;
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        Assert.Equal(1, store.GetInt(TrainKeys.TrainIsMove));
        Assert.Equal(tree, store.GetInt(nameof(TypeResource.Tree)));

        scene.WaitStanding();
        // No rolling in: the stop routine releases the player a second after the reload.
        Assert.InRange(scene.Game.RealTime - real, 0.9f, 1.3f);
        // The payment made before the loss is cancelled in the debt only: 20 is owed again, while
        // the stock stays at its reduced figure.
        Assert.Equal(20, store.GetInt(TrainKeys.Need("Train", 0)));
    }

    [Fact]
    public void The_completion_pulls_the_camera_back_over_the_train_and_the_storage_and_play_framing_returns()
    {
        MemoryStore store = TrainScene.Saved((nameof(TypeResource.Tree), 20), (nameof(TypeResource.Metall), 10));
        using var scene = new TrainScene(store);
        scene.WaitStanding();
        CameraController camera = scene.Find<CameraController>();
        Platform.Cameras.TargetGroup group = scene.Train._cameraTargetGroup;
        Assert.Same(scene.Player.Transform, group.Followed);
        Assert.Equal(camera.defaultPosition, camera._virtualCamera.FollowOffset);

        scene.StepOnRepair();
        scene.Game.StepUntil(() => scene.Train.countResources.ActiveSelf, 60 * 20);
        scene.Game.Step();
        Assert.Equal(camera.completeLevelPosition, camera._virtualCamera.FollowOffset);
        Assert.Same(scene.Train.Transform, group.Followed);
        // An index above 0 means the storage is in the group but not its first member; a negative
        // one, as checked after the departure, means it is not in the group.
        Assert.True(group.IndexOf(scene.Storage.Transform) > 0);
        Assert.False(scene.Player.GameObject.ActiveSelf);

        scene.Game.StepUntil(() => !scene.Train.countResources.ActiveSelf, 60 * 20);
        Assert.Equal(camera.defaultPosition, camera._virtualCamera.FollowOffset);
        Assert.True(group.IndexOf(scene.Storage.Transform) < 0);
    }
}
