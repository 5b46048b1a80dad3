// SCRATCH PROBE - not to be committed
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CinderRails.Platform.Physics;

/// <summary>
/// Measures the managed bytes the current thread allocates and, around a physics step, finds out
/// which objects and arrays they went to. A caller takes a mark from T and hands it to Done or Took
/// after the code being measured. Before and After bracket a step: each calls Snapshot, which walks
/// the object graph from the world by reflection, and After compares the array lengths with those
/// Before left in the static state. Done, Before and After do nothing unless Counting is set. The
/// shared collections have no locks, so the walks must not run at the same time.
/// </summary>
public static class AllocProbe
{
    public static bool Counting;
    public static Action? PauseCount, ResumeCount;
    public static bool Took(long t, out long b) { b = GC.GetAllocatedBytesForCurrentThread() - t; return Counting && b > 0; }
    public static void Say(string line) { PauseCount?.Invoke(); Console.Error.WriteLine(line); ResumeCount?.Invoke(); }
    public static long T() => GC.GetAllocatedBytesForCurrentThread();
    /// <summary>
    /// The counter belongs to one thread, so t must come from T on this same thread. The difference
    /// is taken before the message is built, which keeps the message's own bytes out of it.
    /// </summary>
    public static void Done(long t, string label)
    {
        long b = GC.GetAllocatedBytesForCurrentThread() - t;
        if (Counting && b > 0) Say($"PROBE {b} B in {label}");
    }
    public static void Done(long t, object who, string label)
    {
        long b = GC.GetAllocatedBytesForCurrentThread() - t;
        if (Counting && b > 0) { PauseCount?.Invoke(); Console.Error.WriteLine($"PROBE {b} B in {label} {who.GetType().FullName}"); ResumeCount?.Invoke(); }
    }

    public static readonly bool On = Environment.GetEnvironmentVariable("ALLOC_PROBE") == "1";
    private static Dictionary<string, int> last = new();
    /// <summary>
    /// Kept across walks and compared by reference. It holds strong references, so whatever has
    /// been walked stays alive as long as the process.
    /// </summary>
    private static readonly HashSet<object> everSeen = new(ReferenceEqualityComparer.Instance);
    private static long steps;
    private static readonly Dictionary<string, string> pathOf = new();
    private static readonly Dictionary<object, string> ownerKey = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Returns array lengths by key and adds to fresh the Jitter2 objects that no earlier walk met.
    /// An explicit stack replaces recursion.
    /// </summary>
    public static Dictionary<string, int> Snapshot(object root, List<string> fresh)
    {
        var result = new Dictionary<string, int>();
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<(object O, string P, int D)>();
        ownerKey.Clear();
        stack.Push((root, "world", 0));
        // thread statics of IslandHelper
        Type? ih = root.GetType().Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (ih is not null)
        {
            foreach (FieldInfo f in ih.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
            {
                // For a thread static this reads the calling thread's value only.
                if (f.GetValue(null) is { } v) stack.Push((v, "IslandHelper." + f.Name, 1));
            }
        }
        while (stack.Count > 0)
        {
            (object o, string p, int d) = stack.Pop();
            // The visited set ends cycles, and objects at depth 12 are the last to be examined.
            if (!visited.Add(o) || d > 12) continue;
            Type t = o.GetType();
            // everSeen.Add comes before the steps test, so the first walk, with steps at 0,
            // records its objects without reporting them.
            if (!t.IsValueType && everSeen.Add(o) && steps > 0 && (t.Namespace?.StartsWith("Jitter2") ?? false))
            {
                fresh.Add($"{t.Name} at {p}");
            }
            if (o is Array a)
            {
                // A key made from the owner and field outlives a replaced array: a buffer going
                // from 16 to 32 keeps its key and shows as a change. Arrays without an owner key
                // use their path.
                result[ownerKey.TryGetValue(o, out string? ok) ? ok : p] = a.Length;
                Type? et = t.GetElementType();
                if (et is not null && !et.IsValueType)
                {
                    for (int i = 0; i < a.Length; i++)
                    {
                        // Bodies and islands are labelled by identity hash, so their paths stay
                        // the same when they move to another index.
                        if (a.GetValue(i) is { } e) stack.Push((e, p + "[" + (et.Name.Contains("RigidBody") || et.Name.Contains("Island") ? e.GetType().Name + "#" + RuntimeHelpers.GetHashCode(e) : i.ToString()) + "]", d + 1));
                    }
                }
                else if (et is not null && et.IsValueType && !et.IsPrimitive && a.Length > 0 && a.Length < 100000)
                {
                    // struct arrays (entries): walk ref fields of entries
                    FieldInfo[] ef = et.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                    for (int i = 0; i < a.Length; i++)
                    {
                        object? boxed = a.GetValue(i);
                        foreach (FieldInfo f in ef)
                        {
                            if (!f.FieldType.IsValueType && f.GetValue(boxed) is { } e)
                            {
                                string key = e.GetType().Name.Contains("RigidBody") || e.GetType().Name.Contains("Island") || e.GetType().Name.Contains("Arbiter") ? e.GetType().Name + "#" + RuntimeHelpers.GetHashCode(e) : i.ToString();
                                stack.Push((e, p + "{" + key + "}." + f.Name, d + 1));
                            }
                        }
                    }
                }
                continue;
            }
            string ns = t.Namespace ?? "";
            if (!(ns.StartsWith("Jitter2") || ns.StartsWith("System.Collections") || ns.StartsWith("System.Threading"))) continue;
            if (o is Delegate || o is Type || o is string) continue;
            // Reflection leaves out private fields of base classes, so each level is read
            // separately, with DeclaredOnly preventing repeats.
            for (Type? bt = t; bt is not null && bt != typeof(object); bt = bt.BaseType)
            {
                foreach (FieldInfo f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Plain structs and numbers are skipped, while generic structs pass and have
                    // their reference fields followed below.
                    if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch { continue; }
                    if (v is null) continue;
                    if (v.GetType().IsValueType)
                    {
                        // struct holding refs (e.g. SlimBag is a class, but anyway)
                        foreach (FieldInfo g in v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                        {
                            if (!g.FieldType.IsValueType && g.GetValue(v) is { } w) stack.Push((w, p + "." + f.Name + "." + g.Name, d + 1));
                        }
                        continue;
                    }
                    // Registered before the array is pushed, so the key is there when the array is
                    // popped.
                    if (v is Array) { string key = t.Name + "#" + RuntimeHelpers.GetHashCode(o) + "." + f.Name; ownerKey[v] = key; pathOf[key] = p + "." + f.Name; }
                    stack.Push((v, p + "." + f.Name, d + 1));
                }
            }
        }
        return result;
    }

    public static void Before(object world)
    {
        if (!Counting) return;
        PauseCount?.Invoke();
        var fresh = new List<string>();
        // The list is dropped, but the walk fills everSeen, so After lists only objects first met
        // since.
        last = Snapshot(world, fresh);
        steps++;
        ResumeCount?.Invoke();
    }

    public static void After(object world, long bytes, long step)
    {
        if (bytes == 0 || !Counting) return;
        if (!On) { Say($"PROBE world.Step {bytes} B"); return; }
        PauseCount?.Invoke();
        var fresh = new List<string>();
        Dictionary<string, int> now = Snapshot(world, fresh);
        Console.Error.WriteLine($"PROBE step {step}: world.Step allocated {bytes} B");
        foreach ((string k, int v) in now)
        {
            // Any difference counts, so a shorter array is printed too, as 32 -> 16.
            if (last.TryGetValue(k, out int was) && was != v) Console.Error.WriteLine($"PROBE   grew {k}: {was} -> {v}   at {pathOf.GetValueOrDefault(k)}");
            else if (!last.ContainsKey(k) && v > 0) Console.Error.WriteLine($"PROBE   new array {k}: {v}   at {pathOf.GetValueOrDefault(k)}");
        }
        foreach (string f in fresh) Console.Error.WriteLine($"PROBE   new object {f}");
        ResumeCount?.Invoke();
    }
}
