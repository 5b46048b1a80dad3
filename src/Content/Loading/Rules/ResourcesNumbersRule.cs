namespace CinderRails.Content;

/// <summary>The deposits' bodies lie in their sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class ResourcesNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var r = new RangeFaults(DesignData.ResourcesFile);
        foreach ((string name, DepositKindDef kind) in data.Resources.Deposits)
        {
            r.Within($"$.deposits.{name}.collider", kind.Collider, DesignLimits.MaxBodySize, "the collider");
            r.Within($"$.deposits.{name}.obstacle", kind.Obstacle, DesignLimits.MaxBodySize, "the obstacle");
        }
        return r.Faults;
    }
}
