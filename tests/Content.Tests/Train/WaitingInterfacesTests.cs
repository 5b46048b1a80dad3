using CinderRails.Platform;

namespace CinderRails.Content.Tests.Train;

/// <summary>
/// What the train and the screens ask of the helpers, the turrets and the tutorial, through stand-ins
/// that record each call: the calling side is proved whichever component answers it.
/// </summary>
public sealed class WaitingInterfacesTests
{
    /// <summary>
    /// Being a Behaviour lets it sit on a game object, which the tests need where helpers are shown
    /// or hidden. Where only the counters matter it is created without one.
    /// </summary>
    private sealed class Helper : Behaviour, ITrainPassenger
    {
        public int Forgotten;
        public int Recruited;

        public void DeleteSaves() => Forgotten++;

        public void ActivateNPC() => Recruited++;
    }

    private sealed class Turret : ITurretSaves
    {
        public int Forgotten;

        public void DeleteSavesTurret() => Forgotten++;
    }

    private sealed class Tutorial : ITrainTutorial
    {
        /// <summary>
        /// Calls are kept in order, and a repeated call shows up as an extra entry. The step calls
        /// include their step in the text.
        /// </summary>
        public readonly List<string> Calls = new();

        public void ActivateTutorial() => Calls.Add(nameof(ActivateTutorial));

        public void DeactivateTrainRepair() => Calls.Add(nameof(DeactivateTrainRepair));

        public void CompleteTutorialLevel1() => Calls.Add(nameof(CompleteTutorialLevel1));

        public void CompleteTutorialLevel2() => Calls.Add(nameof(CompleteTutorialLevel2));

        public void CompleteStepTutorial(TutorialSteps step) => Calls.Add("Complete " + step);

        public void ActivateStepTutorial(TutorialSteps step) => Calls.Add("Activate " + step);
    }

    private static List<Helper> PlaceHelpers(TrainScene scene, int count)
    {
        List<ITrainPassenger> placed = scene.Train._npcCounts[scene.Level.Level].npcs;
        placed.Clear();
        var helpers = new List<Helper>();
        for (int i = 0; i < count; i++)
        {
            Helper h = scene.Runtime.CreateObject("StandInHelper" + i).AddComponent<Helper>();
            placed.Add(h);
            helpers.Add(h);
        }
        return helpers;
    }

    [Theory]
    // level, level of the world, helpers and turrets forget
    [InlineData(0, 0, false)]
    [InlineData(3, 3, true)]
    public void Only_a_world_s_end_makes_every_helper_and_turret_forget_their_saves(int level, int levelUI, bool forget)
    {
        using var scene = new TrainScene(TrainScene.Saved((ProgressKeys.Level, level), (ProgressKeys.LevelUI, levelUI)));
        scene.WaitStanding();
        var helpers = new[] { new Helper(), new Helper() };
        var turrets = new[] { new Turret(), new Turret(), new Turret() };
        scene.Screens.npcControllers.AddRange(helpers);
        scene.Screens.turrets.AddRange(turrets);

        scene.Screens.ShowWinScreen();

        int expected = forget ? 1 : 0;
        Assert.All(helpers, h => Assert.Equal(expected, h.Forgotten));
        Assert.All(turrets, t => Assert.Equal(expected, t.Forgotten));
    }

    [Theory]
    // helpers carried from the last level, then which of three placed helpers show
    [InlineData(0, new[] { true, false, false })]
    [InlineData(1, new[] { true, true, false })]
    [InlineData(5, new[] { true, true, true })]
    public void A_level_shows_the_helpers_carried_along_and_one_more(int carried, bool[] shown)
    {
        using var scene = new TrainScene(TrainScene.Saved((ProgressKeys.CountNPC, carried)));
        scene.WaitStanding();
        List<Helper> helpers = PlaceHelpers(scene, 3);

        // Shows the carried number plus one, limited to those placed: 1 carried shows two, and 5
        // carried shows all three.
        scene.Train.InitializationNPC();

        Assert.Equal(shown, helpers.Select(h => h.GameObject.ActiveSelf));
        // The ones that rode along stand in recruited; the one more waits to be recruited.
        Assert.Equal(shown.Select((s, i) => s && i < carried ? 1 : 0), helpers.Select(h => h.Recruited));
    }

    [Fact]
    public void Boarding_seats_the_most_recently_recruited_helper_in_each_helper_wagon_and_hides_it()
    {
        using var scene = new TrainScene();
        scene.WaitStanding();
        List<Helper> helpers = PlaceHelpers(scene, 3);
        helpers.ForEach(h => h.GameObject.SetActive(true));
        scene.Train.npcs.AddRange(helpers);
        // Turning slot 3 into a helper wagon gives the train its single seat, so just one of the
        // three helpers can board.
        scene.Train.wagonControllers[3].SetCurrentWagon(TypeWagon.WagonNPC);

        scene.Train.GetNPC();

        Assert.Equal(new[] { true, true, false }, helpers.Select(h => h.GameObject.ActiveSelf));
        // The seated helper was the last in the list and leaves it, so that it no longer counts as
        // walking around.
        Assert.Equal(helpers.Take(2), scene.Train.npcs);
        Assert.Equal(1, scene.Int(TrainKeys.CurrentNPC));
    }

    [Theory]
    // helpers seated at the last level's end, then which placed helper forgets its recruitment
    [InlineData(0, new[] { 1, 0, 0 })]
    [InlineData(1, new[] { 0, 1, 0 })]
    [InlineData(2, new[] { 0, 0, 0 })]
    public void A_lost_level_forgets_the_first_helper_beyond_those_seated(int seated, int[] forgotten)
    {
        using var scene = new TrainScene(TrainScene.Saved((ProgressKeys.CountNPC, seated)));
        scene.WaitStanding();
        List<Helper> helpers = PlaceHelpers(scene, 3);

        // The carried number serves as an index into the placed helpers: with 1 seated, helper 0
        // keeps its saves and helper 1 forgets.
        scene.Train.DeleteNpcSaves();

        Assert.Equal(forgotten, helpers.Select(h => h.Forgotten));
    }

    [Fact]
    public void The_train_reports_its_arrival_its_completion_and_the_first_wagon_to_the_tutorial_once_each()
    {
        // The stock is exactly the repair's price of 20 Tree and 10 Metall. The wagon bought in
        // between must therefore be free, which it is because the wagon tutorial is not marked as
        // done.
        using var scene = new TrainScene(TrainScene.Saved((nameof(TypeResource.Tree), 20), (nameof(TypeResource.Metall), 10)));
        var tutorial = new Tutorial();
        // Set before the wait, as the arrival is reported while the train comes to a stand.
        scene.Train._tutorialController = tutorial;

        scene.WaitStanding();
        // Two more seconds of standing would show an arrival that is reported again each frame.
        scene.Game.StepSeconds(2f);
        Assert.Equal(new[] { nameof(Tutorial.ActivateTutorial), nameof(Tutorial.DeactivateTrainRepair) }, tutorial.Calls);

        tutorial.Calls.Clear();
        scene.Train.BuyWagon(TypeWagon.WagonNPC);
        Assert.Equal(new[] { nameof(Tutorial.CompleteTutorialLevel2), "Complete " + TutorialSteps.TrainWindow }, tutorial.Calls);

        tutorial.Calls.Clear();
        scene.StepOnRepair();
        scene.Game.StepUntil(() => scene.Train.IsCompleting, 60 * 10);
        // One further frame gives a repeated completion report the chance to show up.
        scene.Game.Step();
        Assert.Equal(new[] { nameof(Tutorial.CompleteTutorialLevel1) }, tutorial.Calls);
    }
}
