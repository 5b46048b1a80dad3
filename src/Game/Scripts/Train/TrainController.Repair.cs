using System.Collections;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Train;

/// <summary>The repair debt of the current level: paid unit by unit from the storage's stock while the player stands at the repair place.</summary>
public sealed partial class TrainController : IDebtPayer
{
    /// <summary>Seconds between two units of one need.</summary>
    public const float PaymentInterval = ResourceDebt.PaymentInterval;

    /// <summary>Share of the bar the fill climbs per second.</summary>
    public const float FillSpeed = 0.5f;

    // Designer-set.
    public List<NeedResources> needResourcesRepair = new();
    public List<Storage?> _storage = new();
    public ResourceUIController _resourceUIController = null!;

    private static readonly List<int> NoNeeds = new();

    private ResourceDebt? repair;

    /// <summary>What the current level's repair still asks of the stock.</summary>
    public ResourceDebt Repair => repair ??= new ResourceDebt(this, this, FillSpeed);

    public List<int> resourcesNeedTemp => Repair.Owed;
    public float countMaximumResources => Repair.Total;
    public float countNeedResources => Repair.Remaining;
    public bool isStartFilling => Repair.IsFilling;
    public RoutineHandle? fillingCoroutine => Repair.Filling;
    public TypeResource typeResourceTemp => Repair.LastResource;

    /// <summary>Units still owed for need <paramref name="index"/> of the current level.</summary>
    public int StillOwed(int index) => Repair.StillOwed(index);

    /// <summary>The current level's repair need of each index, as designed.</summary>
    public IReadOnlyList<int> CurrentNeeds => Level < needResourcesRepair.Count ? needResourcesRepair[Level].resourcesNeed : Array.Empty<int>();

    ResourceUIController IDebtPayer.DebtStock => _resourceUIController;

    Storage? IDebtPayer.DebtStorage => CurrentStorage();

    // A fallen character pays nothing more, and cannot finish the repair from the ground.
    bool IDebtPayer.CanPayDebt => _playerController is not { IsDead: true };

    public void InitializationResourcesNeed()
    {
        int level = Level;
        foreach (NeedResources need in needResourcesRepair)
        {
            need.allObjects.SetActive(false);
        }
        if (level >= needResourcesRepair.Count)
        {
            Repair.Load(NoNeeds, null, null, level);
            return;
        }
        NeedResources current = needResourcesRepair[level];
        current.allObjects.SetActive(true);
        Repair.Load(current.resourcesNeed, current.resourcesNeedText, current.backFilling, level);
    }

    public void InitializationText() => Repair.UpdateTexts();

    public void UpdateText(int index) => Repair.UpdateText(index);

    /// <summary>The player stepped onto the repair place: one payment routine per need, all at once.</summary>
    public void StartGetResources()
    {
        if (isCompleting || !IsStanding)
        {
            return;
        }
        Repair.StopPaying();
        Repair.StartPaying();
        // With nothing left to pay (a need list of zeros), the step-in still completes the repair.
        if (resourcesNeedTemp.Count == 0 || Repair.IsAllPaid)
        {
            TryStartCompletion();
        }
    }

    /// <summary>The player left the repair place: the payments and the bar stop, nothing else of the train's.</summary>
    public void StopGetResources()
    {
        Repair.StopPaying();
        Repair.StopBar();
    }

    public IEnumerator GetResourcesCoroutine(int i) => Repair.Pay(i);

    public IEnumerator FillingCoroutine() => Repair.Fill();

    /// <summary>A won or lost level: its repair starts over at the full need.</summary>
    public void DeleteRepairSaves()
    {
        // A payment still under way would write its key back.
        StopGetResources();
        if (Level < needResourcesRepair.Count)
        {
            Repair.DeleteSaves();
        }
    }

    /// <summary>Need index to resource: 0 Tree, 1 Metall, 2 Coal; any other index reuses the last one mapped.</summary>
    public TypeResource MapResource(int index) => Repair.MapResource(index);

    void IDebtPayer.DebtPaid(int finishing) => TryStartCompletion();

    private Storage? CurrentStorage()
    {
        int level = Level;
        return level < _storage.Count ? _storage[level] : null;
    }
}
