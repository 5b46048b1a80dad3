using System.Collections;
using System.Globalization;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Resources;

/// <summary>
/// What a component asks of the stock, paid unit by unit while the player stands at its place: a
/// building's stage, the train's repair. Up to <see cref="MaximumNeeds"/> needs, need k being resource k;
/// what is still owed is kept under "{owner}Resource{k}" so a half-paid debt survives a restart. While
/// paying, one unit of every owed need leaves the stock each <see cref="PaymentInterval"/>, with one
/// piece of the storage's stack; the need's "{0}/{1}" label counts it and the bar rises after it.
/// The routines run on the owner, so hiding the owner stops them.
/// </summary>
public sealed class ResourceDebt
{
    public const float PaymentInterval = 0.25f;

    /// <summary>One need per resource type.</summary>
    public const int MaximumNeeds = 3;

    private static readonly Wait PaymentWait = Wait.Seconds(PaymentInterval);

    // Needs up to this many units have their count texts made when loaded; a larger one makes them as it goes.
    private const int CountTextsMadeAhead = 512;

    private readonly Behaviour owner;
    private readonly IDebtPayer payer;
    private readonly float fillSpeed;
    private readonly RoutineHandle?[] payments = new RoutineHandle?[MaximumNeeds];

    // Each need's payment and the bar keep their steps and handles, so paying again and again allocates nothing.
    private readonly PaySteps[] paySteps = new PaySteps[MaximumNeeds];
    private readonly RoutineHandle[] payRuns = new RoutineHandle[MaximumNeeds];
    private readonly FillSteps fillSteps;
    private readonly RoutineHandle fillRun;
    private readonly string?[] keys = new string?[MaximumNeeds];
    private string? keysOf;
    private List<int> needs = new();
    private List<Label>? labels;
    private ResourceIndex resources;

    /// <param name="owner">Runs the routines and names the keys.</param>
    /// <param name="payer">Where the units come from.</param>
    /// <param name="fillSpeed">Share of the bar the fill climbs per second of game time.</param>
    public ResourceDebt(Behaviour owner, IDebtPayer payer, float fillSpeed)
    {
        this.owner = owner;
        this.payer = payer;
        this.fillSpeed = fillSpeed;
        for (int k = 0; k < MaximumNeeds; k++)
        {
            paySteps[k] = new PaySteps(this, k);
            payRuns[k] = new RoutineHandle(owner);
        }
        fillSteps = new FillSteps(this);
        fillRun = new RoutineHandle(owner);
    }

    /// <summary>Units still owed per need.</summary>
    public List<int> Owed { get; } = new();

    /// <summary>Units the whole debt asks for.</summary>
    public float Total { get; private set; }

    /// <summary>Units still owed over all needs.</summary>
    public float Remaining { get; private set; }

    /// <summary>A bar routine is running.</summary>
    public bool IsFilling { get; private set; }

    public RoutineHandle? Filling { get; private set; }

    /// <summary>The bar of the debt being paid, if it has one.</summary>
    public Image? Bar { get; private set; }

    /// <summary>The resource the need index mapped last.</summary>
    public TypeResource LastResource => resources.Last;

    /// <summary>The payment routine of each need, if one was started.</summary>
    public RoutineHandle?[] Payments => payments;

    /// <summary>What the owner's round was when the debt was loaded; a routine stops paying once it moves on.</summary>
    public int Round { get; private set; }

    /// <summary>Nothing owed of the paid share; 1 for a debt that asks for nothing.</summary>
    public float PaidFraction => Total > 0f ? (Total - Remaining) / Total : 1f;

    public bool IsAllPaid
    {
        get
        {
            foreach (int owed in Owed)
            {
                if (owed != 0)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool IsPaying
    {
        get
        {
            foreach (RoutineHandle? handle in payments)
            {
                if (handle is { IsRunning: true })
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>"{owner}Resource{k}": units of need k still owed.</summary>
    public static string OwedKey(string ownerName, int k) => string.Create(CultureInfo.InvariantCulture, $"{ownerName}Resource{k}");

    /// <summary>The owed key of need <paramref name="k"/>, made once per owner name.</summary>
    public string Key(int k)
    {
        string name = owner.Name;
        if (!ReferenceEquals(name, keysOf))
        {
            Array.Clear(keys);
            keysOf = name;
        }
        return keys[k] ??= OwedKey(name, k);
    }

    /// <summary>0 Tree, 1 Metall, 2 Coal; any other index the resource mapped last.</summary>
    public TypeResource MapResource(int index) => resources.Map(index);

    /// <summary>
    /// Loads the debt of <paramref name="needs"/>: a missing owed key is written with the full need, a
    /// hand-edited one outside nothing to the whole need is owed in full. The bar shows the paid share.
    /// </summary>
    public void Load(List<int> needs, List<Label>? labels, Image? bar, int round)
    {
        // A bar routine cut off elsewhere must not keep the next one from starting.
        StopBar();
        this.needs = needs;
        this.labels = labels;
        Bar = bar;
        Round = round;
        Owed.Clear();
        Total = 0f;
        Remaining = 0f;
        IStore store = owner.Runtime.Store;
        int count = Math.Min(needs.Count, MaximumNeeds);
        for (int k = 0; k < count; k++)
        {
            int need = needs[k];
            string key = Key(k);
            if (!store.HasKey(key))
            {
                store.SetInt(key, need);
            }
            int owed = StoreGuard.ReadInRange(owner.Runtime, key, 0, Math.Max(0, need), Math.Max(0, need));
            Owed.Add(owed);
            // Every "{paid}/{need}" this need will show, made and laid out for drawing now rather than beat by beat while it is paid.
            Label? counter = labels is not null && k < labels.Count ? labels[k] : null;
            for (int paid = need - owed; paid <= need && need <= CountTextsMadeAhead; paid++)
            {
                string text = CountText.Of(paid, need);
                if (counter is not null)
                {
                    counter.Prepare(text);
                }
            }
            Total += need;
            Remaining += owed;
        }
        if (bar is not null)
        {
            bar.FillAmount = PaidFraction;
        }
    }

    /// <summary>Units of need <paramref name="index"/> still owed; 0 for a need the debt does not have.</summary>
    public int StillOwed(int index) => index >= 0 && index < Owed.Count ? Owed[index] : 0;

    public void UpdateTexts()
    {
        if (labels is null)
        {
            return;
        }
        for (int k = 0; k < labels.Count; k++)
        {
            UpdateText(k);
        }
    }

    /// <summary>Label <paramref name="index"/> shows "{paid}/{need}".</summary>
    public void UpdateText(int index)
    {
        if (labels is null || index < 0 || index >= labels.Count || index >= Owed.Count)
        {
            return;
        }
        int need = needs[index];
        labels[index].Text = CountText.Of(need - Owed[index], need);
    }

    /// <summary>One payment routine per owed need, side by side; a need already being paid keeps its routine.</summary>
    public void StartPaying()
    {
        for (int k = 0; k < Owed.Count; k++)
        {
            // Never two routines on one need: each would pay on its own beat.
            if (payments[k] is not { IsRunning: true })
            {
                payments[k] = owner.StartRoutine(Pay(k), payRuns[k]);
            }
        }
    }

    /// <summary>Stops the payments, all but need <paramref name="except"/>'s when one is given.</summary>
    public void StopPaying(int except = -1)
    {
        for (int k = 0; k < payments.Length; k++)
        {
            if (k != except && payments[k] is { } handle)
            {
                owner.StopRoutine(handle);
                payments[k] = null;
            }
        }
    }

    public void StopBar()
    {
        owner.StopRoutine(Filling);
        Filling = null;
        IsFilling = false;
    }

    /// <summary>Deletes every owed key: the next load starts at the full need.</summary>
    public void DeleteSaves()
    {
        IStore store = owner.Runtime.Store;
        for (int k = 0; k < MaximumNeeds; k++)
        {
            store.DeleteKey(Key(k));
        }
    }

    /// <summary>Pays need <paramref name="i"/> one unit a beat while the stock holds its resource; tells the payer when it leaves nothing owed.</summary>
    public IEnumerator Pay(int i) => (i >= 0 && i < MaximumNeeds ? paySteps[i] : new PaySteps(this, i)).Rewound();

    /// <summary>
    /// Raises the bar towards the paid share (passing it by a frame's step at most). While units may
    /// still come in it waits there for the next one instead of ending, so a debt paid beat by beat keeps
    /// one routine; it ends once the bar is past the paid share and nothing is paying.
    /// </summary>
    public IEnumerator Fill() => fillSteps.Rewound();

    /// <summary>One need's payment, a unit a beat.</summary>
    private sealed class PaySteps(ResourceDebt debt, int i) : RoutineSteps
    {
        private int round;
        private TypeResource type;
        private ResourceUIController? stock;

        protected override bool Step(int index, out object? wait)
        {
            wait = PaymentWait;
            if (index == 0)
            {
                // A routine pays only into the debt it was started for.
                round = debt.Round;
                type = debt.MapResource(i);
                stock = debt.payer.DebtStock;
            }
            List<int> owed = debt.Owed;
            if (round == debt.Round && debt.payer.CanPayDebt && i < owed.Count && owed[i] > 0 && stock!.GetResource(type) > 0)
            {
                Behaviour owner = debt.owner;
                debt.Remaining -= 1f;
                if (!debt.IsFilling || debt.Filling is not { IsRunning: true })
                {
                    debt.Filling = owner.StartRoutine(debt.Fill(), debt.fillRun);
                }
                stock.RemoveResource(type, 1);
                GameSound.At(owner, SoundNames.Payment);
                owed[i] -= 1;
                owner.Runtime.Store.SetInt(debt.Key(i), owed[i]);
                debt.UpdateText(i);
                debt.payer.DebtStorage?.RemoveInventoryResource((int)type);
                return true;
            }
            wait = null;
            stock = null;
            if (round != debt.Round || !debt.payer.CanPayDebt || !debt.IsAllPaid)
            {
                return false;
            }
            // This routine is ending: the payer may start the need again.
            if (i < debt.payments.Length)
            {
                debt.payments[i] = null;
            }
            debt.payer.DebtPaid(i);
            return false;
        }
    }

    /// <summary>The bar's climb, a step a frame.</summary>
    private sealed class FillSteps(ResourceDebt debt) : RoutineSteps
    {
        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            if (index == 0)
            {
                debt.IsFilling = true;
            }
            if (debt.Bar is { } bar)
            {
                // A full bar has nothing left to rise to, whatever the debt still waits for.
                bool risen = bar.FillAmount > debt.PaidFraction || bar.FillAmount >= 1f;
                if (!risen)
                {
                    bar.FillAmount = Math.Min(1f, bar.FillAmount + debt.owner.Time.DeltaTime * debt.fillSpeed);
                    return true;
                }
                if (debt.IsPaying)
                {
                    return true;
                }
            }
            debt.IsFilling = false;
            return false;
        }
    }
}
