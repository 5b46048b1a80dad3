using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Cameras;

namespace CinderRails.Game.Scripts.Train;

/// <summary>
/// The train: the level's repair debt and its payment, the wagons and the train window, and the
/// journey that frames every level — rolling in under the loading screen, standing while the level
/// is played, and the completion sequence that boards the player, loads the wagons, packs the level
/// away and departs. One per scene; its object's name keys the repair debt.
/// </summary>
public sealed partial class TrainController : Behaviour
{
    /// <summary>Health the boarded character gets back at a level's end.</summary>
    public const int CompletionHeal = 200;

    /// <summary>Game seconds from the stop to the release; the character steps out of the train meanwhile.</summary>
    public const float StepOutSeconds = 1f;

    // Designer-set: the journey.
    public List<float> cooldownDisableLoadingScreen = new();
    public List<GameObject> buildings = new();
    public GameObject cameraUpLayer = null!;
    public List<GameObject> fence = new();
    public GameObject needResources = null!;
    public Trigger needResourcesCollider = null!;
    public GameObject countResources = null!;
    public GameObject joystick = null!;
    public List<NPCCount> _npcCounts = new();
    public PlayerController _playerController = null!;
    public MovementPlayer _movementPlayer = null!;

    /// <summary>The character's fighting, set by the scene; stopped when the character boards. A scene without one skips it.</summary>
    public IPlayerCombatReset? _damagePlayerController;

    public GameObject healthBarPlayer = null!;
    public List<AnimationBuildings> _animationBuildings = new();
    public string removeBuildings = string.Empty;
    public string removeBuildingsStorage = string.Empty;
    public CameraBrain _cameraBrain = null!;
    public Animator _animatorTrain = null!;
    public UIController _uiController = null!;
    public CameraController _cameraController = null!;
    public LevelController _levelController = null!;

    /// <summary>Empty where no tutorial runs; the reports to it are then skipped.</summary>
    public ITrainTutorial? _tutorialController;

    public TargetGroup _cameraTargetGroup = null!;

    /// <summary>Says what a purchase or the repair gained; none in scenes without a HUD.</summary>
    public GainLine? _gainLine;

    /// <summary>The line said when the repair is paid off.</summary>
    public string repairedText = string.Empty;

    /// <summary>Where the character appears at the stop, from the spot it is released on; zero: it appears there at the release.</summary>
    public Vector3 stepOutOffset;
    public List<GameObject> winEffects = new();

    /// <summary>Helpers available for boarding, in order of recruitment (run time).</summary>
    public List<ITrainPassenger> npcs = new();

    // One completion per level and one win per completion, until the train stands in the next level.
    private bool isCompleting;
    private bool isWinOpened;
    private RoutineHandle? journeyRoutine;
    private RoutineHandle? stepOut;
    private Vector3 stepOutSpot;

    public List<ITrainPassenger> Npcs => npcs;

    /// <summary>True from the start of the completion sequence until the train stops in the next level.</summary>
    public bool IsCompleting => isCompleting;

    /// <summary>True while the train stands in the level and the level can be played.</summary>
    public bool IsStanding { get; private set; }

    protected override void Start() => Initialization();

    public void Initialization()
    {
        IStore store = Runtime.Store;
        GuardSavedValues();
        if (!store.HasKey(TrainKeys.TrainIsMove))
        {
            store.SetInt(TrainKeys.TrainIsMove, 0);
        }
        if (!store.HasKey(TrainKeys.WagonsOpen))
        {
            store.SetInt(TrainKeys.WagonsOpen, TrainKeys.StartingWagons);
        }
        InitializationResourcesNeed();
        InitializationText();
        RunJourney(store.GetInt(TrainKeys.TrainIsMove) != 0 ? StopMoveTrainCoroutine(true) : StartMoveTrainCoroutine());
        InitializationNPC();
    }

    /// <summary>The next level of a world: the train rolls in again.</summary>
    public void StartMoveTrain() => RunJourney(StartMoveTrainCoroutine());

    /// <summary>Called by the end of the arrival clip.</summary>
    public void StopMoveTrain() => RunJourney(StopMoveTrainCoroutine(false));

    /// <summary>Bound in the scene; starts the completion once per level.</summary>
    public void CompleteLevel() => TryStartCompletion();

    /// <summary>Called by the end of the departure clip; opens the win screen once per completion.</summary>
    public void OpenWinWindow()
    {
        if (isWinOpened || !isCompleting)
        {
            if (isWinOpened)
            {
                GameWarnings.Warn(Runtime, "the departure ended twice; the win screen is shown once");
            }
            return;
        }
        isWinOpened = true;
        _uiController.ShowWinScreen();
    }

    public void SwitchAnimation(StateTrainAnimation state)
    {
        string trigger = state.ToString();
        foreach (StateTrainAnimation other in Enum.GetValues<StateTrainAnimation>())
        {
            // A trigger left over from an earlier move must not replay it.
            if (other != state)
            {
                _animatorTrain.ResetTrigger(other.ToString());
            }
        }
        _animatorTrain.SetTrigger(trigger);
        PlayMoveSound(state);
    }

    /// <summary>
    /// Rolling in: the wheels; standing: the brakes; leaving: the whistle, then the wheels. Heard wherever the
    /// camera is: the train is the loudest thing about, and it rolls in from far off.
    /// </summary>
    private void PlayMoveSound(StateTrainAnimation state)
    {
        switch (state)
        {
            case StateTrainAnimation.MoveStart:
                GameSound.Play(this, SoundNames.TrainWheels);
                break;
            case StateTrainAnimation.StopMove:
                GameSound.Play(this, SoundNames.TrainBrakes);
                break;
            case StateTrainAnimation.MoveEnd:
                GameSound.Play(this, SoundNames.TrainWhistle);
                GameSound.Play(this, SoundNames.TrainWheels);
                break;
        }
    }

    public IEnumerator StartMoveTrainCoroutine()
    {
        IsStanding = false;
        int level = Level;
        HideHelpers(level);
        _uiController.ActivateLoadingScreen();
        ReleaseJoystick();
        joystick.SetActive(false);
        // The character steps out when the train stands; until then it rides along unseen.
        _movementPlayer.IsDie = true;
        _playerController.GameObject.SetActive(false);
        healthBarPlayer.SetActive(false);
        At(fence, level)?.SetActive(false);
        At(buildings, level)?.SetActive(false);
        needResources.SetActive(false);
        _cameraTargetGroup.Followed = Transform;
        SwitchAnimation(StateTrainAnimation.MoveStart);
        yield return Wait.Seconds(At(cooldownDisableLoadingScreen, level));
        _uiController.DisableLoadingScreen();
    }

    public IEnumerator StopMoveTrainCoroutine(bool isNeedDelay)
    {
        Runtime.Store.SetInt(TrainKeys.TrainIsMove, 1);
        // Held until the release below, after a reload too: a place stepped on before the level
        // opens would not take the character until it stepped off and on again.
        _movementPlayer.IsDie = true;
        ReleaseJoystick();
        StartStepOut();
        yield return Wait.Seconds(StepOutSeconds);
        EndStepOut();

        int level = Level;
        // The train stands in the new level: the one it left goes.
        _levelController.ReleaseOtherLevels();
        _movementPlayer.IsDie = false;
        ReleaseJoystick();
        foreach (Platform.Physics.Collider collider in _playerController.Colliders)
        {
            collider.Enabled = true;
        }
        _playerController.Transform.Rotation = GameMath.FromEulerDegrees(0f, 180f, 0f);
        _playerController.GameObject.SetActive(true);
        _damagePlayerController?.ResetParametrs();
        joystick.SetActive(true);
        healthBarPlayer.SetActive(true);
        At(buildings, level)?.SetActive(true);
        DeleteNPCInWagon();
        InitializationNPC();
        _cameraTargetGroup.Followed = _playerController.Transform;
        // From here the level is played: the next completion and win belong to it.
        isCompleting = false;
        isWinOpened = false;
        IsStanding = true;
        yield return Wait.Seconds(0.2f);

        _tutorialController?.ActivateTutorial();
        if (isNeedDelay)
        {
            yield return Wait.Seconds(1f);
        }
        if (isCompleting)
        {
            // Repaired in the moment since the release: the completion has taken over the screen.
            yield break;
        }

        cameraUpLayer.SetActive(true);
        needResources.SetActive(true);
        _tutorialController?.DeactivateTrainRepair();
        At(fence, level)?.SetActive(true);
        _uiController.DisableLoadingScreen();
        _cameraBrain.UpdateMode = CameraUpdateMode.FixedStep;
        SwitchAnimation(StateTrainAnimation.StopMove);

        IStore store = Runtime.Store;
        QuarvelIntegration.RaiseLevelStartEvent(StoreKeys.Number(Math.Max(1, store.GetInt(ProgressKeys.LevelForEvent))), true, string.Empty, string.Empty);
        string world = StoreKeys.Number(Math.Max(1, store.GetInt(ProgressKeys.World)));
        if (AppEvents.IsSendEvent(store, world))
        {
            QuarvelIntegration.LocationStartEvent(world, true);
        }

        // Killed after the last payment but before the win: the completion resumes, once.
        if (countMaximumResources > 0f && countNeedResources <= 0f)
        {
            TryStartCompletion();
        }
    }

    /// <summary>
    /// The character climbs down from the train onto its spot while the controls stay locked and the camera
    /// eases over from the train, so the release finds it standing there and the camera already on it.
    /// Its colliders stay off until the release, so it sets off nothing on the way.
    /// </summary>
    private void StartStepOut()
    {
        if (stepOutOffset == Vector3.Zero || isCompleting)
        {
            return;
        }
        Transform body = _playerController.Transform;
        Vector3 spot = body.Position;
        stepOutSpot = spot;
        Vector3 door = spot + stepOutOffset;
        foreach (Platform.Physics.Collider collider in _playerController.Colliders)
        {
            collider.Enabled = false;
        }
        Vector3 way = spot - door;
        body.SetPositionAndRotation(door, GameMath.LookRotation(new Vector3(way.X, 0f, way.Z), Vector3.UnitY));
        _playerController.GameObject.SetActive(true);
        _cameraController.EaseFor(StepOutSeconds);
        _cameraTargetGroup.Followed = body;
        stepOut = StartRoutine(StepOutCoroutine(door, spot));
    }

    public IEnumerator StepOutCoroutine(Vector3 door, Vector3 spot)
    {
        AnimationController animation = _playerController._animationController;
        animation.SetStateAnimation(StateAnimation.Run);
        Transform body = _playerController.Transform;
        // A little short of the whole wait, so it stands still for a moment before it is let go.
        float walk = StepOutSeconds * 0.8f;
        for (float t = 0f; t < walk; t += Time.DeltaTime)
        {
            float k = t / walk;
            body.Position = Vector3.Lerp(door, spot, 1f - (1f - k) * (1f - k));
            yield return Wait.NextFrame;
        }
        body.Position = spot;
        animation.SetStateAnimation(StateAnimation.Idle);
        stepOut = null;
    }

    private void EndStepOut()
    {
        if (stepOut is { } walking)
        {
            StopRoutine(walking);
            stepOut = null;
            _playerController.Transform.Position = stepOutSpot;
            _playerController._animationController.SetStateAnimation(StateAnimation.Idle);
        }
        _cameraController.EaseFor(0f);
    }

    /// <summary>Shows the helpers carried along from the last level plus one more; the carried ones stand in recruited.</summary>
    public void InitializationNPC()
    {
        int level = Level;
        if (level >= _npcCounts.Count)
        {
            return;
        }
        List<ITrainPassenger> list = _npcCounts[level].npcs;
        HideHelpers(level);
        int carried = Math.Max(0, Runtime.Store.GetInt(ProgressKeys.CountNPC));
        int n = carried < list.Count ? carried + 1 : list.Count;
        for (int i = 0; i < n; i++)
        {
            list[i].GameObject.SetActive(true);
        }
        // The helpers that rode along get off here as the level's first helpers, already at work.
        for (int i = 0; i < Math.Min(carried, n); i++)
        {
            list[i].ActivateNPC();
        }
    }

    public IEnumerator CompleteLevelCoroutine()
    {
        int level = Level;
        IsStanding = false;
        _tutorialController?.CompleteTutorialLevel1();
        ReleaseJoystick();
        joystick.SetActive(false);
        foreach (Platform.Physics.Collider collider in _playerController.Colliders)
        {
            collider.Enabled = false;
        }
        SetAll(winEffects, true);
        trainWindow.SetActive(false);
        yield return Wait.Seconds(1f);

        countResources.SetActive(true);
        healthBarPlayer.SetActive(false);
        needResources.SetActive(false);
        cameraUpLayer.SetActive(false);
        _playerController.GameObject.SetActive(false);
        _movementPlayer.IsDie = true;
        _playerController.Transform.Position = Transform.Position;
        _cameraTargetGroup.Followed = Transform;
        _damagePlayerController?.EndAttack();
        _cameraBrain.UpdateMode = CameraUpdateMode.Adaptive;
        _cameraController.CompleteLevel();
        yield return Wait.Seconds(1f);

        GetResources(TypeResource.Tree);
        GetResources(TypeResource.Metall);
        GetResources(TypeResource.Coal);
        GetNPC();
        DeleteNpcSaves();
        HideHelpers(level);
        _levelController.CompleteEvent();
        yield return Wait.Seconds(2f);

        if (level < _animationBuildings.Count)
        {
            foreach (ClipPlayer player in _animationBuildings[level].animationBuildings)
            {
                if (!player.Exists())
                {
                    continue;
                }
                player.Play(player.GetClip(removeBuildings) is not null ? removeBuildings : removeBuildingsStorage);
            }
        }
        yield return Wait.Seconds(1f);

        if (level < needResourcesRepair.Count)
        {
            needResourcesRepair[level].backFilling.FillAmount = 0f;
        }
        _cameraController.ResetPosition();
        countResources.SetActive(false);
        _playerController.Heal(CompletionHeal);
        SetAll(winEffects, false);
        // Built while the train rolls away, the next level stands ready under the loading cover.
        _levelController.PrepareNextLevel();
        SwitchAnimation(StateTrainAnimation.MoveEnd);
        // The character vanished inside the repair place, so the place never saw it leave.
        needResourcesCollider.IsEntered = false;
    }

    /// <summary>Boards the helpers, most recently recruited first, one per helper wagon.</summary>
    public void GetNPC()
    {
        IStore store = Runtime.Store;
        int k = npcs.Count;
        store.SetInt(TrainKeys.CurrentNPC, 0);
        foreach (WagonController slot in wagonControllers)
        {
            slot.CapacityNPC = 1;
            if (slot.GetTypeWagon() == TypeWagon.WagonNPC && k > 0)
            {
                int current = store.GetInt(TrainKeys.CurrentNPC) + 1;
                store.SetInt(TrainKeys.CurrentNPC, current);
                ITrainPassenger last = npcs[^1];
                last.GameObject.SetActive(false);
                npcs.RemoveAt(npcs.Count - 1);
                slot.GetNPC(current);
                k--;
            }
        }
        _playerController.NpcActivates.Clear();
    }

    /// <summary>Forgets the first helper beyond the seated count; the helpers that rode along keep their recruitment.</summary>
    public void DeleteNpcSaves()
    {
        npcs.Clear();
        int level = Level;
        if (level >= _npcCounts.Count)
        {
            return;
        }
        List<ITrainPassenger> list = _npcCounts[level].npcs;
        int seated = Runtime.Store.GetInt(ProgressKeys.CountNPC);
        if (seated == 0 && list.Count >= 1)
        {
            list[0].DeleteSaves();
        }
        else if (seated == 1 && list.Count >= 2)
        {
            list[1].DeleteSaves();
        }
    }

    /// <summary>Starts the completion sequence unless it already runs for this level.</summary>
    private void TryStartCompletion()
    {
        if (isCompleting)
        {
            return;
        }
        isCompleting = true;
        GameSound.At(this, SoundNames.RepairComplete);
        _gainLine?.Show(repairedText);
        StopGetResources();
        // Reached from the end of the stop routine too, so the routine that asks is not stopped here.
        journeyRoutine = StartRoutine(CompleteLevelCoroutine());
    }

    private int Level => _levelController.Level;

    // Arrival, stop and completion follow one another: a new one replaces one still running.
    private void RunJourney(IEnumerator routine)
    {
        StopRoutine(journeyRoutine);
        journeyRoutine = StartRoutine(routine);
    }

    private void HideHelpers(int level)
    {
        if (level >= _npcCounts.Count)
        {
            return;
        }
        foreach (ITrainPassenger helper in _npcCounts[level].npcs)
        {
            helper.GameObject.SetActive(false);
        }
    }

    private void ReleaseJoystick()
    {
        _movementPlayer.Joystick?.OnPointerUp(null);
        _movementPlayer.MoveVector = Vector2.Zero;
    }

    private static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    private static float At(List<float> list, int index) => index >= 0 && index < list.Count ? list[index] : 0f;

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (GameObject o in objects)
        {
            o.SetActive(active);
        }
    }
}
