using System.Collections.Concurrent;
using System.Reflection;

namespace CinderRails.Platform.Animation;

/// <summary>
/// Finds and calls the receivers of clip events on one object: every behaviour (enabled or not, as
/// with delayed calls) whose class declares a parameterless method of the event's name, public or not,
/// in component order. Platform components never receive: the search stops at the platform's own
/// classes, so an event cannot reach an animator's or a renderer's internals. Receivers are found once
/// per name and found again when the object's components change.
/// </summary>
internal sealed class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly Assembly PlatformAssembly = typeof(Behaviour).Assembly;

    private readonly Dictionary<string, AnimationEventReceiver[]> byName = new(StringComparer.Ordinal);
    private int componentCount = -1;

    /// <summary>Calls every receiver of <paramref name="name"/> while the animator plays on; false when none exists.</summary>
    public bool Send(Animator animator, string name, int start)
    {
        GameObject target = animator.GameObject;
        IReadOnlyList<Component> components = target.Components;
        if (components.Count != componentCount)
        {
            byName.Clear();
            componentCount = components.Count;
        }
        if (!byName.TryGetValue(name, out AnimationEventReceiver[]? receivers) || AnyGone(receivers))
        {
            receivers = Find(components, name);
            byName[name] = receivers;
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            AnimationEventReceiver r = receivers[i];
            if (r.Owner.IsDestroyed)
            {
                continue;
            }
            try
            {
                r.Call();
            }
            catch (Exception ex)
            {
                target.Runtime.ReportError(ex, r.Owner);
            }
            if (!animator.StillPlaying(start))
            {
                break;
            }
        }
        return receivers.Length > 0;
    }

    private static bool AnyGone(AnimationEventReceiver[] receivers)
    {
        foreach (AnimationEventReceiver r in receivers)
        {
            if (r.Owner.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }

    private static AnimationEventReceiver[] Find(IReadOnlyList<Component> components, string name)
    {
        var found = new List<AnimationEventReceiver>();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }
            MethodInfo? m = Resolve(b.GetType(), name);
            if (m is not null)
            {
                found.Add(new AnimationEventReceiver(b, (Action)m.CreateDelegate(typeof(Action), b)));
            }
        }
        return found.ToArray();
    }

    private static MethodInfo? Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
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
