using System.Runtime.InteropServices;

namespace CinderRails.Platform;

/// <summary>
/// Delayed calls by method name, counted in game time. Scheduling makes no garbage once warm: a class's
/// method is bound once for all its behaviours, and the entries are values in one list that keeps its room.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private const double TimeEpsilon = 1e-5;
    private readonly Runtime runtime;
    private readonly List<Entry> entries = new(64);

    public DelayedCallScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count
    {
        get
        {
            int n = 0;
            foreach (Entry e in entries)
            {
                if (!e.Done)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void Schedule(Behaviour owner, string methodName, float seconds)
    {
        if (owner.IsDestroyed || owner.Retiring)
        {
            return;
        }
        Action<Behaviour> call = Bound(owner, methodName);
        entries.Add(new Entry(owner, methodName, call, runtime.Clock.TimeAsDouble + Math.Max(0f, seconds)));
    }

    private static Action<Behaviour> Bound(Behaviour owner, string methodName) =>
        NamedMethod.Unbound(owner.GetType(), methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{methodName}' to invoke.", nameof(methodName));

    // Cancelling only marks entries, so a call that cancels others mid-pass cannot shift the list.
    public void Cancel(Behaviour owner, string methodName)
    {
        Span<Entry> all = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Owner == owner && all[i].Name == methodName)
            {
                all[i].Done = true;
            }
        }
    }

    public void CancelAll(Behaviour owner)
    {
        Span<Entry> all = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Owner == owner)
            {
                all[i].Done = true;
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
            // A call may schedule more, which can move the list's storage: index it afresh each time.
            Entry e = entries[i];
            if (e.Done || now < e.Due - TimeEpsilon)
            {
                continue;
            }
            CollectionsMarshal.AsSpan(entries)[i].Done = true;
            if (e.Owner.IsDestroyed)
            {
                continue;
            }
            try
            {
                e.Call(e.Owner);
            }
            catch (Exception ex)
            {
                runtime.ReportError(ex, e.Owner);
            }
        }
        entries.RemoveAll(static e => e.Done);
    }

    private struct Entry(Behaviour owner, string name, Action<Behaviour> call, double due)
    {
        public readonly Behaviour Owner = owner;
        public readonly string Name = name;
        public readonly Action<Behaviour> Call = call;
        public readonly double Due = due;
        public bool Done;
    }
}
