using System.Collections;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// Base of every building that is built and upgraded stage by stage. While the player stands on the
/// leveling place, the current stage's <see cref="ResourceDebt"/> is paid from the stock; what is still
/// owed is kept in the store under "{name}Resource{k}", the completed stages under "{name}Level", so a
/// half-paid stage survives a restart. The object's name forms the keys: every building needs a name of
/// its own.
/// </summary>
public abstract class BuildingController : Behaviour, IDebtPayer
{
    public const float PaymentInterval = ResourceDebt.PaymentInterval;

    /// <summary>Stages list at most one amount per resource type.</summary>
    public const int MaximumNeeds = ResourceDebt.MaximumNeeds;

    /// <summary>Share of the bar the fill climbs per second.</summary>
    public const float FillSpeed = 1f;

    // Designer-set.
    public bool isHaveLeveling = true;
    public List<StageLeveling> stageLevels = new();
    public GameObject? placeLevelingTrigger;

    /// <summary>The player (used by the buildings themselves).</summary>
    public PlayerController? _playerController;

    public ResourceUIController _resourceUIController = null!;

    /// <summary>The level's storage: one stacked piece leaves it for every unit paid.</summary>
    public Storage? _storage;

    /// <summary>Shown where the building stands when a stage completes; removes itself.</summary>
    public Template? levelingEffect;

    public int indexLevel;

    /// <summary>Says what a completed stage gave; none in scenes without a HUD.</summary>
    public GainLine? _gainLine;

    private ResourceDebt? debt;
    private string? levelKey;

    // The player is on the leveling place: a stage paid off goes straight on to the next.
    private bool isOnPlace;

    /// <summary>What the current stage still asks of the stock.</summary>
    public ResourceDebt Debt => debt ??= new ResourceDebt(this, this, FillSpeed);

    public RoutineHandle? fillingCoroutine => Debt.Filling;
    public RoutineHandle?[] levelingCoroutines => Debt.Payments;
    public float countNeedResources => Debt.Remaining;
    public float countMaximumResources => Debt.Total;
    public bool isStartFilling => Debt.IsFilling;
    public List<int> resourcesNeedTemp => Debt.Owed;
    public TypeResource typeResourceTemp => Debt.LastResource;

    /// <summary>Completed stages; equal to the number of stages once the building is finished.</summary>
    public int IndexLevel => indexLevel;

    public bool IsFinished => indexLevel >= stageLevels.Count;

    /// <summary>The stage being paid, or null once every stage is complete.</summary>
    public StageLeveling? CurrentStage => IsFinished ? null : stageLevels[indexLevel];

    /// <summary>"{name}Level": the number of completed stages.</summary>
    public string LevelKey => levelKey ??= LevelKeyOf(Name);

    /// <summary>"{name}Level" of the building named <paramref name="name"/>.</summary>
    public static string LevelKeyOf([ObjectName] string name) => name + "Level";

    /// <summary>"{name}Resource{k}": what is still owed of type k in the current stage.</summary>
    public string OwedKey(int k) => Debt.Key(k);

    ResourceUIController IDebtPayer.DebtStock => _resourceUIController;

    Storage? IDebtPayer.DebtStorage => _storage;

    bool IDebtPayer.CanPayDebt => true;

    protected override void OnEnable()
    {
        if (isHaveLeveling)
        {
            Initialization();
        }
    }

    protected override void OnDisable() => isOnPlace = false;

    /// <summary>The building's own stage-dependent state, loaded at the end of every <see cref="Initialization"/>.</summary>
    public abstract void InitializationSomeParametrs();

    /// <summary>A stage was paid off; the next one is already loaded.</summary>
    public abstract void CompleteLeveling();

    /// <summary>The line said when a stage completes (after <see cref="CompleteLeveling"/>), or null for none.</summary>
    protected virtual string? GainText() => null;

    public void Initialization()
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(LevelKey))
        {
            store.SetInt(LevelKey, 0);
        }
        indexLevel = StoreGuard.ReadInRange(Runtime, LevelKey, 0, stageLevels.Count, 0);
        foreach (StageLeveling stage in stageLevels)
        {
            stage.resourcesNeedCanvas?.SetActive(false);
        }
        if (indexLevel < stageLevels.Count)
        {
            Debt.StopBar();
            stageLevels[indexLevel].resourcesNeedCanvas?.SetActive(true);
            InitializationResourcesNeed();
            InitializationText();
        }
        else
        {
            placeLevelingTrigger?.SetActive(false);
        }
        InitializationSomeParametrs();
    }

    public void InitializationResourcesNeed()
    {
        StageLeveling stage = stageLevels[indexLevel];
        Debt.Load(stage.resourcesNeed, stage.resourcesNeedText, stage.backFilling, indexLevel);
    }

    public void InitializationText() => Debt.UpdateTexts();

    public void UpdateText(int index) => Debt.UpdateText(index);

    /// <summary>Bound to the leveling place's step-in: one payment routine per owed type, side by side.</summary>
    public void StartLeveling()
    {
        isOnPlace = true;
        StartLevelingRoutines();
    }

    /// <summary>Bound to the leveling place's step-out. A rising bar is left to finish.</summary>
    public void StopLeveling()
    {
        isOnPlace = false;
        Debt.StopPaying();
    }

    public IEnumerator LevelingCoroutine(int i) => Debt.Pay(i);

    /// <summary>
    /// Raises the bar at 1 a second towards the paid fraction (passing it by a frame's step at most),
    /// waiting there while units may still come in.
    /// </summary>
    public IEnumerator FillingCoroutine() => Debt.Fill();

    /// <summary>Deletes the owed amounts of the current stage.</summary>
    public void DeleteSaves()
    {
        if (indexLevel < stageLevels.Count)
        {
            Debt.DeleteSaves();
        }
    }

    /// <summary>0, 1 and 2 are the resource types; any other index gives the type returned last.</summary>
    public TypeResource GetTypeResource(int index) => Debt.MapResource(index);

    void IDebtPayer.DebtPaid(int finishing) => CompleteStage(finishing);

    private void StartLevelingRoutines()
    {
        if (!IsFinished)
        {
            Debt.StartPaying();
        }
    }

    // Runs once per stage: the routine that completes it stops every other one of the stage.
    private void CompleteStage(int finishing)
    {
        Debt.StopPaying(except: finishing);
        GameSound.At(this, SoundNames.StageComplete);
        DeleteSaves();
        IStore store = Runtime.Store;
        store.SetInt(LevelKey, store.GetInt(LevelKey) + 1);
        Initialization();
        CompleteLeveling();
        if (_gainLine is not null && GainText() is { } gained)
        {
            _gainLine.Show(gained);
        }
        Debt.StopBar();
        if (CurrentStage?.backFilling is { } bar)
        {
            bar.FillAmount = 0f;
        }
        if (levelingEffect is not null)
        {
            CopyPool.Take(Runtime, levelingEffect, Transform.Position, System.Numerics.Quaternion.Identity);
        }
        if (isOnPlace)
        {
            StartLevelingRoutines();
        }
    }
}
