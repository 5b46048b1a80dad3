namespace CinderRails.Platform.Animation;

/// <summary>
/// Finds and calls the receivers of clip events on one object: every behaviour (enabled or not, as
/// with delayed calls) with a method of the event's name as <see cref="NamedMethod"/> finds it, in
/// component order. Receivers are found once per name and found again when the object's components change.
/// </summary>
internal sealed class AnimationEventReceivers
{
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
            if (NamedMethod.Bind(b, name) is { } call)
            {
                found.Add(new AnimationEventReceiver(b, call));
            }
        }
        return found.ToArray();
    }
}
