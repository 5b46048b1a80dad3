/*
 * Checks how the tutorial picks up from a saved level, step and pair of done flags, and how the
 * arrow, markers and switched objects follow. A test builds its own TutorialScene and writes the
 * save first, because Arrive applies whatever the store holds at that moment. Progress after that
 * is played through Report and the CompleteTutorialLevel calls. Two members share a name:
 * scene.Step() runs frames, while scene.Step(step) only looks up that step's settings. The choice
 * between arrow and marker is made in a frame, so the distance tests run one before asserting.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Tutorial;

public sealed class TutorialTests
{
    // Level, stored step, level-1 done, level-2 done; then whether the train's repair object and the
    // train window's place are shown after an arrival.
    [Theory]
    [InlineData(0, 0, false, false, false, false)]
    [InlineData(0, 4, false, false, false, false)]
    [InlineData(1, 5, true, false, true, false)]
    [InlineData(2, 5, true, false, false, false)]
    [InlineData(2, 6, true, false, false, true)]
    [InlineData(2, 7, true, true, true, true)]
    [InlineData(3, 5, true, false, true, true)]
    [InlineData(3, 7, true, true, true, true)]
    [InlineData(4, 7, true, true, true, true)]
    // Level 0 won before its repair step, then the third level reached: the window waits for the helper step.
    [InlineData(2, 3, true, false, false, false)]
    public void An_arrival_shows_the_repair_object_and_the_window_place_by_level_step_and_flags(int level, int step, bool level1Done, bool level2Done, bool repairShown, bool windowShown)
    {
        using var scene = new TutorialScene();
        scene.Save(level, step, level1Done, level2Done);

        scene.Arrive();

        // Compared as a pair, so a failing row shows both states. At level 2, step 5 hides both
        // objects, step 6 shows the window place alone, and step 7 with the second flag set shows
        // both.
        Assert.Equal((repairShown, windowShown), (scene.RepairTrain.ActiveSelf, scene.WindowPlace.ActiveSelf));
    }

    // The stored step before the first level is won, and after.
    [Theory]
    [InlineData(4, 5)]
    [InlineData(0, 5)]
    [InlineData(2, 5)]
    [InlineData(6, 7)]
    [InlineData(7, 7)]
    public void Winning_the_first_level_moves_the_step_on_to_the_helper_at_least(int before, int after)
    {
        using var scene = new TutorialScene();
        scene.Save(0, before, false, false);

        scene.Tutorial.CompleteTutorialLevel1();
        // The repeat must change nothing: from 4 the first call stores 5, and a second advance
        // would store 6.
        scene.Tutorial.CompleteTutorialLevel1();

        Assert.Equal(after, scene.Tutorial.StoredStep);
        Assert.Equal(1, scene.Store.GetInt(TrainKeys.CompleteTutorialLevel1));
    }

    [Fact]
    public void A_first_level_won_early_resumes_on_the_third_at_the_helper_which_opens_the_train_window()
    {
        using var scene = new TutorialScene();
        // The level is won from the tent step, with steps before the helper still undone. Winning
        // lifts the stored step to NPC, so the arrival at level 2 has a step to resume from.
        scene.Save(0, (int)TutorialSteps.TentLeveling, false, false);
        scene.Arrive();
        scene.Tutorial.CompleteTutorialLevel1();
        scene.Store.SetInt(ProgressKeys.Level, 2);

        scene.Arrive();
        Assert.True(scene.Arrow.GameObject.ActiveSelf);
        Assert.Same(scene.Step(TutorialSteps.NPC).placePointToArrow, scene.Arrow.target);
        // Reaching the level is not enough: the window place stays hidden while the helper step is
        // the stored one.
        Assert.False(scene.WindowPlace.ActiveSelf);

        scene.Report(TutorialSteps.NPC);
        Assert.True(scene.Step(TutorialSteps.NPC).objectToActivate!.ActiveSelf);
        Assert.Same(scene.Step(TutorialSteps.TrainWindow).placePointToArrow, scene.Arrow.target);

        // The level flag and the last step are completed separately; after both, the stored step
        // is AllDone and the arrow has nothing left to show.
        scene.Tutorial.CompleteTutorialLevel2();
        scene.Tutorial.CompleteStepTutorial(TutorialSteps.TrainWindow);
        Assert.Equal(TutorialController.AllDone, scene.Tutorial.StoredStep);
        Assert.False(scene.Arrow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The save says the first level is done yet holds step 0. The arrival must raise the step to
    /// NPC, or the player would be sent back to the first level's goals.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_save_past_the_first_level_with_no_step_stored_goes_on_at_the_helper(int level)
    {
        using var scene = new TutorialScene();
        scene.Save(level, 0, level1Done: true, level2Done: false);

        scene.Arrive();

        Assert.Equal((int)TutorialSteps.NPC, scene.Tutorial.StoredStep);
        // At level 1 the step is corrected but the arrow stays hidden; it appears only in the
        // level 2 row, so the target is checked only there.
        Assert.Equal(level == 2, scene.Arrow.GameObject.ActiveSelf);
        if (level == 2)
        {
            Assert.Same(scene.Step(TutorialSteps.NPC).placePointToArrow, scene.Arrow.target);
        }
    }

    [Fact]
    public void A_restart_at_the_bonfire_step_hides_the_list_restores_what_earlier_steps_switched_on_and_points_at_the_bonfire()
    {
        using var scene = new TutorialScene();
        scene.Save(0, (int)TutorialSteps.Bonfire, false, false);

        scene.Arrive();

        Assert.False(scene.Hidden.ActiveSelf);
        // Objects of steps before the bonfire are on again, while those of the bonfire step and
        // later stay off. The strict comparison matters: a step's object comes on when the step is
        // completed, not when it is reached.
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(i < (int)TutorialSteps.Bonfire, scene.Tutorial.tutorialSettings[i].objectToActivate!.ActiveSelf);
        }
        Assert.True(scene.Arrow.GameObject.ActiveSelf);
        Assert.Same(scene.Step(TutorialSteps.Bonfire).placePointToArrow, scene.Arrow.target);
        Assert.Same(scene.Step(TutorialSteps.Bonfire).placeArrowOnPoint, scene.Arrow.arrowTemp);
    }

    [Fact]
    public void A_report_for_another_step_switches_its_marker_off_and_its_object_on_and_nothing_else()
    {
        using var scene = new TutorialScene();
        scene.Save(0, 0, false, false);
        scene.Arrive();
        GameObject bonfireMarker = scene.Step(TutorialSteps.Bonfire).placeArrowOnPoint!;
        // Markers start switched off, so this one is switched on by hand; otherwise the check that
        // the report switches it off would pass without the report doing anything.
        bonfireMarker.SetActive(true);

        scene.Report(TutorialSteps.Bonfire);

        Assert.False(bonfireMarker.ActiveSelf);
        Assert.True(scene.Step(TutorialSteps.Bonfire).objectToActivate!.ActiveSelf);
        // Report also tries to activate the step after the bonfire. Since the stored step is still
        // 0, neither the step nor the arrow's target may move.
        Assert.Equal(0, scene.Tutorial.StoredStep);
        Assert.Same(scene.Step(TutorialSteps.Resource).placePointToArrow, scene.Arrow.target);
    }

    [Fact]
    public void The_first_level_is_walked_step_by_step_and_its_end_hides_the_arrow()
    {
        using var scene = new TutorialScene();
        scene.Save(0, 0, false, false);
        scene.Arrive();

        // Train is left out of the loop because the level's end completes it, not a report. Each
        // pass checks the target before the report and the stored step after it, so a skipped or
        // doubled advance fails at the step where it happens.
        for (TutorialSteps s = TutorialSteps.Resource; s < TutorialSteps.Train; s++)
        {
            Assert.Same(scene.Step(s).placePointToArrow, scene.Arrow.target);
            scene.Report(s);
            Assert.Equal((int)s + 1, scene.Tutorial.StoredStep);
        }
        Assert.Same(scene.Step(TutorialSteps.Train).placePointToArrow, scene.Arrow.target);

        scene.Tutorial.CompleteTutorialLevel1();
        Assert.False(scene.Arrow.GameObject.ActiveSelf);
        // A marker left on would still point at a goal of the finished level, so all seven are
        // checked, not just the last.
        Assert.All(scene.Tutorial.tutorialSettings, s => Assert.False(s.placeArrowOnPoint!.ActiveSelf));
        Assert.Equal((int)TutorialSteps.NPC, scene.Tutorial.StoredStep);
    }

    [Fact]
    public void The_arrow_points_at_its_goal_from_afar_and_gives_way_to_the_marker_within_four_units()
    {
        using var scene = new TutorialScene();
        scene.Save(0, 0, false, false);
        scene.Arrive();
        GameObject goal = scene.Step(TutorialSteps.Resource).placePointToArrow!;
        GameObject marker = scene.Step(TutorialSteps.Resource).placeArrowOnPoint!;
        scene.Step();

        // The model points backward: the arrow's forward axis leads away from the goal, at (10, 0, 0).
        Assert.True(scene.Arrow.mesh.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        Assert.True(Vector3.Dot(scene.Arrow.Transform.Forward, Vector3.UnitX) < -0.99f);

        // The arrow is moved, not the goal: 3.9 units is just inside the limit of 4 and 4.1 just
        // outside, so the two positions pin the switch in both directions.
        scene.Arrow.Transform.Position = goal.Transform.Position + new Vector3(0f, 0f, 3.9f);
        scene.Step();
        Assert.False(scene.Arrow.mesh.ActiveSelf);
        Assert.True(marker.ActiveSelf);

        scene.Arrow.Transform.Position = goal.Transform.Position + new Vector3(0f, 0f, 4.1f);
        scene.Step();
        Assert.True(scene.Arrow.mesh.ActiveSelf);
        Assert.False(marker.ActiveSelf);
        // The goal now lies toward negative z from the arrow, so the backward-facing model needs a
        // forward axis along positive z.
        Assert.True(Vector3.Dot(scene.Arrow.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_next_goal_as_near_as_the_last_shows_its_marker_though_the_model_was_hidden()
    {
        using var scene = new TutorialScene();
        scene.Save(0, 0, false, false);
        scene.Arrive();
        GameObject next = scene.Step(TutorialSteps.Storage).placePointToArrow!;
        // The first goal is at x = 10, the next is put at 12 and the arrow at 11, one unit from
        // each. Changing target therefore never takes the arrow out of range, and the marker swap
        // cannot depend on the model being shown in between.
        next.Transform.Position = scene.Step(TutorialSteps.Resource).placePointToArrow!.Transform.Position + new Vector3(2f, 0f, 0f);
        scene.Arrow.Transform.Position = next.Transform.Position + new Vector3(-1f, 0f, 0f);
        scene.Step();
        Assert.False(scene.Arrow.mesh.ActiveSelf);

        scene.Report(TutorialSteps.Resource);
        scene.Step();

        Assert.False(scene.Step(TutorialSteps.Resource).placeArrowOnPoint!.ActiveSelf);
        Assert.True(scene.Step(TutorialSteps.Storage).placeArrowOnPoint!.ActiveSelf);
    }

    [Fact]
    public void A_goal_removed_since_it_was_set_hides_the_model_rather_than_point_at_nothing()
    {
        using var scene = new TutorialScene();
        scene.Save(0, 0, false, false);
        scene.Arrive();
        // Destroy takes effect at the end of the frame, so the step below is needed before the
        // goal is really gone. The rotation is read after it.
        scene.Runtime.Destroy(scene.Step(TutorialSteps.Resource).placePointToArrow!);
        scene.Step();
        Quaternion before = scene.Arrow.Transform.Rotation;

        // From here a live goal would need a clearly different rotation, so an unchanged one shows
        // that the arrow no longer aims.
        scene.Arrow.Transform.Position = new Vector3(0f, 0f, 30f);
        scene.Step(3);

        Assert.Equal(before, scene.Arrow.Transform.Rotation);
        Assert.False(scene.Arrow.mesh.ActiveSelf);
    }
}
