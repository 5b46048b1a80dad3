using System.Collections;
using System.Globalization;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game;

/// <summary>
/// Base of every building that is built and upgraded stage by stage. While the player stands on the
/// leveling place, one unit of every owed type is drawn from the stock each
/// <see cref="PaymentInterval"/>; what is still owed is kept in the store under "{name}Resource{k}",
/// the completed stages under "{name}Level", so a half-paid stage survives a restart. The object's
/// name forms the keys: every building needs a name of its own.
/// </summary>
public abstract class BuildingController : Behaviour
{
    public const float PaymentInterval = 0.25f;

    /// <summary>Stages list at most one amount per resource type.</summary>
    public const int MaximumNeeds = 3;

    private static readonly Wait PaymentWait = Wait.Seconds(PaymentInterval);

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

    public RoutineHandle? fillingCoroutine;
    public RoutineHandle?[] levelingCoroutines = new RoutineHandle?[MaximumNeeds];
    public int indexLevel;
    public float countNeedResources;
    public float countMaximumResources;
    public bool isStartFilling;
    public List<int> resourcesNeedTemp = new();
    public TypeResource typeResourceTemp;

    private readonly string?[] owedKeys = new string?[MaximumNeeds];
    private string? levelKey;

    // The player is on the leveling place: a stage paid off goes straight on to the next.
    private bool isOnPlace;

    /// <summary>Completed stages; equal to the number of stages once the building is finished.</summary>
    public int IndexLevel => indexLevel;

    public bool IsFinished => indexLevel >= stageLevels.Count;

    /// <summary>The stage being paid, or null once every stage is complete.</summary>
    public StageLeveling? CurrentStage => IsFinished ? null : stageLevels[indexLevel];

    /// <summary>"{name}Level": the number of completed stages.</summary>
    public string LevelKey => levelKey ??= Name + "Level";

    /// <summary>"{name}Resource{k}": what is still owed of type k in the current stage.</summary>
    public string OwedKey(int k) => owedKeys[k] ??= string.Create(CultureInfo.InvariantCulture, $"{Name}Resource{k}");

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
            StopFilling();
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
        // A bar routine cut off elsewhere must not keep the next one from starting.
        StopFilling();
        resourcesNeedTemp.Clear();
        countNeedResources = 0f;
        countMaximumResources = 0f;
        StageLeveling stage = stageLevels[indexLevel];
        IStore store = Runtime.Store;
        int needs = Math.Min(stage.resourcesNeed.Count, MaximumNeeds);
        for (int k = 0; k < needs; k++)
        {
            int need = stage.resourcesNeed[k];
            string key = OwedKey(k);
            if (!store.HasKey(key))
            {
                store.SetInt(key, need);
            }
            int owed = StoreGuard.ReadInRange(Runtime, key, 0, Math.Max(need, 0), Math.Max(need, 0));
            resourcesNeedTemp.Add(owed);
            countMaximumResources += need;
            countNeedResources += owed;
        }
        if (stage.backFilling is not null)
        {
            stage.backFilling.FillAmount = PaidFraction();
        }
    }

    public void InitializationText()
    {
        StageLeveling stage = stageLevels[indexLevel];
        for (int k = 0; k < stage.resourcesNeedText.Count; k++)
        {
            UpdateText(k);
        }
    }

    public void UpdateText(int index)
    {
        StageLeveling stage = stageLevels[indexLevel];
        if (index >= stage.resourcesNeedText.Count || index >= resourcesNeedTemp.Count)
        {
            return;
        }
        int need = stage.resourcesNeed[index];
        stage.resourcesNeedText[index].Text = CountText.Of(need - resourcesNeedTemp[index], need);
    }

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
        StopLevelingRoutines(except: -1);
    }

    public IEnumerator LevelingCoroutine(int i)
    {
        // A routine pays only into the stage it was started for.
        int stage = indexLevel;
        TypeResource type = GetTypeResource(i);
        while (stage == indexLevel && i < resourcesNeedTemp.Count && _resourceUIController.GetResource(type) >= 1 && resourcesNeedTemp[i] > 0)
        {
            countNeedResources -= 1f;
            if (!isStartFilling || fillingCoroutine is not { IsRunning: true })
            {
                fillingCoroutine = StartRoutine(FillingCoroutine());
            }
            _resourceUIController.RemoveResource(type, 1);
            GameSound.At(this, SoundNames.Payment);
            resourcesNeedTemp[i] -= 1;
            Runtime.Store.SetInt(OwedKey(i), resourcesNeedTemp[i]);
            UpdateText(i);
            if (_storage is not null)
            {
                _storage.RemoveInventoryResource((int)type);
            }
            yield return PaymentWait;
        }
        if (stage != indexLevel || !IsAllPaid())
        {
            yield break;
        }
        CompleteStage(i);
    }

    /// <summary>
    /// Raises the bar at 1 a second towards the paid fraction (passing it by a frame's step at most).
    /// While units may still come in, it waits at the paid fraction for the next one instead of ending,
    /// so a stage paid beat by beat keeps one routine; it ends once the bar is past the paid fraction
    /// and nothing is paying.
    /// </summary>
    public IEnumerator FillingCoroutine()
    {
        isStartFilling = true;
        while (CurrentStage?.backFilling is { } bar)
        {
            // A full bar has nothing left to rise to, whatever the stage still waits for.
            bool risen = bar.FillAmount > PaidFraction() || bar.FillAmount >= 1f;
            if (!risen)
            {
                bar.FillAmount += Time.DeltaTime;
            }
            else if (!IsPaying())
            {
                break;
            }
            yield return null;
        }
        isStartFilling = false;
    }

    /// <summary>Deletes the owed amounts of the current stage.</summary>
    public void DeleteSaves()
    {
        if (indexLevel >= stageLevels.Count)
        {
            return;
        }
        for (int k = 0; k < MaximumNeeds; k++)
        {
            Runtime.Store.DeleteKey(OwedKey(k));
        }
    }

    /// <summary>0, 1 and 2 are the resource types; any other index gives the type returned last.</summary>
    public TypeResource GetTypeResource(int index)
    {
        if (index is >= 0 and <= 2)
        {
            typeResourceTemp = (TypeResource)index;
        }
        return typeResourceTemp;
    }

    private void StartLevelingRoutines()
    {
        if (IsFinished)
        {
            return;
        }
        for (int k = 0; k < resourcesNeedTemp.Count; k++)
        {
            // Never two routines on one type: each would pay on its own beat.
            if (levelingCoroutines[k] is not { IsRunning: true })
            {
                levelingCoroutines[k] = StartRoutine(LevelingCoroutine(k));
            }
        }
    }

    private void StopLevelingRoutines(int except)
    {
        for (int k = 0; k < levelingCoroutines.Length; k++)
        {
            if (k != except && levelingCoroutines[k] is { } handle)
            {
                StopRoutine(handle);
                levelingCoroutines[k] = null;
            }
        }
    }

    // Runs once per stage: the routine that completes it stops every other one of the stage.
    private void CompleteStage(int finishing)
    {
        StopLevelingRoutines(except: finishing);
        GameSound.At(this, SoundNames.StageComplete);
        levelingCoroutines[finishing] = null;
        DeleteSaves();
        IStore store = Runtime.Store;
        store.SetInt(LevelKey, store.GetInt(LevelKey) + 1);
        Initialization();
        CompleteLeveling();
        StopFilling();
        if (CurrentStage?.backFilling is { } bar)
        {
            bar.FillAmount = 0f;
        }
        if (levelingEffect is not null)
        {
            Instantiate(levelingEffect, Transform.Position, System.Numerics.Quaternion.Identity);
        }
        if (isOnPlace)
        {
            StartLevelingRoutines();
        }
    }

    private bool IsPaying()
    {
        foreach (RoutineHandle? handle in levelingCoroutines)
        {
            if (handle is { IsRunning: true })
            {
                return true;
            }
        }
        return false;
    }

    private bool IsAllPaid()
    {
        for (int k = 0; k < resourcesNeedTemp.Count; k++)
        {
            if (resourcesNeedTemp[k] != 0)
            {
                return false;
            }
        }
        return true;
    }

    private float PaidFraction() =>
        countMaximumResources > 0f ? (countMaximumResources - countNeedResources) / countMaximumResources : 1f;

    private void StopFilling()
    {
        StopRoutine(fillingCoroutine);
        fillingCoroutine = null;
        isStartFilling = false;
    }
}
