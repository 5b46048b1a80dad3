/*
 * Reflects once per type to find which of three frame hooks it overrides; the runtime reads the
 * flags when a component is added and lists the behaviour only for those phases.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CinderRails.Platform;

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    /// <summary>
    /// Each hook has its own bit, so a type overriding Update and LateUpdate gets 1 | 4 = 5.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>Which per-frame hooks a behaviour type overrides, so empty ones are never dispatched.</summary>
internal static class BehaviourHookCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        BehaviourHooks h = BehaviourHooks.None;
        if (Overrides(t, "Update"))
        {
            h |= BehaviourHooks.Update;
        }
        if (Overrides(t, "FixedUpdate"))
        {
            h |= BehaviourHooks.FixedUpdate;
        }
        if (Overrides(t, "LateUpdate"))
        {
            h |= BehaviourHooks.LateUpdate;
        }
        return h;
    });

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that only hides the
        // hook with new does not, as its base definition is not Behaviour's.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
