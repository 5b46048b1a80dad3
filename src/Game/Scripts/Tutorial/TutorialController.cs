using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Tutorial;

/// <summary>
/// Leads a new player through the first level (gather, store, build the tent, build the bonfire, repair
/// the train, whose step lets the level's waves begin) and the third (recruit a helper, buy a wagon)
/// with the pointer arrow. The step reached is kept in the store, so a restart resumes at it. The
/// other components report what the player did through <see cref="ITutorialSteps"/>; a report only
/// moves the tutorial on when it is about the current step.
/// </summary>
public sealed class TutorialController : Behaviour, ITrainTutorial
{
    /// <summary>The stored step once every step is done.</summary>
    public const int AllDone = (int)TutorialSteps.TrainWindow + 1;

    /// <summary>What arriving in the first level for the first time costs the character, so the bonfire has something to heal.</summary>
    public const int ArrivalDamage = 5;

    public const int FirstLevel = 0;
    public const int SecondHalfLevel = 2;

    // Designer-set.

    /// <summary>Switched off when the first level's tutorial starts; the steps switch them back on.</summary>
    public List<GameObject?> objectsDeactivate = new();

    /// <summary>Off on the first and third levels until the tutorial's wagon is bought.</summary>
    public GameObject? repairTrain;

    /// <summary>The train window's place: off on the first three levels until the wagon step is reached.</summary>
    public GameObject? trainLevelingObject;

    /// <summary>The first level's wave spawner, switched on by the repair step.</summary>
    public SpawnEnemyController? _spawnEnemyController;

    public ArrowTutorial arrow = null!;

    /// <summary>One entry per <see cref="TutorialSteps"/> value.</summary>
    public List<TutorialSettings> tutorialSettings = new();

    public PlayerController? _playerController;

    /// <summary>The stock, to tell whether the step's goal can be paid now; none keeps the arrow on the goal.</summary>
    public ResourceUIController? _resourceUIController;

    // Where the arrow points instead of a goal nothing can pay yet: a deposit, or the storage.
    private GameObject? detour;

    /// <summary>The stored step, 0 when missing; a value the game cannot use reads as the first step.</summary>
    public int StoredStep => StoreGuard.ReadInRange(Runtime, TutorialKeys.StepTutorial, 0, AllDone, 0);

    private int Level => Runtime.Store.GetInt(ProgressKeys.Level);

    private bool Level1Done => Runtime.Store.GetInt(TrainKeys.CompleteTutorialLevel1) != 0;

    private bool Level2Done => Runtime.Store.GetInt(TrainKeys.CompleteTutorialLevel2) != 0;

    // The train window's place waits hidden from the start, not only from the end of the arrival, so it
    // never shows while the train rolls in and the character steps down.
    protected override void Start() => HideTrainWindowPlace();

    public void ActivateTutorial()
    {
        int level = Level;
        // The first level won with the step still on one of its own (a save from before the tutorial, or
        // one it never reached): nothing reports those steps any more, so the tutorial goes on at the helper.
        if (Level1Done && StoredStep < (int)TutorialSteps.NPC)
        {
            Runtime.Store.SetInt(TutorialKeys.StepTutorial, (int)TutorialSteps.NPC);
        }
        if (level == FirstLevel && !Level1Done)
        {
            // Only a fresh arrival pays it: a restart at a step already reached must not take it again.
            if (_playerController is { } player && player.CurrentHealth >= player.HealthMaxValue)
            {
                player.GetDamage(ArrivalDamage);
            }
            ChangeObjects(false);
            ActivateObjects();
            ActivateStepTutorial((TutorialSteps)StoredStep);
        }
        else if (level == SecondHalfLevel && !Level2Done)
        {
            ActivateObjects();
            ActivateStepTutorial((TutorialSteps)StoredStep);
        }
        HideTrainWindowPlace();
    }

    private void HideTrainWindowPlace()
    {
        if (Level <= SecondHalfLevel && !Level2Done && StoredStep < (int)TutorialSteps.TrainWindow)
        {
            SetActive(trainLevelingObject, false);
        }
    }

    public void DeactivateTrainRepair()
    {
        int level = Level;
        if ((level == FirstLevel || level == SecondHalfLevel) && !Level2Done)
        {
            SetActive(repairTrain, false);
        }
    }

    /// <summary>Switches on what the steps already completed switched on, after a restart.</summary>
    public void ActivateObjects()
    {
        int stored = StoredStep;
        for (int i = 0; i < stored && i < tutorialSettings.Count; i++)
        {
            if (tutorialSettings[i].objectToActivate is { } o && o.Exists() && !o.ActiveSelf)
            {
                o.SetActive(true);
            }
        }
    }

    public void ChangeObjects(bool isActivate)
    {
        foreach (GameObject? o in objectsDeactivate)
        {
            SetActive(o, isActivate);
        }
    }

    public void ActivateStepTutorial(TutorialSteps step)
    {
        if ((int)step != StoredStep || Settings(step) is not { } settings)
        {
            return;
        }
        if (!arrow.GameObject.ActiveSelf)
        {
            arrow.GameObject.SetActive(true);
        }
        detour = null;
        arrow.SetTarget(settings.placePointToArrow, settings.placeArrowOnPoint);
        if (step == TutorialSteps.Train && _spawnEnemyController.Exists() && !_spawnEnemyController.GameObject.ActiveSelf)
        {
            _spawnEnemyController.GameObject.SetActive(true);
            _spawnEnemyController.SpawnEnemy();
        }
    }

    public void CompleteStepTutorial(TutorialSteps step)
    {
        if (Settings(step) is { } settings)
        {
            SetActive(settings.placeArrowOnPoint, false);
            SetActive(settings.objectToActivate, true);
        }
        if ((int)step == StoredStep)
        {
            Runtime.Store.SetInt(TutorialKeys.StepTutorial, (int)step + 1);
        }
    }

    public void CompleteTutorialLevel1()
    {
        if (Level1Done)
        {
            return;
        }
        HideArrowAndMarkers();
        Runtime.Store.SetInt(TrainKeys.CompleteTutorialLevel1, 1);
        // Won before the repair step was reached, the third level still starts at the helper, never at a
        // step of the first level that nothing there reports.
        Runtime.Store.SetInt(TutorialKeys.StepTutorial, Math.Clamp(StoredStep + 1, (int)TutorialSteps.NPC, AllDone));
    }

    public void CompleteTutorialLevel2()
    {
        if (Level2Done)
        {
            return;
        }
        HideArrowAndMarkers();
        Runtime.Store.SetInt(TrainKeys.CompleteTutorialLevel2, 1);
    }

    /// <summary>
    /// A goal that asks for what the player has neither in stock nor on its back cannot be reached by the
    /// arrow alone: the arrow shows the way to a deposit of what is owed, then to the storage with it, and
    /// back to the goal once the stock can pay.
    /// </summary>
    protected override void Update()
    {
        var step = (TutorialSteps)StoredStep;
        if (!arrow.GameObject.ActiveSelf || step is not (TutorialSteps.TentLeveling or TutorialSteps.Bonfire or TutorialSteps.Train)
            || Settings(step) is not { placePointToArrow: { } goal } settings || !goal.Exists())
        {
            return;
        }
        GameObject? want = Detour(step, goal);
        if (want == detour)
        {
            return;
        }
        detour = want;
        if (want is null)
        {
            arrow.SetTarget(goal, settings.placeArrowOnPoint);
        }
        else
        {
            SetActive(settings.placeArrowOnPoint, false);
            arrow.SetTarget(want, null);
        }
    }

    /// <summary>Where to send the player before <paramref name="goal"/> can be paid, or null when it can be now.</summary>
    public GameObject? Detour(TutorialSteps step, GameObject goal)
    {
        ResourceDebt? debt = step == TutorialSteps.Train
            ? Runtime.Components<TrainController>().First?.Repair
            : goal.GetComponentInParent<BuildingController>()?.Debt;
        if (debt is null || _resourceUIController is null || _playerController is not { } player)
        {
            return null;
        }
        bool owes = false;
        bool carries = false;
        for (int t = 0; t < debt.Owed.Count && t < player.currentCountResources.Count; t++)
        {
            if (debt.Owed[t] <= 0)
            {
                continue;
            }
            owes = true;
            if (_resourceUIController.GetResource((TypeResource)t) > 0)
            {
                return null;
            }
            carries |= player.GetCurrentCountMaxResource() - player.currentCountResources[t] > 0;
        }
        if (!owes)
        {
            return null;
        }
        if (carries)
        {
            foreach (Storage storage in Runtime.Components<Storage>())
            {
                if (storage.GameObject.ActiveInHierarchy)
                {
                    return storage.GameObject;
                }
            }
            return null;
        }
        GameObject? nearest = null;
        float best = float.PositiveInfinity;
        System.Numerics.Vector3 me = player.Transform.Position;
        foreach (ResourcePointController deposit in Runtime.Components<ResourcePointController>())
        {
            int kind = (int)deposit.typeResource;
            if (!deposit.GameObject.ActiveInHierarchy || deposit.IsSpent || deposit.IsDestroyRequested
                || kind >= debt.Owed.Count || debt.Owed[kind] <= 0)
            {
                continue;
            }
            float d = System.Numerics.Vector3.DistanceSquared(me, deposit.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = deposit.GameObject;
            }
        }
        return nearest;
    }

    private void HideArrowAndMarkers()
    {
        foreach (TutorialSettings s in tutorialSettings)
        {
            SetActive(s.placeArrowOnPoint, false);
        }
        arrow.GameObject.SetActive(false);
    }

    private TutorialSettings? Settings(TutorialSteps step) =>
        (int)step >= 0 && (int)step < tutorialSettings.Count ? tutorialSettings[(int)step] : null;

    private static void SetActive(GameObject? o, bool on)
    {
        if (o.Exists())
        {
            o.SetActive(on);
        }
    }
}
