using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game;

/// <summary>The repair debt of the current level: paid unit by unit from the storage's stock while the player stands at the repair place.</summary>
public sealed partial class TrainController
{
    public const string NeedFormat = "{0}/{1}";

    /// <summary>Seconds between two units of one need.</summary>
    public const float PaymentInterval = 0.25f;

    /// <summary>Share of the bar the fill climbs per second.</summary>
    public const float FillSpeed = 0.5f;

    // Designer-set.
    public List<NeedResources> needResourcesRepair = new();
    public List<Storage> _storage = new();
    public ResourceUIController _resourceUIController = null!;

    // Run time.
    public List<int> resourcesNeedTemp = new();
    public float countMaximumResources;
    public float countNeedResources;
    public bool isStartFilling;
    public RoutineHandle? fillingCoroutine;
    public TypeResource typeResourceTemp;

    private readonly List<RoutineHandle> paymentRoutines = new();

    /// <summary>Units still owed for need <paramref name="index"/> of the current level.</summary>
    public int StillOwed(int index) => index >= 0 && index < resourcesNeedTemp.Count ? resourcesNeedTemp[index] : 0;

    /// <summary>The current level's repair need of each index, as designed.</summary>
    public IReadOnlyList<int> CurrentNeeds => Level < needResourcesRepair.Count ? needResourcesRepair[Level].resourcesNeed : Array.Empty<int>();

    public void InitializationResourcesNeed()
    {
        int level = Level;
        foreach (NeedResources need in needResourcesRepair)
        {
            need.allObjects.SetActive(false);
        }
        resourcesNeedTemp.Clear();
        countMaximumResources = 0f;
        countNeedResources = 0f;
        isStartFilling = false;
        if (level >= needResourcesRepair.Count)
        {
            return;
        }
        NeedResources current = needResourcesRepair[level];
        current.allObjects.SetActive(true);
        IStore store = Runtime.Store;
        for (int i = 0; i < current.resourcesNeed.Count; i++)
        {
            string key = TrainKeys.Need(GameObject.Name, i);
            int need = current.resourcesNeed[i];
            if (!store.HasKey(key))
            {
                store.SetInt(key, need);
            }
            // A hand-edited debt outside nothing to the whole need is owed in full.
            int owed = StoreGuard.ReadInRange(Runtime, key, 0, Math.Max(0, need), Math.Max(0, need));
            resourcesNeedTemp.Add(owed);
            countMaximumResources += need;
            countNeedResources += owed;
        }
        current.backFilling.FillAmount = countMaximumResources > 0f ? (countMaximumResources - countNeedResources) / countMaximumResources : 0f;
    }

    public void InitializationText()
    {
        int level = Level;
        if (level >= needResourcesRepair.Count)
        {
            return;
        }
        for (int i = 0; i < needResourcesRepair[level].resourcesNeedText.Count; i++)
        {
            UpdateText(i);
        }
    }

    public void UpdateText(int index)
    {
        NeedResources current = needResourcesRepair[Level];
        if (index >= current.resourcesNeedText.Count)
        {
            return;
        }
        int need = current.resourcesNeed[index];
        current.resourcesNeedText[index].Text = UIText.Format(NeedFormat, need - StillOwed(index), need);
    }

    /// <summary>The player stepped onto the repair place: one payment routine per need, all at once.</summary>
    public void StartGetResources()
    {
        if (isCompleting || !IsStanding)
        {
            return;
        }
        StopPayments();
        for (int i = 0; i < resourcesNeedTemp.Count; i++)
        {
            RoutineHandle handle = StartRoutine(GetResourcesCoroutine(i));
            if (handle.IsRunning)
            {
                paymentRoutines.Add(handle);
            }
        }
        // With nothing left to pay (a need list of zeros), the step-in still completes the repair.
        if (resourcesNeedTemp.Count == 0 || AllPaid())
        {
            TryStartCompletion();
        }
    }

    /// <summary>The player left the repair place: the payments and the bar stop, nothing else of the train's.</summary>
    public void StopGetResources()
    {
        StopPayments();
        StopRoutine(fillingCoroutine);
        fillingCoroutine = null;
        isStartFilling = false;
    }

    public IEnumerator GetResourcesCoroutine(int i)
    {
        while (true)
        {
            // A fallen character pays nothing more, and cannot finish the repair from the ground.
            if (_playerController is { IsDead: true })
            {
                yield break;
            }
            TypeResource resource = MapResource(i);
            if (_resourceUIController.GetResource(resource) > 0 && resourcesNeedTemp[i] > 0)
            {
                countNeedResources -= 1f;
                if (!isStartFilling)
                {
                    fillingCoroutine = StartRoutine(FillingCoroutine());
                }
                _resourceUIController.RemoveResource(resource, 1);
                GameSound.At(this, SoundNames.Payment);
                resourcesNeedTemp[i] -= 1;
                Runtime.Store.SetInt(TrainKeys.Need(GameObject.Name, i), resourcesNeedTemp[i]);
                UpdateText(i);
                CurrentStorage()?.RemoveInventoryResource((int)resource);
                yield return Wait.Seconds(PaymentInterval);
                continue;
            }
            if (AllPaid())
            {
                TryStartCompletion();
            }
            yield break;
        }
    }

    public IEnumerator FillingCoroutine()
    {
        isStartFilling = true;
        Image bar = needResourcesRepair[Level].backFilling;
        while (true)
        {
            float target = countMaximumResources > 0f ? (countMaximumResources - countNeedResources) / countMaximumResources : 1f;
            if (bar.FillAmount <= target && bar.FillAmount < 1f)
            {
                bar.FillAmount = Math.Min(1f, bar.FillAmount + Time.DeltaTime * FillSpeed);
                yield return Wait.NextFrame;
                continue;
            }
            isStartFilling = false;
            yield break;
        }
    }

    /// <summary>A won or lost level: its repair starts over at the full need.</summary>
    public void DeleteRepairSaves()
    {
        // A payment still under way would write its key back.
        StopGetResources();
        int level = Level;
        if (level >= needResourcesRepair.Count)
        {
            return;
        }
        for (int i = 0; i < needResourcesRepair[level].resourcesNeed.Count; i++)
        {
            Runtime.Store.DeleteKey(TrainKeys.Need(GameObject.Name, i));
        }
    }

    /// <summary>Need index to resource: 0 Tree, 1 Metall, 2 Coal; any other index reuses the last one mapped.</summary>
    public TypeResource MapResource(int index)
    {
        if (index is >= 0 and <= 2)
        {
            typeResourceTemp = (TypeResource)index;
        }
        return typeResourceTemp;
    }

    private bool AllPaid()
    {
        foreach (int owed in resourcesNeedTemp)
        {
            if (owed > 0)
            {
                return false;
            }
        }
        return true;
    }

    private void StopPayments()
    {
        foreach (RoutineHandle handle in paymentRoutines)
        {
            StopRoutine(handle);
        }
        paymentRoutines.Clear();
    }

    private Storage? CurrentStorage()
    {
        int level = Level;
        return level < _storage.Count ? _storage[level] : null;
    }
}
