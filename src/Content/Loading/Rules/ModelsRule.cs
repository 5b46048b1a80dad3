/*
 * Walks the part tree of each model and collects a fault for each broken rule. Check makes one
 * FieldChecker for the run and one set of pivot names per model, then hands both to CheckPart for
 * every top-level part. CheckPart recurses through the children with the same set and checker and
 * returns the size of its subtree, which Check adds up for the part limit. The faults come back
 * together at the end, so one bad part does not hide the next.
 */
namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// Every model has parts, each shape a palette colour and a real size within reach, every part a sound
/// offset and turn, no pivot name twice, no fade on an empty pivot, and no model more parts than a build
/// can afford.
/// </summary>
public sealed class ModelsRule : IDesignRule
{
    private const string File = DesignData.ModelsFile;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var check = new FieldChecker(File, data.Palette);
        foreach ((string model, ModelDef def) in data.Models.Models)
        {
            // A fresh set for each model lets two models share a pivot name, while a repeat at any
            // depth within one model is caught.
            var pivots = new HashSet<string>(StringComparer.Ordinal);
            int parts = 0;
            for (int i = 0; i < def.Parts.Count; i++)
            {
                parts += CheckPart(def.Parts[i], $"$.models.{model}.parts[{i}]", pivots, check);
            }
            if (def.Parts.Count == 0)
            {
                check.Add($"$.models.{model}.parts", "a model needs at least one part");
            }
            // The total includes nested parts: two top-level parts with three children each make
            // 8.
            if (parts > DesignLimits.MaxPartsPerModel)
            {
                check.Add($"$.models.{model}.parts", FieldChecker.Invariant($"a model has at most {DesignLimits.MaxPartsPerModel} parts, this one {parts}"));
            }
        }
        return check.Faults;
    }

    /// <returns>How many parts the subtree holds.</returns>
    private static int CheckPart(PartDef part, string path, HashSet<string> pivots, FieldChecker check)
    {
        if (!pivots.Add(part.Name))
        {
            check.Add($"{path}.name", $"the pivot name '{part.Name}' is used twice in this model");
        }
        // A part without a shape is a bare pivot, so its colour and size are not looked at.
        if (part.Shape is not null)
        {
            if (part.Colour is null)
            {
                check.Add($"{path}.colour", "a shape needs a palette colour");
            }
            else
            {
                check.Colour($"{path}.colour", part.Colour);
            }
            // A plane lies flat: it has no height, only its two extents on the ground.
            bool plane = part.Shape == Platform.Rendering.PrimitiveKind.Plane;
            // Raising the height to at least 1 lets a flat plane pass the checks below: (4, 0, 6)
            // is tested as (4, 1, 6). The fault text still prints the size as written.
            Vec3 size = plane ? part.Size with { Y = Math.Max(part.Size.Y, 1f) } : part.Size;
            check.Extent($"{path}.size", size);
            if (size.X > 0 && size.Y > 0 && size.Z > 0 && !Within(size, DesignLimits.MaxPartSize))
            {
                check.Add($"{path}.size", FieldChecker.Invariant($"a shape is at most {DesignLimits.MaxPartSize} units along each axis, not {part.Size}"));
            }
        }
        if (part.FadeInFront && part.Shape is null && part.Children.Count == 0)
        {
            check.Add($"{path}.fadeInFront", "the part has no shape and no children, so there is nothing to fade");
        }
        if (!Within(part.At, DesignLimits.MaxPartOffset))
        {
            check.Add($"{path}.at", FieldChecker.Invariant($"a part sits at most {DesignLimits.MaxPartOffset} units from its parent along each axis, not at {part.At}"));
        }
        if (!Within(part.Rotate, DesignLimits.MaxPartTurn))
        {
            check.Add($"{path}.rotate", FieldChecker.Invariant($"a part turns at most {DesignLimits.MaxPartTurn} degrees either way about each axis, not {part.Rotate}"));
        }
        int count = 1;
        for (int i = 0; i < part.Children.Count; i++)
        {
            count += CheckPart(part.Children[i], $"{path}.children[{i}]", pivots, check);
        }
        return count;
    }

    /// <summary>
    /// The limit itself passes, in both directions. A NaN component fails, because a comparison
    /// with NaN is false.
    /// </summary>
    private static bool Within(Vec3 v, float limit) => MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;
}
