using System.Collections;
using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// The bonfire heals a hurt player standing by it: a tick every <see cref="HealInterval"/> s of the
/// stage's amount, with a floating "+n" over the player, never past the maximum. Its stage is one key
/// for every bonfire ("StageHeal", −1 until the first is built), so a later level's bonfire stands
/// built at the stage reached before. Where the tutorial runs, building it moves it on to the train.
/// </summary>
public sealed class Bonfire : BuildingController
{
    public const float HealInterval = 0.8f;

    /// <summary>The floating text rises from this high over the player.</summary>
    public const float TextHeight = 3f;

    private static readonly Wait HealWait = Wait.Seconds(HealInterval);

    // Designer-set.
    public GameObject? meshBonfire;
    public List<int> stagesHeal = new();
    public List<GameObject> mesh = new();
    public ITutorialSteps? _tutorialController;
    public List<GameObject> healEffect = new();
    public GameObject? mainCamera;
    public Template? healEffectText;

    public bool isDoTutorialAction;
    public int indexStageHeal = -1;
    public PrefabTextController? healEffectTextCopy;

    private RoutineHandle? healRoutine;
    // The handle the healing runs on, kept for the next visit.
    private RoutineHandle? healRun;
    private HealSteps? heal;

    /// <summary>Built at some stage: it heals.</summary>
    public bool IsBuilt => indexStageHeal >= 0;

    public bool IsHealing => healRoutine is { IsRunning: true };

    public override void InitializationSomeParametrs() => Initialization();

    public override void CompleteLeveling()
    {
        if (AppEvents.IsSendEvent(Runtime, BuildingKeys.BonfireUnlock))
        {
            QuarvelIntegration.RaiseUnlockEvent(BuildingKeys.BonfireUnlock, ChangeCondition.buy);
        }
        IStore store = Runtime.Store;
        store.SetInt(BuildingKeys.StageHeal, store.GetInt(BuildingKeys.StageHeal) + 1);
        Initialization();
        DoActionTutorial();
    }

    public new void Initialization()
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(BuildingKeys.StageHeal))
        {
            store.SetInt(BuildingKeys.StageHeal, -1);
        }
        // A stage past the lists is the last one they hold.
        indexStageHeal = StoreGuard.ReadInRange(Runtime, BuildingKeys.StageHeal, -1, int.MaxValue, -1);
        indexStageHeal = Math.Min(indexStageHeal, Math.Min(stagesHeal.Count, mesh.Count) - 1);
        meshBonfire?.SetActive(indexStageHeal >= 0);
        if (indexStageHeal >= 0)
        {
            ChangeMesh();
        }
    }

    public void ChangeMesh()
    {
        foreach (GameObject model in mesh)
        {
            model.SetActive(false);
        }
        mesh[indexStageHeal].SetActive(true);
    }

    public void DoActionTutorial()
    {
        if (_tutorialController is not null && !isDoTutorialAction)
        {
            isDoTutorialAction = true;
            _tutorialController.CompleteStepTutorial(TutorialSteps.Bonfire);
            _tutorialController.ActivateStepTutorial(TutorialSteps.Train);
        }
    }

    /// <summary>Bound to the heal area's step-in.</summary>
    public void StartHealTarget()
    {
        if (!IsBuilt || IsHealing)
        {
            return;
        }
        healRun = StartRoutine(HealTargetCoroutine(), healRun);
        healRoutine = healRun;
    }

    /// <summary>
    /// Heals while the player needs it and stands alive by the fire; the effect comes on before the
    /// first tick and stays on at full health, until the player leaves.
    /// </summary>
    public IEnumerator HealTargetCoroutine() => (heal ??= new HealSteps(this)).Rewound();

    // One tick of healing: the amount's text over the player, and the health.
    private void Tick(PlayerController player)
    {
        int amount = stagesHeal[indexStageHeal];
        if (healEffectText is not null)
        {
            Vector3 at = player.Transform.Position + new Vector3(0f, TextHeight, 0f);
            Vector3 camera = mainCamera.Exists() ? mainCamera.Transform.EulerAngles : Vector3.Zero;
            GameObject text = CopyPool.Take(Runtime, healEffectText, at, GameMath.FromEulerDegrees(camera.X, camera.Y, 0f));
            healEffectTextCopy = text.GetComponent<PrefabTextController>();
            healEffectTextCopy?.ChangeText(amount, TypeResource.Tree);
        }
        player.Heal(amount);
    }

    // The healing's steps, made once and run again at every visit: a wait, a tick, while the player needs it.
    private sealed class HealSteps(Bonfire fire) : RoutineSteps
    {
        private PlayerController? player;

        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            if (index == 0)
            {
                player = fire._playerController;
            }
            else
            {
                // A death or a full bar during the wait ends the healing without a tick.
                if (!player.Exists() || player.IsDead || !player.IsNeedHeal)
                {
                    return false;
                }
                fire.Tick(player);
            }
            if (player.Exists() && player.IsNeedHeal && !player.IsDead)
            {
                fire.ChangeStateHealEffect(true);
                wait = HealWait;
                return true;
            }
            return false;
        }
    }

    public void ChangeStateHealEffect(bool isActivate)
    {
        if (indexStageHeal < 0 || indexStageHeal >= healEffect.Count)
        {
            return;
        }
        GameObject effect = healEffect[indexStageHeal];
        if (effect.ActiveSelf != isActivate)
        {
            effect.SetActive(isActivate);
        }
    }

    /// <summary>Bound to the heal area's step-out: the healing stops and its effect goes out; a payment into the bonfire's stages goes on.</summary>
    public void StopHealTarget()
    {
        ChangeStateHealEffect(false);
        StopRoutine(healRoutine);
        healRoutine = null;
    }
}
