/*
 * Holds the bodies and landing points of the deposit kinds, then the places and turns of the
 * deposits in each level, against the limits in DesignLimits. One RangeFaults gathers the results
 * of both passes. Only the magnitude of the numbers is judged here; positive extents, spacing and
 * open ground are ResourcesRule's.
 */
namespace CinderRails.Content;

/// <summary>The deposits' bodies and places lie in their sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class ResourcesNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var r = new RangeFaults(DesignData.ResourcesFile);
        foreach ((string name, DepositKindDef kind) in data.Resources.Deposits)
        {
            r.Within($"$.deposits.{name}.collider", kind.Collider, DesignLimits.MaxBodySize, "the collider");
            r.Within($"$.deposits.{name}.obstacle", kind.Obstacle, DesignLimits.MaxBodySize, "the obstacle");
            for (int i = 0; i < kind.LandingPoints.Count; i++)
            {
                // A landing point is an offset from its deposit, hence the local limit and not the
                // level's.
                r.Within(RangeFaults.Invariant($"$.deposits.{name}.landingPoints[{i}]"), kind.LandingPoints[i], DesignLimits.MaxLocalOffset, "a landing point");
            }
        }
        // Walks the levels that are listed, however many there are; a wrong number of levels is
        // reported by ResourcesRule.
        for (int l = 0; l < data.Resources.Levels.Count; l++)
        {
            IReadOnlyList<DepositDef> deposits = data.Resources.Levels[l].Deposits;
            for (int d = 0; d < deposits.Count; d++)
            {
                string at = RangeFaults.Invariant($"$.levels[{l}].deposits[{d}]");
                r.Within(at + ".at", deposits[d].At, DesignLimits.MaxLevelPoint, "a deposit's place in its level");
                r.Within(at + ".turn", deposits[d].Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
            }
        }
        return r.Faults;
    }
}
