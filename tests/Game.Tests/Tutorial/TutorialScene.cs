using CinderRails.Platform;

namespace CinderRails.Game.Tests.Tutorial;

/// <summary>
/// A tutorial wired as the scene wires it, without the rest of the game: the arrow (a model child) at the
/// origin, one goal per step 10 units apart along x with its marker, an object to switch on per step, a
/// list of objects switched off at the first level's start, and the train's two objects.
/// </summary>
internal sealed class TutorialScene : SceneFixture
{
    public TutorialScene(IStore? store = null) : base(store)
    {
        GameObject arrowRoot = Runtime.CreateObject("Arrow");
        GameObject mesh = Runtime.CreateObject("Mesh", arrowRoot.Transform);
        Arrow = arrowRoot.AddComponent<ArrowTutorial>();
        Arrow.mesh = mesh;
        arrowRoot.SetActive(false);

        Tutorial = Runtime.CreateObject("Tutorial").AddComponent<TutorialController>();
        Tutorial.arrow = Arrow;
        for (int i = 0; i < 7; i++)
        {
            GameObject goal = Runtime.CreateObject("Goal" + i, new Vector3(10f * (i + 1), 0f, 0f));
            GameObject marker = Runtime.CreateObject("Marker" + i, goal.Transform);
            marker.SetActive(false);
            GameObject on = Runtime.CreateObject("On" + i);
            on.SetActive(false);
            Tutorial.tutorialSettings.Add(new TutorialSettings { placePointToArrow = goal, placeArrowOnPoint = marker, objectToActivate = on });
        }
        Hidden = Runtime.CreateObject("Hidden");
        Tutorial.objectsDeactivate.Add(Hidden);
        RepairTrain = Runtime.CreateObject("RepairTrain");
        WindowPlace = Runtime.CreateObject("WindowPlace");
        Tutorial.repairTrain = RepairTrain;
        Tutorial.trainLevelingObject = WindowPlace;
    }

    public TutorialController Tutorial { get; }
    public ArrowTutorial Arrow { get; }
    public GameObject Hidden { get; }
    public GameObject RepairTrain { get; }
    public GameObject WindowPlace { get; }

    public TutorialSettings Step(TutorialSteps step) => Tutorial.tutorialSettings[(int)step];

    public void Save(int level, int step, bool level1Done, bool level2Done)
    {
        Store.SetInt(ProgressKeys.Level, level);
        Store.SetInt(TutorialKeys.StepTutorial, step);
        Store.SetInt(TrainKeys.CompleteTutorialLevel1, level1Done ? 1 : 0);
        Store.SetInt(TrainKeys.CompleteTutorialLevel2, level2Done ? 1 : 0);
    }

    /// <summary>What the train does on every arrival: the tutorial starts, then the train's repair is set up.</summary>
    public void Arrive()
    {
        Tutorial.ActivateTutorial();
        Tutorial.DeactivateTrainRepair();
    }

    /// <summary>What a reporting component does when the player completes <paramref name="step"/>.</summary>
    public void Report(TutorialSteps step)
    {
        Tutorial.CompleteStepTutorial(step);
        Tutorial.ActivateStepTutorial(step + 1);
    }
}
