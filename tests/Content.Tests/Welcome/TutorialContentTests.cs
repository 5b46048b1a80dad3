/*
 * Tests the tutorial from both ends: rows of edits that each break the welcome data must be
 * refused at a named JSON path, and the rest plays the game headlessly through GameSceneFixture.
 * Most scene tests build a fixture, let Arrive run the opening, then drive TutorialController by
 * completing one step and activating the next, and read the arrow, the scene objects and the
 * store. Progress lives in the store, so a test sets up a later point by filling a store before
 * the fixture is built. Restart tests close one fixture before opening a second on the same
 * folder.
 */
using System.Text.Json.Nodes;
using CinderRails.Platform;

namespace CinderRails.Content.Tests.Welcome;

public sealed class TutorialContentTests
{
    /// <summary>
    /// Each row holds a label, the file, the edit, the JSON path the fault must be reported at and
    /// words from its reason. Indexes count from zero: RemoveAt(6) takes the seventh step away and
    /// leaves 6, and steps[1] is the second entry, which must be Storage.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "six steps", DesignData.WelcomeFile, n => Steps(n).RemoveAt(6), "$.tutorial.steps", "needs 7 entries, not 6" },
        { "a consent title larger than the screen", DesignData.WelcomeFile, n => n["consent"]!["titleSize"] = 1_000_000, "$.consent.titleSize", "at most 200, not 1000000" },
        { "consent text too small to read", DesignData.WelcomeFile, n => n["consent"]!["textSize"] = 10, "$.consent.textSize", "smaller than 14" },
        { "steps out of order", DesignData.WelcomeFile, n => Steps(n)[1]!["step"] = "bonfire", "$.tutorial.steps[1].step", "entry 1 is the step Storage" },
        { "a helper step that opens nothing", DesignData.WelcomeFile, n => Steps(n)[5]!.AsObject().Remove("activates"), "$.tutorial.steps[5].activates", "train window's place" },
        { "a step switching on what arrivals switch off", DesignData.WelcomeFile, n => Steps(n)[3]!["activates"] = "wagonSign", "$.tutorial.steps[3].activates", "switched off again on the next arrival" },
        { "the repair kept off", DesignData.WelcomeFile, n => Tutorial(n)["repairTrain"] = "repairPlace", "$.tutorial.repairTrain", "would block the repair" },
        { "a hidden object no step brings back", DesignData.WelcomeFile, n => Tutorial(n)["switchedOff"] = new JsonArray("tent", "bonfire", "helper"), "$.tutorial.switchedOff[2]", "no step of that level switches it on again" },
        { "an unknown marker", DesignData.WelcomeFile, n => Tutorial(n)["markerModel"] = "flag", "$.tutorial.markerModel", "no model of models.json" },
        { "an arrow under the feet", DesignData.WelcomeFile, n => Tutorial(n)["arrowDistance"] = 0, "$.tutorial.arrowDistance", "from 0.5 to 4 units out" },
        { "a page that does not name the game", DesignData.WelcomeFile, n => { n["consent"]!["title"] = "Welcome"; n["consent"]!["paragraphs"] = new JsonArray("We keep a log."); }, "$.consent.title", "game_name" },
        { "a page without a way on", DesignData.WelcomeFile, n => n["consent"]!["continue"] = " ", "$.consent.continue", "cannot be read" },
    };

    private static JsonNode Tutorial(JsonNode n) => n["tutorial"]!;

    /// <summary>
    /// AsArray returns the node itself, not a copy, so RemoveAt or an assignment through it changes
    /// the document under test.
    /// </summary>
    private static JsonArray Steps(JsonNode n) => n["tutorial"]!["steps"]!.AsArray();

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_of_the_welcome_data_gives_exactly_its_fault(string what, string file, Action<JsonNode> breakIt, string path, string reason)
    {
        DesignCopy.AssertBroken(what, file, breakIt, path, reason);
    }

    private static TutorialController Tutorial(GameSceneFixture game) => game.Runtime.Components<TutorialController>().First!;

    private static TrainController Train(GameSceneFixture game) => game.Runtime.Components<TrainController>().First!;

    /// <summary>Until the character is let out and the arrival has run its course.</summary>
    private static void Arrive(GameSceneFixture game)
    {
        game.Step(2);
        MovementPlayer movement = game.Runtime.Components<MovementPlayer>().First!;
        // IsDie stays true while the arrival holds the character, so its turning false marks the
        // release. The limit of 60 * 20 = 1200 keeps the wait bounded, and the 1.5 seconds after
        // it let the rest of the arrival finish.
        game.StepUntil(() => !movement.IsDie, limit: 60 * 20);
        game.StepSeconds(1.5f);
    }

    [Fact]
    public void A_fresh_first_level_points_from_the_character_at_a_tree_and_reports_reach_only_the_first_levels_parts()
    {
        using var game = new GameSceneFixture();
        Arrive(game);
        TutorialController tutorial = Tutorial(game);

        Assert.True(tutorial.arrow.GameObject.ActiveInHierarchy);
        // The arrow hangs under the player's transform, so it travels with the character while its
        // target stays in the world.
        Assert.Same(game.Get<PlayerController>("Player").Transform, tutorial.arrow.Transform.Parent);
        ResourcePointController tree = Assert.IsType<ResourcePointController>(tutorial.arrow.target!.GetComponent<ResourcePointController>());
        Assert.Equal(game.Runtime.Components<PlayerController>().First!.GetType(), tutorial._playerController!.GetType());
        Assert.Same(tutorial, Train(game)._tutorialController);
        Assert.NotNull(tree);
        // A step's enum value is also its index in tutorialSettings, so reordering one without the
        // other would check the wrong entries.
        Assert.All(new[] { TutorialSteps.Resource, TutorialSteps.Storage, TutorialSteps.Train, TutorialSteps.TrainWindow }, s => Assert.NotNull(tutorial.tutorialSettings[(int)s].placeArrowOnPoint));

    }

    [Fact]
    public void Only_the_first_levels_storage_tent_and_bonfire_the_third_levels_first_helper_the_train_and_the_character_report_to_the_tutorial()
    {
        using var game = new GameSceneFixture();
        // With one level loaded, a storage or helper of a later level that wrongly reports would
        // not be in the scene to be found.
        game.LoadEveryLevel();
        LevelNamesDef first = game.Data.World.Levels[0].Names;
        LevelNamesDef third = game.Data.World.Levels[2].Names;
        // This is the widest permitted set. Storage, train and player must report, while tent,
        // bonfire and helper merely may. Names a level lacks enter as null, which matches no
        // reporting object.
        var allowed = new HashSet<string?> { first.Storage, first.Tent, first.Bonfire, third.Helpers.FirstOrDefault(), game.Data.World.Train, "Player" };

        var reporting = new List<string>();
        foreach (Behaviour b in game.Runtime.Components<Behaviour>())
        {
            // GetField without flags finds public fields only, and gives null for a type that has
            // none, which the null check then passes over. Making the field private would drop its
            // component from this list.
            if (b.GetType().GetField("_tutorialController")?.GetValue(b) is not null)
            {
                reporting.Add(b.Name);
            }
        }

        Assert.Contains(first.Storage, reporting);
        Assert.Contains(game.Data.World.Train, reporting);
        Assert.Contains("Player", reporting);
        Assert.All(reporting, name => Assert.Contains(name, allowed));
        // A repeated name would mean two reporting components on one object, or two objects
        // sharing a name.
        Assert.Equal(reporting.Count, reporting.Distinct().Count());
    }

    [Fact]
    public void The_tent_and_the_bonfire_appear_in_their_turn_and_the_arrow_leads_to_their_leveling_places()
    {
        using var game = new GameSceneFixture();
        Arrive(game);
        TutorialController tutorial = Tutorial(game);
        LevelNamesDef names = game.Data.World.Levels[0].Names;
        GameObject tent = game.Find(names.Tent!);
        GameObject bonfire = game.Find(names.Bonfire!);
        Assert.False(tent.ActiveSelf);
        Assert.False(bonfire.ActiveSelf);

        // The steps are moved by hand, without gathering or building, so what appears depends on
        // the step calls alone. Each goal is completed before the next is activated.
        tutorial.CompleteStepTutorial(TutorialSteps.Resource);
        tutorial.ActivateStepTutorial(TutorialSteps.Storage);
        tutorial.CompleteStepTutorial(TutorialSteps.Storage);
        tutorial.ActivateStepTutorial(TutorialSteps.TentLeveling);
        Assert.True(tent.ActiveSelf);
        Assert.False(bonfire.ActiveSelf);
        Assert.Same(tent.GetComponent<BuildingController>()!.placeLevelingTrigger, tutorial.arrow.target);

        tutorial.CompleteStepTutorial(TutorialSteps.TentLeveling);
        tutorial.ActivateStepTutorial(TutorialSteps.Bonfire);
        Assert.True(bonfire.ActiveSelf);
        Assert.Same(bonfire.GetComponent<BuildingController>()!.placeLevelingTrigger, tutorial.arrow.target);

        // A restart at the bonfire: the tent is shown again by the step that showed it, the bonfire by its own.
        game.Reload();
        // The reload plays the arrival again, and both objects are looked up anew by name because
        // the references above belong to the scene before it.
        Arrive(game);
        Assert.True(game.Find(names.Tent!).ActiveSelf);
        Assert.True(game.Find(names.Bonfire!).ActiveSelf);
    }

    [Fact]
    public void A_goal_the_stock_cannot_pay_sends_the_arrow_to_a_deposit_of_what_is_owed_then_to_the_storage_and_back()
    {
        using var game = new GameSceneFixture();
        Arrive(game);
        TutorialController tutorial = Tutorial(game);
        PlayerController player = game.Get<PlayerController>("Player");
        tutorial.CompleteStepTutorial(TutorialSteps.Resource);
        tutorial.ActivateStepTutorial(TutorialSteps.Storage);
        tutorial.CompleteStepTutorial(TutorialSteps.Storage);
        tutorial.ActivateStepTutorial(TutorialSteps.TentLeveling);
        GameObject square = game.Find(game.Data.World.Levels[0].Names.Tent!).GetComponent<BuildingController>()!.placeLevelingTrigger!;

        // Nothing in stock, nothing carried: a tree, since the tent asks for logs.
        game.Store.SetInt(nameof(TypeResource.Tree), 0);
        // The arrow picks its target during a step, so each change of stock or load needs one
        // before the target is read.
        game.Step();
        ResourcePointController? tree = tutorial.arrow.target?.GetComponent<ResourcePointController>();
        Assert.True(tree is { typeResource: TypeResource.Tree }, $"the arrow points at {tutorial.arrow.target?.Name}");

        // Logs on the back: the storage.
        player.currentCountResources[(int)TypeResource.Tree] -= 2;
        // The count falls as the load grows: 2 less means two logs carried, and adding 2 later
        // empties the back again. Stock is still 0 here, so the logs must first go to the storage.
        game.Step();
        Assert.NotNull(tutorial.arrow.target?.GetComponent<Storage>());

        // Logs in stock: the tent's square again.
        player.currentCountResources[(int)TypeResource.Tree] += 2;
        // Stock is kept in the store under the resource's enum name, so this puts 3 logs in the
        // storage without a delivery.
        game.Store.SetInt(nameof(TypeResource.Tree), 3);
        game.Step();
        Assert.Same(square, tutorial.arrow.target);
    }

    /// <summary>
    /// Level indexes count from zero: 0 is the first level, where the place is hidden, and 3 is the
    /// fourth, where it shows. Arrive is left out because the state must already hold after a
    /// single step.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void The_train_window_place_is_hidden_from_the_first_frame_on_the_tutorials_levels(int level, bool shown)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, level);
        using var game = new GameSceneFixture(store);

        game.Step();

        Assert.Equal(shown, Tutorial(game).trainLevelingObject!.ActiveSelf);
    }

    [Fact]
    public void A_save_on_the_second_level_plays_on_without_the_arrow()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, 1);
        store.SetInt(ProgressKeys.LevelUI, 1);
        store.SetInt(TrainKeys.CompleteTutorialLevel1, 1);
        using var game = new GameSceneFixture(store);
        Arrive(game);
        TutorialController tutorial = Tutorial(game);

        Assert.False(tutorial.arrow.GameObject.ActiveInHierarchy);
        // The store was given no tutorial step, so NPC is set by the game itself on this level.
        // Health is full because the arrival damage belongs to the first level.
        Assert.Equal((int)TutorialSteps.NPC, tutorial.StoredStep);
        PlayerController player = game.Get<PlayerController>("Player");
        Assert.Equal(player.HealthMaxValue, player.CurrentHealth);
    }

    [Fact]
    public void The_step_reached_survives_a_restart_with_the_saved_game()
    {
        using var folder = new TempFolder();
        // The block closes the first game before the second opens the folder, so the step can
        // reach the second only through the saved file.
        using (var game = new GameSceneFixture(folder.OpenStore()))
        {
            Arrive(game);
            TutorialController tutorial = Tutorial(game);
            tutorial.CompleteStepTutorial(TutorialSteps.Resource);
            tutorial.ActivateStepTutorial(TutorialSteps.Storage);
            game.Step();
        }

        using var again = new GameSceneFixture(folder.OpenStore());
        Arrive(again);
        TutorialController resumed = Tutorial(again);
        Assert.Equal((int)TutorialSteps.Storage, resumed.StoredStep);
        Assert.True(resumed.arrow.GameObject.ActiveInHierarchy);
        Assert.Same(resumed.tutorialSettings[(int)TutorialSteps.Storage].placePointToArrow, resumed.arrow.target);
        Assert.NotNull(resumed.arrow.target!.GetComponent<Storage>());
    }

    /// <summary>
    /// A health of 40 is stored before the first start, then two games run on the same file. If
    /// either start dealt the arrival damage, the value would drop below 40 in the character or in
    /// the store.
    /// </summary>
    [Fact]
    public void A_stored_health_below_full_on_the_first_level_is_not_cut_again_by_a_restart()
    {
        using var folder = new TempFolder();
        using (SqliteStore store = folder.OpenStore())
        {
            store.SetInt(PlayerKeys.Health, 40);
            store.Flush();
        }
        using (var game = new GameSceneFixture(folder.OpenStore()))
        {
            Arrive(game);
            Assert.Equal(40, game.Get<PlayerController>("Player").CurrentHealth);
        }
        using var again = new GameSceneFixture(folder.OpenStore());
        Arrive(again);
        Assert.Equal(40, again.Get<PlayerController>("Player").CurrentHealth);
        Assert.Equal(40, again.Store.GetInt(PlayerKeys.Health));
    }

    [Fact]
    public void A_fresh_first_level_takes_its_arrival_damage_once()
    {
        using var game = new GameSceneFixture();
        Arrive(game);
        PlayerController player = game.Get<PlayerController>("Player");

        // Dealt twice, the damage would leave the maximum less two times ArrivalDamage. The store
        // must agree, since a restart reads health from there.
        Assert.Equal(player.HealthMaxValue - TutorialController.ArrivalDamage, player.CurrentHealth);
        Assert.Equal(player.CurrentHealth, game.Store.GetInt(PlayerKeys.Health));
    }

    [Fact]
    public void The_repair_step_switches_the_first_levels_waves_on_with_one_routine()
    {
        var store = new MemoryStore();
        store.SetInt(TutorialKeys.StepTutorial, (int)TutorialSteps.Train);
        using var game = new GameSceneFixture(store);
        Arrive(game);
        SpawnEnemyController spawner = Tutorial(game)._spawnEnemyController!;
        Assert.True(spawner.GameObject.ActiveSelf);
        Assert.True(spawner.IsSpawning);

        // The first wave: 3 walkers 5 s after the switch-on, 1.5 s apart; the next comes 35 s later.
        game.StepSeconds(20f);

        // The walkers come 5, 6.5 and 8 seconds after the switch-on, so all three are out by now
        // and the next wave is not yet due. A second routine running beside the first would have
        // doubled them to 6.
        Assert.Equal(3, game.Runtime.Components<EnemyController>().Count);
        Assert.Equal(1, game.Store.GetInt(EnemyKeys.CurrentWave));
    }
}
