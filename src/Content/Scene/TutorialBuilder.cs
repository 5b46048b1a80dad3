using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Content.Scene;

/// <summary>
/// The tutorial: its controller wired to the train, the character and the first level's storage, the
/// arrow under the character, and for each step a spinning marker over its goal. The goals of the train
/// are there from the start; those of the first and third levels come and go with their level.
/// </summary>
public sealed class TutorialBuilder : SceneBuilder, ILevelBuilder
{
    public const string ControllerName = "Tutorial";
    public const string ArrowName = "TutorialArrow";
    public const string MarkerName = "TutorialMarker";
    public const string SignName = "WagonSign";
    public const string WindowPlaceName = "TrainWindowPlace";

    private readonly TutorialDef def;
    private TutorialController tutorial = null!;
    private readonly Dictionary<TutorialGoal, GameObject> sceneGoals = new();

    public TutorialBuilder(SceneContext scene)
        : base(scene) => def = scene.Data.Welcome.Tutorial;

    public TutorialController Build()
    {
        if (Scene.Train is null || Scene.PlayerController is null)
        {
            throw new InvalidOperationException("The tutorial builder runs after the player and train builders.");
        }
        tutorial = Runtime.CreateObject(ControllerName).AddComponent<TutorialController>();
        tutorial.arrow = BuildArrow();
        tutorial._playerController = Scene.PlayerController;
        tutorial._resourceUIController = Scene.ResourceUI;
        Scene.Train._tutorialController = tutorial;
        Scene.PlayerController._tutorialController = tutorial;
        for (int i = 0; i < def.Steps.Count; i++)
        {
            tutorial.tutorialSettings.Add(new TutorialSettings());
        }

        sceneGoals[TutorialGoal.RepairPlace] = Scene.Train.needResourcesCollider.GameObject;
        GameObject? window = Scene.Trains.Transform.Find(WindowPlaceName)?.GameObject;
        if (window is not null)
        {
            sceneGoals[TutorialGoal.WindowPlace] = window;
            GameObject sign = Runtime.CreateObject(SignName, window.Transform);
            sign.Transform.LocalPosition = new Vector3(1.9f, 0f, 0.6f);
            Scene.Models.Build(sign, def.SignModel);
            sceneGoals[TutorialGoal.WagonSign] = sign;
        }
        Wire(sceneGoals, sceneGoals, release: null);
        tutorial.repairTrain = sceneGoals.GetValueOrDefault(def.RepairTrain);
        tutorial.trainLevelingObject = sceneGoals.GetValueOrDefault(TutorialGoal.WindowPlace);
        Scene.Tutorial = tutorial;
        return tutorial;
    }

    public void BuildLevel(LevelScope level)
    {
        if (level.Index == TutorialController.FirstLevel)
        {
            var goals = new Dictionary<TutorialGoal, GameObject>();
            if (NearestTree(level) is { } tree)
            {
                goals[TutorialGoal.Tree] = tree;
            }
            if (level.Storage is { } storage)
            {
                goals[TutorialGoal.Storage] = storage.GameObject;
                storage._tutorialController = tutorial;
                level.OnRelease(() => storage._tutorialController = null);
            }
            Named(level, level.Def.Names.Tent, TutorialGoal.Tent, goals);
            Named(level, level.Def.Names.Bonfire, TutorialGoal.Bonfire, goals);
            // The arrow leads to where the player pays for a building: its leveling place. The building
            // itself is what the tutorial hides until its turn.
            var buildings = new Dictionary<TutorialGoal, GameObject>(goals);
            foreach (TutorialGoal building in new[] { TutorialGoal.Tent, TutorialGoal.Bonfire })
            {
                if (goals.TryGetValue(building, out GameObject? root) && root.GetComponent<BuildingController>()?.placeLevelingTrigger is { } place)
                {
                    goals[building] = place;
                }
            }
            tutorial._spawnEnemyController = level.Spawner;
            level.OnRelease(() => tutorial._spawnEnemyController = null);
            foreach (TutorialGoal off in def.SwitchedOff)
            {
                if (buildings.TryGetValue(off, out GameObject? o))
                {
                    tutorial.objectsDeactivate.Add(o);
                    level.OnRelease(() => tutorial.objectsDeactivate.Remove(o));
                }
            }
            Wire(goals, buildings, level);
        }
        else if (level.Index == TutorialController.SecondHalfLevel)
        {
            var goals = new Dictionary<TutorialGoal, GameObject>();
            Named(level, level.Def.Names.Helpers.FirstOrDefault(), TutorialGoal.Helper, goals);
            Wire(goals, goals, level);
        }
    }

    /// <summary>
    /// Fills in the steps whose goal is among <paramref name="goals"/> or whose switched-on object is among
    /// <paramref name="objects"/>; the level's release empties them again.
    /// </summary>
    private void Wire(IReadOnlyDictionary<TutorialGoal, GameObject> goals, IReadOnlyDictionary<TutorialGoal, GameObject> objects, LevelScope? release)
    {
        for (int i = 0; i < def.Steps.Count; i++)
        {
            TutorialStepDef step = def.Steps[i];
            TutorialSettings settings = tutorial.tutorialSettings[i];
            if (goals.TryGetValue(step.Goal, out GameObject? goal))
            {
                settings.placePointToArrow = goal;
                settings.placeArrowOnPoint = BuildMarker(goal, step.MarkerHeight);
                release?.OnRelease(() =>
                {
                    settings.placePointToArrow = null;
                    settings.placeArrowOnPoint = null;
                });
            }
            if (step.Activates is { } on && objects.TryGetValue(on, out GameObject? activate))
            {
                settings.objectToActivate = activate;
                release?.OnRelease(() => settings.objectToActivate = null);
            }
        }
    }

    private ArrowTutorial BuildArrow()
    {
        // Under the character: the arrow turns about its feet and its model lies out on the ground.
        GameObject root = Runtime.CreateObject(ArrowName, Scene.Player.Transform);
        root.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        GameObject mesh = Runtime.CreateObject("Mesh", root.Transform);
        // The model points backward, as the arrow's turn away from the goal wants.
        mesh.Transform.LocalPosition = new Vector3(0f, 0f, -def.ArrowDistance);
        mesh.Transform.LocalScale = new Vector3(def.ArrowScale, 1f, def.ArrowScale);
        Scene.Models.Build(mesh, def.ArrowModel);
        ArrowTutorial arrow = root.AddComponent<ArrowTutorial>();
        arrow.mesh = mesh;
        root.SetActive(false);
        return arrow;
    }

    /// <summary>A marker floating over <paramref name="goal"/>, hidden until the arrow shows it.</summary>
    private GameObject BuildMarker(GameObject goal, float height)
    {
        GameObject marker = Runtime.CreateObject(MarkerName, goal.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, height, 0f);
        Scene.Models.Build(marker, def.MarkerModel);
        Rotate spin = marker.AddComponent<Rotate>();
        spin.eulerAngles = new Vector3(0f, def.MarkerSpin, 0f);
        marker.SetActive(false);
        return marker;
    }

    private GameObject? NearestTree(LevelScope level)
    {
        string tree = Scene.LoosePieceTemplates.Count > (int)TypeResource.Tree ? Scene.LoosePieceTemplates[(int)TypeResource.Tree] : string.Empty;
        Vector3 station = new(level.Def.PositionX, 0f, 0f);
        return level.Deposits
            .Where(d => d.resourceController?.Name == tree)
            .OrderBy(d => Vector3.DistanceSquared(d.Transform.Position, station))
            .FirstOrDefault()?.GameObject;
    }

    private static void Named(LevelScope level, string? name, TutorialGoal goal, Dictionary<TutorialGoal, GameObject> goals)
    {
        if (name is not null && TrainBuilder.FindUnder(level.Root.Transform, name) is { } found)
        {
            goals[goal] = found;
        }
    }
}
