/*
 * Compares the names listed by BuilderNeeds with the loaded models, palette and animators, and
 * reports each name the data lacks. Pivots and states are looked up only inside a model or
 * controller that exists. Faults gather in one list, under the file that lacks the name.
 */
namespace CinderRails.Content.Loading.Rules;

/// <summary>The data has every model, pivot, colour, controller and state the builders take from it by name.</summary>
public sealed class BuilderNeedsRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        IReadOnlyDictionary<string, ModelDef> models = data.Models.Models;
        // Several builders may need one model; the first listed is named, so a missing model gives
        // one fault here.
        foreach ((string model, string who) in BuilderNeeds.Models().DistinctBy(m => m.Model))
        {
            if (!models.ContainsKey(model))
            {
                faults.Add(new DesignFault(DesignData.ModelsFile, "$.models", $"{who} needs a model '{model}'"));
            }
        }
        if (models.TryGetValue(BuilderNeeds.PlayerModel, out ModelDef? player) && !HasPivot(player.Parts, BuilderNeeds.HandPivot))
        {
            faults.Add(new DesignFault(DesignData.ModelsFile, $"$.models.{BuilderNeeds.PlayerModel}.parts",
                $"the player's model needs a pivot '{BuilderNeeds.HandPivot}' to hold the axe"));
        }
        if (models.TryGetValue(data.Buildings.Forge.Model, out ModelDef? forge))
        {
            // The forge's model name comes from the buildings data, and each pivot it lacks gives
            // its own fault.
            foreach (string pivot in BuilderNeeds.ForgePivots.Where(p => !HasPivot(forge.Parts, p)))
            {
                faults.Add(new DesignFault(DesignData.ModelsFile, $"$.models.{data.Buildings.Forge.Model}.parts",
                    $"the forge's pose moves a pivot '{pivot}'"));
            }
        }
        foreach (string colour in BuilderNeeds.Colours)
        {
            if (!data.Palette.Colours.ContainsKey(colour))
            {
                faults.Add(new DesignFault(DesignData.PaletteFile, "$.colours", $"the scene builders paint with a colour '{colour}'"));
            }
        }
        IReadOnlyDictionary<string, ControllerDef> controllers = data.Animators.Controllers;
        var missing = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string controller, string? state, string who) in BuilderNeeds.Controllers())
        {
            if (!controllers.TryGetValue(controller, out ControllerDef? def))
            {
                // Add returns false for a controller already reported, so three needs of one
                // missing controller give one fault.
                if (missing.Add(controller))
                {
                    faults.Add(new DesignFault(DesignData.AnimatorsFile, "$.controllers", $"{who} needs a controller '{controller}'"));
                }
                continue;
            }
            // A null state asks only for the controller. The count is tested first because
            // Layers[0] would throw on an empty list; a state found only on layer 1 still counts
            // as missing.
            if (state is not null && (def.Layers.Count == 0 || !def.Layers[0].States.Any(s => s.Name == state)))
            {
                faults.Add(new DesignFault(DesignData.AnimatorsFile, $"$.controllers.{controller}.layers[0].states",
                    $"{who} plays a state '{state}' on the base layer"));
            }
        }
        return faults;
    }

    /// <summary>
    /// Searches depth first, so a pivot may sit at any depth; a part without children ends the
    /// recursion.
    /// </summary>
    private static bool HasPivot(IReadOnlyList<PartDef> parts, string name) =>
        parts.Any(p => p.Name == name || HasPivot(p.Children, name));
}
