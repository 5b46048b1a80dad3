using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings.TentLeveling;

/// <summary>
/// The tent: once built, stepping onto its place stops game time and opens the upgrade window, which
/// sells the player's damage, health and carrying capacity for gold. Each line climbs one level per
/// purchase up to <see cref="countStageLeveling"/>, at the price <see cref="costLeveling"/> gives for its
/// level; the levels outlast restarts. Where the tutorial runs, building the tent moves it on to the bonfire.
/// </summary>
public sealed class TentLeveling : BuildingController, IGameWindow
{
    public const float CloseDelay = 0.15f;
    public const string CostFormat = "<sprite=0> {0}";
    public const string LevelFormat = "LEVEL {0}";
    public const string MaxText = "Max";

    private static readonly Wait CloseWait = Wait.Seconds(CloseDelay);
    private static readonly string[] Lines = { BuildingKeys.IndexLevelingDamage, BuildingKeys.IndexLevelingHealth, BuildingKeys.IndexLevelingResources };

    // Designer-set.
    public GameObject? tentLevelingMesh;
    public GoldController _goldenController = null!;
    public int countStageLeveling = 5;
    public List<int> costLeveling = new();
    public Label? costDamage;
    public Label? costHealth;
    public Label? costResources;
    public Label? levelDamageText;
    public Label? levelHPText;
    public Label? levelResourcesText;
    public ButtonsTentLeveling? _buttonsTentLeveling;
    public ITutorialSteps? _tutorialController;
    public GameObject levelingWindow = null!;
    public GameObject? cameraUpLayer;
    public PauseGame _pauseGame = null!;
    public Animator? _animator;
    public Image? back;
    public string activePlace = string.Empty;
    public string deactivePlace = string.Empty;
    public Template? upgradeEffect;

    /// <summary>The three lines' buttons (damage, health, carrying), disabled where the gold is short or the line is at its maximum.</summary>
    public List<Button> upgradeButtons = new();

    /// <summary>The gold held, shown in the window while the HUD is hidden.</summary>
    public Label? goldText;

    public int indexLeveling;
    public bool isDoTutorialAction;

    private RoutineHandle? windowRoutine;
    private WindowSteps? windowSteps;
    private string[] costTexts = Array.Empty<string>();
    private string[] levelTexts = Array.Empty<string>();
    private bool isWindowOpen;
    private bool isClosing;
    private string? stageKey;

    public string StageKey => stageKey ??= BuildingKeys.Stage(Name);

    public bool IsWindowOpen => isWindowOpen;

    public bool CanCloseWindow => isWindowOpen && !isClosing;

    protected override void Start()
    {
        PrepareTexts();
        Initialization();
    }

    /// <summary>Gold up to this has its text in the window laid out ahead.</summary>
    public const int PreparedGold = 256;

    // Opening the window shows prices, levels and the gold: made, and parsed for drawing, here on the thread
    // that draws, so the first opening in play makes no text and the window's own labels are parsed already.
    private void PrepareTexts()
    {
        costTexts = costLeveling.Select(static c => UIText.Format(CostFormat, c)).ToArray();
        levelTexts = Enumerable.Range(1, Math.Max(0, countStageLeveling) + 1).Select(static l => UIText.Format(LevelFormat, l)).ToArray();
        foreach (Label? cost in new[] { costDamage, costHealth, costResources })
        {
            Prepare(cost, costTexts);
            Prepare(cost, MaxText);
        }
        foreach (Label? level in new[] { levelDamageText, levelHPText, levelResourcesText })
        {
            Prepare(level, levelTexts);
        }
        for (int g = 0; g <= PreparedGold; g++)
        {
            Prepare(goldText, StoreKeys.Number(g));
        }
        if (levelingWindow.Exists())
        {
            var labels = new List<Label>();
            levelingWindow.GetComponentsInChildren(labels, includeInactive: true);
            foreach (Label label in labels)
            {
                _ = label.Runs;
            }
        }
        windowSteps ??= new WindowSteps(this);
        windowRoutine ??= new RoutineHandle(this);
    }

    private static void Prepare(Label? label, params string[] texts)
    {
        if (label is null)
        {
            return;
        }
        foreach (string text in texts)
        {
            label.Prepare(text);
        }
    }

    public override void InitializationSomeParametrs()
    {
    }

    public override void CompleteLeveling()
    {
        if (AppEvents.IsSendEvent(Runtime, BuildingKeys.TentUnlock))
        {
            QuarvelIntegration.RaiseUnlockEvent(BuildingKeys.TentUnlock, ChangeCondition.buy);
        }
        IStore store = Runtime.Store;
        store.SetInt(StageKey, store.GetInt(StageKey) + 1);
        Initialization();
        DoActionTutorial();
    }

    public new void Initialization()
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(StageKey))
        {
            store.SetInt(StageKey, 0);
        }
        indexLeveling = StoreGuard.ReadInRange(Runtime, StageKey, 0, int.MaxValue, 0);
        tentLevelingMesh?.SetActive(indexLeveling > 0);
    }

    public void DoActionTutorial()
    {
        if (_tutorialController is not null && !isDoTutorialAction)
        {
            isDoTutorialAction = true;
            _tutorialController.CompleteStepTutorial(TutorialSteps.TentLeveling);
            _tutorialController.ActivateStepTutorial(TutorialSteps.Bonfire);
        }
    }

    /// <summary>Bound to the tent's place: stops game time and shows the window at once.</summary>
    public void OpenLevelingWindow()
    {
        if (indexLeveling <= 0 || isWindowOpen)
        {
            return;
        }
        isWindowOpen = true;
        isClosing = false;
        if (back is not null)
        {
            back.SpriteId = activePlace;
        }
        _pauseGame.Pause(0f);
        _buttonsTentLeveling?.SetTentLeveling(this);
        _animator?.SetInteger("State", 0);
        StopRoutine(windowRoutine);
        windowRoutine = StartRoutine(ChangeStateWindowCoroutine(true, false), windowRoutine);
        RefreshLines();
    }

    public void CloseLevelingWindow()
    {
        if (!CanCloseWindow)
        {
            return;
        }
        if (back is not null)
        {
            back.SpriteId = deactivePlace;
        }
        isClosing = true;
        _pauseGame.UnPause();
        _animator?.SetInteger("State", 1);
        StopRoutine(windowRoutine);
        windowRoutine = StartRoutine(ChangeStateWindowCoroutine(false, true), windowRoutine);
    }

    void IGameWindow.CloseWindow() => CloseLevelingWindow();

    /// <summary>Shows or hides the window, after the closing delay when <paramref name="isNeedDelay"/>; the same steps object every time.</summary>
    public IEnumerator ChangeStateWindowCoroutine(bool isActivate, bool isNeedDelay) =>
        (windowSteps ??= new WindowSteps(this)).Arm(isActivate, isNeedDelay);

    private void ApplyWindowState(bool isActivate)
    {
        levelingWindow.SetActive(isActivate);
        cameraUpLayer?.SetActive(!isActivate);
        if (!isActivate)
        {
            isWindowOpen = false;
            isClosing = false;
        }
    }

    // Opening and closing run on this object, armed again each time: an iterator would be made anew at every opening.
    private sealed class WindowSteps(TentLeveling tent) : RoutineSteps
    {
        private bool activate;
        private bool delay;

        public RoutineSteps Arm(bool isActivate, bool isNeedDelay)
        {
            activate = isActivate;
            delay = isNeedDelay;
            return Rewound();
        }

        protected override bool Step(int index, out object? wait)
        {
            if (index == 0 && delay)
            {
                wait = CloseWait;
                return true;
            }
            wait = null;
            tent.ApplyWindowState(activate);
            return false;
        }
    }

    public void InsreaseDamagePlayer() =>
        StartLeveling(_playerController!.IncreaseDamage, BuildingKeys.IndexLevelingDamage, costDamage, levelDamageText);

    public void IncreaseHealthPlayer() =>
        StartLeveling(_playerController!.IncreaseHealth, BuildingKeys.IndexLevelingHealth, costHealth, levelHPText);

    public void IncreaseMaxResourcesPlayer() =>
        StartLeveling(_playerController!.IncreaseMaxResourcesPlayer, BuildingKeys.IndexLevelingResources, costResources, levelResourcesText);

    /// <summary>One purchase on a line: the gold for its level, the player's upgrade, an effect at the player, the line one level up.</summary>
    public void StartLeveling(Action action, string nameLeveling, Label? costText, Label? levelText)
    {
        int level = LevelOf(nameLeveling);
        if (level >= countStageLeveling || level >= costLeveling.Count)
        {
            return;
        }
        int price = costLeveling[level];
        if (_goldenController.GetGoldends() < price)
        {
            return;
        }
        _goldenController.RemoveGold(price);
        action();
        if (upgradeEffect is not null && _playerController is not null)
        {
            CopyPool.Take(Runtime, upgradeEffect, _playerController.Transform.Position, System.Numerics.Quaternion.Identity);
        }
        Runtime.Store.SetInt(nameLeveling, level + 1);
        UpdateCost(nameLeveling, costText);
        UpdateLevelText(nameLeveling, levelText);
        RefreshLines();
    }

    public void UpdateCost(string nameLeveling, Label? costText)
    {
        if (costText is null)
        {
            return;
        }
        int level = LevelOf(nameLeveling);
        costText.Text = level >= countStageLeveling || level >= costLeveling.Count ? MaxText
            : level < costTexts.Length ? costTexts[level] : UIText.Format(CostFormat, costLeveling[level]);
    }

    public void UpdateLevelText(string nameLeveling, Label? levelText)
    {
        if (levelText is not null)
        {
            int level = LevelOf(nameLeveling);
            levelText.Text = level < levelTexts.Length ? levelTexts[level] : UIText.Format(LevelFormat, level + 1);
        }
    }

    /// <summary>A line's level: the stored one, or 0 for one that is missing or out of range.</summary>
    public int LevelOf(string nameLeveling) => StoreGuard.ReadInRange(Runtime, nameLeveling, 0, countStageLeveling, 0);

    /// <summary>The next price of a line, or null at its maximum.</summary>
    public int? PriceOf(string nameLeveling)
    {
        int level = LevelOf(nameLeveling);
        return level < countStageLeveling && level < costLeveling.Count ? costLeveling[level] : null;
    }

    /// <summary>Every line's price and level, the buttons the gold allows, and the gold held.</summary>
    public void RefreshLines()
    {
        UpdateCost(BuildingKeys.IndexLevelingDamage, costDamage);
        UpdateCost(BuildingKeys.IndexLevelingHealth, costHealth);
        UpdateCost(BuildingKeys.IndexLevelingResources, costResources);
        UpdateLevelText(BuildingKeys.IndexLevelingDamage, levelDamageText);
        UpdateLevelText(BuildingKeys.IndexLevelingHealth, levelHPText);
        UpdateLevelText(BuildingKeys.IndexLevelingResources, levelResourcesText);
        string[] lines = Lines;
        int gold = _goldenController.GetGoldends();
        for (int i = 0; i < upgradeButtons.Count && i < lines.Length; i++)
        {
            upgradeButtons[i].Interactable = PriceOf(lines[i]) is { } price && gold >= price;
        }
        if (goldText is not null)
        {
            goldText.Text = StoreKeys.Number(gold);
        }
    }
}
