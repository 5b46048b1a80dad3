/*
 * Walks the controllers, layers and states of the animators data and collects a fault for each
 * count, weight or clip length that is out of range. Check handles controllers and layers, and
 * hands each state to CheckState, which adds to the same list. Nothing stops at the first fault,
 * so one run reports them together.
 */
using System.Globalization;

namespace CinderRails.Content.Loading.Rules;

/// <summary>Clip lengths and layer weights lie in their sound ranges, and no controller is larger than one needs.</summary>
public sealed class AnimatorsRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        const string file = DesignData.AnimatorsFile;
        var faults = new List<DesignFault>();
        foreach ((string name, ControllerDef controller) in data.Animators.Controllers)
        {
            string path = $"$.controllers.{name}";
            if (controller.Layers.Count > DesignLimits.MaxLayers)
            {
                faults.Add(new DesignFault(file, $"{path}.layers", Invariant($"a controller has at most {DesignLimits.MaxLayers} layers, not {controller.Layers.Count}")));
            }
            for (int l = 0; l < controller.Layers.Count; l++)
            {
                LayerDef layer = controller.Layers[l];
                string at = Invariant($"{path}.layers[{l}]");
                // The negated range also catches NaN, which fails both comparisons; 0 and 1
                // themselves pass.
                if (!(layer.Weight is >= 0f and <= 1f))
                {
                    faults.Add(new DesignFault(file, $"{at}.weight", Invariant($"a layer weighs from 0 to 1, not {layer.Weight}")));
                }
                if (layer.States.Count > DesignLimits.MaxStatesPerLayer)
                {
                    faults.Add(new DesignFault(file, $"{at}.states", Invariant($"a layer has at most {DesignLimits.MaxStatesPerLayer} states, not {layer.States.Count}")));
                }
                // States past the limit are still checked one by one, so an oversized layer can
                // give its count fault and faults of its states as well.
                for (int s = 0; s < layer.States.Count; s++)
                {
                    CheckState(layer.States[s], Invariant($"{at}.states[{s}]"), faults);
                }
            }
        }
        return faults;
    }

    private static void CheckState(StateDef state, string at, List<DesignFault> faults)
    {
        const string file = DesignData.AnimatorsFile;
        // Fades are the animator library's to check: a controller cannot be built with a bad one.
        if (state.Clip is not { } clip)
        {
            // A state without a clip has no length or events to bound.
            return;
        }
        // A length of 0 or less is the animator library's to report.
        if (clip.Length > DesignLimits.MaxClipLength)
        {
            faults.Add(new DesignFault(file, $"{at}.clip.length", Invariant($"a clip lasts at most {DesignLimits.MaxClipLength} seconds, not {clip.Length}")));
        }
        if (clip.Events.Count > DesignLimits.MaxEventsPerClip)
        {
            faults.Add(new DesignFault(file, $"{at}.clip.events", Invariant($"a clip has at most {DesignLimits.MaxEventsPerClip} events, not {clip.Events.Count}")));
        }
    }

    /// <summary>
    /// Formats numbers alike under any culture: a length of 1.5 reads "1.5", not "1,5" where the
    /// decimal sign is a comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
