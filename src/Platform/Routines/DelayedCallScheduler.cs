/*
 * Keeps calls to be made later on a behaviour, each bound to a method by name and given a due time
 * on the game clock. Schedule appends an entry, the cancel methods mark entries as done, and Tick
 * runs what is due before removing the done ones. Within a pass, due calls run in the order they
 * were scheduled, not by due time.
 */
namespace CinderRails.Platform;

/// <summary>Delayed calls by method name, counted in game time.</summary>
internal sealed class DelayedCallScheduler
{
    /// <summary>
    /// Slack in seconds for rounding in the clock: an entry due at 2.0 already runs when the time
    /// reads 1.999995.
    /// </summary>
    private const double TimeEpsilon = 1e-5;
    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();

    public DelayedCallScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => entries.Count(static e => !e.Done);

    public void Schedule(Behaviour owner, string methodName, float seconds)
    {
        if (owner.IsDestroyed || owner.Retiring)
        {
            return;
        }
        // Binding here makes an unknown name throw at the caller instead of later, inside Tick.
        Action call = NamedMethod.Bind(owner, methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{methodName}' to invoke.", nameof(methodName));
        // A negative delay counts as zero, and even then the call waits for a Tick.
        entries.Add(new Entry(owner, methodName, call, runtime.Clock.TimeAsDouble + Math.Max(0f, seconds)));
    }

    // Cancelling only marks entries, so a call that cancels others mid-pass cannot shift the list.
    public void Cancel(Behaviour owner, string methodName)
    {
        foreach (Entry e in entries)
        {
            if (e.Owner == owner && e.Name == methodName)
            {
                e.Done = true;
            }
        }
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (Entry e in entries)
        {
            if (e.Owner == owner)
            {
                e.Done = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string methodName)
    {
        foreach (Entry e in entries)
        {
            if (!e.Done && e.Owner == owner && e.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    public void Clear() => entries.Clear();

    /// <summary>Runs the calls that are due. Calls scheduled during this pass wait at least until the next frame.</summary>
    public void Tick()
    {
        if (entries.Count == 0)
        {
            return;
        }
        double now = runtime.Clock.TimeAsDouble;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = entries[i];
            if (e.Done || now < e.Due - TimeEpsilon)
            {
                continue;
            }
            // Marked before the call, so IsPending is false inside it and the method can schedule
            // itself again as a fresh entry, which the removal below keeps.
            e.Done = true;
            if (e.Owner.IsDestroyed)
            {
                continue;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                runtime.ReportError(ex, e.Owner);
            }
        }
        entries.RemoveAll(static e => e.Done);
    }

    private sealed class Entry(Behaviour owner, string name, Action call, double due)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Call { get; } = call;
        public double Due { get; } = due;
        public bool Done { get; set; }
    }
}
