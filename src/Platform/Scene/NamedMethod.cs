using System.Collections.Concurrent;
using System.Reflection;

namespace CinderRails.Platform;

/// <summary>
/// Finds the method that a delayed call (<see cref="Behaviour.Invoke"/>) or a clip event names, by one
/// rule: a parameterless instance method that returns nothing, public or not, declared on the
/// behaviour's class or on one of its base classes up to, not including, the platform's own classes,
/// so a name can never reach the platform's internals. A name that finds nothing gives null; the
/// caller says what that means. Found once per class and name.
/// </summary>
internal static class NamedMethod
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Open = new();
    private static readonly MethodInfo OpenMaker = typeof(NamedMethod).GetMethod(nameof(MakeOpen), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly Assembly PlatformAssembly = typeof(Behaviour).Assembly;

    /// <summary>The named method of <paramref name="owner"/> bound to it, or null.</summary>
    public static Action? Bind(Behaviour owner, string name) =>
        Find(owner.GetType(), name) is { } method ? (Action)method.CreateDelegate(typeof(Action), owner) : null;

    /// <summary>
    /// The named method of <paramref name="type"/> as one delegate that takes the behaviour to call it on, or null:
    /// made once per class and name, so calling it on any number of behaviours binds nothing more.
    /// </summary>
    public static Action<Behaviour>? Unbound(Type type, string name) =>
        Open.GetOrAdd((type, name), static key =>
            Find(key.Item1, key.Item2) is { } method
                ? (Action<Behaviour>)OpenMaker.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!
                : null);

    private static Action<Behaviour> MakeOpen<T>(MethodInfo method) where T : Behaviour
    {
        var call = (Action<T>)method.CreateDelegate(typeof(Action<T>));
        return b => call((T)b);
    }

    public static MethodInfo? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            for (Type? t = key.Item1; t is not null && t.Assembly != PlatformAssembly; t = t.BaseType)
            {
                MethodInfo? m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
                {
                    return m;
                }
            }
            return null;
        });
}
