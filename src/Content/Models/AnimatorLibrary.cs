/*
 * Turns each controller definition into a platform AnimatorController, keyed by name. The public
 * Build first runs Check, which reports broken references and bad timings, and only a definition
 * without such faults reaches the private Build. Faults go into the caller's list and do not stop
 * the loop, so one bad controller leaves the others usable. A name missing from the result
 * therefore has at least one fault in that list.
 */
using CinderRails.Platform.Animation;

namespace CinderRails.Content.Models;

/// <summary>Builds the platform's animator controllers from their design data, once per load.</summary>
public static class AnimatorLibrary
{
    public static IReadOnlyDictionary<string, AnimatorController> Build(AnimatorsDef def, List<DesignFault> faults)
    {
        var result = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
        foreach ((string name, ControllerDef controller) in def.Controllers)
        {
            string path = $"$.controllers.{name}";
            if (Check(controller, path, faults))
            {
                try
                {
                    result[name] = Build(name, controller);
                }
                catch (ArgumentException ex)
                {
                    // What the platform's constructors reject with an ArgumentException becomes a
                    // fault on the whole controller, instead of ending the load.
                    faults.Add(new DesignFault(DesignData.AnimatorsFile, path, ex.Message));
                }
            }
        }
        return result;
    }

    /// <summary>
    /// True when this controller added no fault. The list is shared with the controllers before it,
    /// so the count on entry is compared, not zero: with 2 faults on entry and 3 at the end, this
    /// one fails.
    /// </summary>
    private static bool Check(ControllerDef controller, string path, List<DesignFault> faults)
    {
        int before = faults.Count;
        var ints = controller.Integers.ToHashSet(StringComparer.Ordinal);
        var triggers = controller.Triggers.ToHashSet(StringComparer.Ordinal);
        for (int l = 0; l < controller.Layers.Count; l++)
        {
            LayerDef layer = controller.Layers[l];
            var names = layer.States.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
            for (int s = 0; s < layer.States.Count; s++)
            {
                StateDef state = layer.States[s];
                string at = $"{path}.layers[{l}].states[{s}]";
                foreach (string p in state.When?.Keys ?? Enumerable.Empty<string>())
                {
                    if (!ints.Contains(p))
                    {
                        faults.Add(new DesignFault(DesignData.AnimatorsFile, $"{at}.when.{p}", $"'{p}' is not an integer parameter of this controller"));
                    }
                }
                if (state.OnTrigger is { } t && !triggers.Contains(t))
                {
                    faults.Add(new DesignFault(DesignData.AnimatorsFile, $"{at}.onTrigger", $"'{t}' is not a trigger of this controller"));
                }
                // Names are gathered per layer, so a state can lead on only to a state of its own
                // layer.
                if (state.Then is { } then && !names.Contains(then))
                {
                    faults.Add(new DesignFault(DesignData.AnimatorsFile, $"{at}.then", $"'{then}' is not a state of layer '{layer.Name}'"));
                }
                // Checked here, not by a rule, because the controller cannot be built with it.
                if (!(state.Fade is >= 0f and <= DesignLimits.MaxFade))
                {
                    faults.Add(new DesignFault(DesignData.AnimatorsFile, $"{at}.fade", FormattableString.Invariant($"a cross-fade lasts from 0 to {DesignLimits.MaxFade} seconds, not {state.Fade}")));
                }
                if (state.Clip is { } clip)
                {
                    // Negated so that a length of NaN is reported along with 0 and below.
                    if (!(clip.Length > 0f))
                    {
                        faults.Add(new DesignFault(DesignData.AnimatorsFile, $"{at}.clip.length", "a clip lasts more than 0 seconds"));
                    }
                    for (int e = 0; e < clip.Events.Count; e++)
                    {
                        if (clip.Events[e].At is < 0f or > 1f)
                        {
                            faults.Add(new DesignFault(DesignData.AnimatorsFile, $"{at}.clip.events[{e}].at", "an event sits at a fraction of the clip from 0 to 1"));
                        }
                    }
                    if (state.Then is not null && clip.Loop)
                    {
                        faults.Add(new DesignFault(DesignData.AnimatorsFile, $"{at}.then", "a looping clip never ends, so it cannot lead on"));
                    }
                }
            }
        }
        return faults.Count == before;
    }

    private static AnimatorController Build(string name, ControllerDef def)
    {
        var parameters = def.Integers.Select(p => AnimatorParameter.Int(p))
            .Concat(def.Triggers.Select(AnimatorParameter.Trigger));
        // Select is lazy: the layers are built when ToList runs below, still inside the caller's
        // try.
        var layers = def.Layers.Select(layer =>
        {
            var anyState = new List<AnimatorTransition>();
            var states = new List<AnimatorState>();
            foreach (StateDef s in layer.States)
            {
                // A state with no conditions gets no transition here, and is entered by its
                // trigger, by another state's Then or as the layer's start.
                if (s.When is { Count: > 0 } when)
                {
                    // All the pairs sit in one transition, and the fade is that of the state being
                    // entered.
                    anyState.Add(new AnimatorTransition(s.Name, when.Select(c => AnimatorCondition.IntEquals(c.Key, c.Value)), duration: s.Fade));
                }
                if (s.OnTrigger is { } trigger)
                {
                    // A separate transition, so the trigger works without the integer conditions.
                    // Allowing a transition to itself lets a repeated trigger start the state
                    // again while it is playing.
                    anyState.Add(new AnimatorTransition(s.Name, new[] { AnimatorCondition.Trigger(trigger) }, duration: s.Fade, canTransitionToSelf: true));
                }
                // Events are given as fractions of the clip and become seconds here: 0.5 in a clip
                // of 2 seconds fires at 1 second.
                AnimationClip? clip = s.Clip is { } c
                    ? new AnimationClip(s.Name, c.Length, c.Loop, c.Events.Select(e => new AnimationEvent(e.At * c.Length, e.Call)))
                    : null;
                // Follows the clip's end, which is why Check refuses Then on a looping clip.
                var own = s.Then is { } then ? new[] { AnimatorTransition.AtEnd(then) } : null;
                states.Add(new AnimatorState(s.Name, clip, own, isFinal: s.Final));
            }
            return new AnimatorLayer(layer.Name, states, layer.Start, anyState, layer.Weight);
        });
        return new AnimatorController(name, parameters, layers.ToList());
    }
}
