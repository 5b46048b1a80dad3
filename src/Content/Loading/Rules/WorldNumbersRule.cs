/*
 * Keeps the world's level positions, ground sizes and number of wagon slots within the limits of
 * DesignLimits. Check goes through the levels first, then the slots, and collects the faults under
 * the world file. How levels lie relative to each other is left to WorldLayoutRule.
 */
using System.Globalization;

namespace CinderRails.Content;

/// <summary>Every number of the world file lies in its sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class WorldNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        const string file = DesignData.WorldFile;
        var faults = new List<DesignFault>();
        WorldDef world = data.World;
        for (int i = 0; i < world.Levels.Count; i++)
        {
            LevelDef level = world.Levels[i];
            string at = Invariant($"$.levels[{i}]");
            // Measures the distance in both directions. The negated form makes NaN a fault, as it
            // fails any comparison.
            if (!(MathF.Abs(level.PositionX) <= DesignLimits.MaxPosition))
            {
                faults.Add(new DesignFault(file, $"{at}.positionX", Invariant($"a level stands at most {DesignLimits.MaxPosition} units from the origin, not at {level.PositionX}")));
            }
            Vec3 g = level.Ground;
            // A ground of 0 or less is the layout rule's to report.
            if (g.X > 0 && g.Z > 0)
            {
                // Too large is tested before too small, and only one of the two is reported, even
                // when one side is too wide and the other too shallow.
                if (!(g.X <= DesignLimits.MaxGround) || !(g.Z <= DesignLimits.MaxGround))
                {
                    faults.Add(new DesignFault(file, $"{at}.ground", Invariant($"the ground is at most {DesignLimits.MaxGround} units wide and deep, not {g}")));
                }
                else if (g.X < DesignLimits.MinGroundWidth || g.Z < DesignLimits.MinGroundDepth)
                {
                    faults.Add(new DesignFault(file, $"{at}.ground", Invariant($"the ground is at least {DesignLimits.MinGroundWidth} wide and {DesignLimits.MinGroundDepth} deep for the station yard, not {g}")));
                }
            }
            // Stands outside the size check, so a height other than 0 is reported even when the
            // width or depth is not valid.
            if (g.Y != 0)
            {
                faults.Add(new DesignFault(file, $"{at}.ground", Invariant($"the ground is flat: its middle number (height) is 0, not {g.Y}")));
            }
        }
        int slots = world.WagonSlots.Count;
        // Both limits themselves are allowed. TrainRule compares the slots with the wagon prices
        // only from the minimum upwards, so too few slots give this one fault and not two.
        if (slots is < DesignLimits.MinWagonSlots or > DesignLimits.MaxWagonSlots)
        {
            faults.Add(new DesignFault(file, "$.wagonSlots", Invariant($"the train has {DesignLimits.MinWagonSlots} to {DesignLimits.MaxWagonSlots} wagon slots (the first {DesignLimits.MinWagonSlots} hold the starting wagons), not {slots}")));
        }
        return faults;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
