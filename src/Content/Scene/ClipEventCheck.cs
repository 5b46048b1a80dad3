using CinderRails.Platform;
using CinderRails.Platform.Animation;

namespace CinderRails.Content.Scene;

/// <summary>
/// Every event of the clips an animator plays names a method of a behaviour on the animator's object.
/// An event nobody receives fails silently while playing (a chop whose hit never lands goes on for
/// ever), so it fails the scene's build instead, naming the event in the animators file. Run once the
/// object has all its behaviours.
/// </summary>
public static class ClipEventCheck
{
    public static void Check(DesignData data, IEnumerable<Animator> animators)
    {
        var faults = new List<DesignFault>();
        foreach (Animator animator in animators)
        {
            AddFaults(data, animator, faults);
        }
        if (faults.Count > 0)
        {
            throw new DesignDataException(faults);
        }
    }

    /// <summary>Every animator of the scene's objects.</summary>
    public static IEnumerable<Animator> InScene(Runtime runtime)
    {
        foreach (GameObject o in runtime.Objects)
        {
            if (o.GetComponent<Animator>() is { } animator)
            {
                yield return animator;
            }
        }
    }

    private static void AddFaults(DesignData data, Animator animator, List<DesignFault> faults)
    {
        string? name = data.Controllers.FirstOrDefault(c => ReferenceEquals(c.Value, animator.Controller)).Key;
        if (name is null || !data.Animators.Controllers.TryGetValue(name, out ControllerDef? controller))
        {
            return;
        }
        for (int l = 0; l < controller.Layers.Count; l++)
        {
            IReadOnlyList<StateDef> states = controller.Layers[l].States;
            for (int s = 0; s < states.Count; s++)
            {
                IReadOnlyList<ClipEventDef> events = states[s].Clip?.Events ?? Array.Empty<ClipEventDef>();
                for (int e = 0; e < events.Count; e++)
                {
                    string call = events[e].Call;
                    if (!animator.HasReceiver(call))
                    {
                        string path = FieldChecker.Invariant($"$.controllers.{name}.layers[{l}].states[{s}].clip.events[{e}].call");
                        string behaviours = string.Join(", ", animator.GameObject.Components.OfType<Behaviour>().Select(b => b.GetType().Name).Distinct());
                        faults.Add(new DesignFault(DesignData.AnimatorsFile, path, $"no behaviour of '{animator.GameObject.Name}' ({behaviours}) has a method '{call}' for the event to call"));
                    }
                }
            }
        }
    }
}
