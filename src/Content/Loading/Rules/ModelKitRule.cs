/*
 * Walks the part tree of each model and collects faults instead of stopping at the first. Check
 * starts a fresh name set per model and hands it, with the shared fault list, to CheckPart, which
 * recurses into the children. A name is therefore compared across the whole tree of its model,
 * while two models may use the same name. Upper limits on the same sizes belong to
 * ModelNumbersRule.
 */
namespace CinderRails.Content;

/// <summary>Every model has parts, each shape a palette colour and a real size, no pivot name twice, and no fade on an empty pivot.</summary>
public sealed class ModelKitRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        foreach ((string model, ModelDef def) in data.Models.Models)
        {
            var pivots = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < def.Parts.Count; i++)
            {
                CheckPart(def.Parts[i], $"$.models.{model}.parts[{i}]", pivots, data.Palette, faults);
            }
            if (def.Parts.Count == 0)
            {
                faults.Add(new DesignFault(DesignData.ModelsFile, $"$.models.{model}.parts", "a model needs at least one part"));
            }
        }
        return faults;
    }

    private static void CheckPart(PartDef part, string path, HashSet<string> pivots, PaletteDef palette, List<DesignFault> faults)
    {
        const string file = DesignData.ModelsFile;
        // Add returns false for a name already in the set, so the fault lands on the later part in
        // depth-first order. Names that differ only in case count as different.
        if (!pivots.Add(part.Name))
        {
            faults.Add(new DesignFault(file, $"{path}.name", $"the pivot name '{part.Name}' is used twice in this model"));
        }
        if (part.Shape is not null)
        {
            if (part.Colour is null)
            {
                faults.Add(new DesignFault(file, $"{path}.colour", "a shape needs a palette colour"));
            }
            else if (!palette.Colours.ContainsKey(part.Colour))
            {
                faults.Add(new DesignFault(file, $"{path}.colour", $"'{part.Colour}' is not a palette colour"));
            }
            // The negated comparisons also report NaN, which fails every > test.
            if (!(part.Size.X > 0) || !(part.Size.Y > 0) || !(part.Size.Z > 0))
            {
                faults.Add(new DesignFault(file, $"{path}.size", $"every extent must be above 0, not {part.Size}"));
            }
        }
        if (part.FadeInFront && part.Shape is null && part.Children.Count == 0)
        {
            faults.Add(new DesignFault(file, $"{path}.fadeInFront", "the part has no shape and no children, so there is nothing to fade"));
        }
        for (int i = 0; i < part.Children.Count; i++)
        {
            CheckPart(part.Children[i], $"{path}.children[{i}]", pivots, palette, faults);
        }
    }
}
