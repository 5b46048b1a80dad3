/*
 * Bounds the sizes, offsets, turns and part counts of models by the limits in DesignLimits. Check
 * sums what CheckPart returns for the top-level parts; CheckPart recurses through the children and
 * adds faults to the shared list while it counts, so one walk serves both purposes. The part limit
 * applies to the whole tree of a model, nested parts included.
 */
using System.Globalization;

namespace CinderRails.Content;

/// <summary>Every part of every model has a sound size, offset and turn, and no model has more parts than a build can afford.</summary>
public sealed class ModelNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        foreach ((string model, ModelDef def) in data.Models.Models)
        {
            int parts = 0;
            for (int i = 0; i < def.Parts.Count; i++)
            {
                parts += CheckPart(def.Parts[i], $"$.models.{model}.parts[{i}]", faults);
            }
            if (parts > DesignLimits.MaxPartsPerModel)
            {
                faults.Add(new DesignFault(DesignData.ModelsFile, $"$.models.{model}.parts", Invariant($"a model has at most {DesignLimits.MaxPartsPerModel} parts, this one {parts}")));
            }
        }
        return faults;
    }

    /// <returns>How many parts the subtree holds.</returns>
    private static int CheckPart(PartDef part, string path, List<DesignFault> faults)
    {
        const string file = DesignData.ModelsFile;
        // Sizes of 0 or less are the model kit rule's to report.
        if (part.Shape is not null && part.Size.X > 0 && part.Size.Y > 0 && part.Size.Z > 0 && !Within(part.Size, DesignLimits.MaxPartSize))
        {
            faults.Add(new DesignFault(file, $"{path}.size", Invariant($"a shape is at most {DesignLimits.MaxPartSize} units along each axis, not {part.Size}")));
        }
        if (!Within(part.At, DesignLimits.MaxPartOffset))
        {
            faults.Add(new DesignFault(file, $"{path}.at", Invariant($"a part sits at most {DesignLimits.MaxPartOffset} units from its parent along each axis, not at {part.At}")));
        }
        if (!Within(part.Rotate, DesignLimits.MaxPartTurn))
        {
            faults.Add(new DesignFault(file, $"{path}.rotate", Invariant($"a part turns at most {DesignLimits.MaxPartTurn} degrees either way about each axis, not {part.Rotate}")));
        }
        // The part itself counts as 1 before its children: a part with two children, one of which
        // has a child of its own, returns 1 + 1 + 2 = 4.
        int count = 1;
        for (int i = 0; i < part.Children.Count; i++)
        {
            count += CheckPart(part.Children[i], $"{path}.children[{i}]", faults);
        }
        return count;
    }

    /// <summary>
    /// The limit itself passes, on either side of zero. NaN fails &lt;=, so it counts as outside.
    /// </summary>
    private static bool Within(Vec3 v, float limit) => MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is fixed, so 0.5 does not
    /// read 0,5 on some machines.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
