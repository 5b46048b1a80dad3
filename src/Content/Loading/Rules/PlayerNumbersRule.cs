/*
 * Holds the player's numbers against the limits in DesignLimits. One RangeFaults, bound to the
 * player file, is used for all the calls and its Faults are returned at the end. Lower bounds,
 * such as a radius above 0, are PlayerRule's.
 */
namespace CinderRails.Content;

/// <summary>The player's speed and body lie in their sound ranges (see <see cref="DesignLimits"/>).</summary>
public sealed class PlayerNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var r = new RangeFaults(DesignData.PlayerFile);
        PlayerDef p = data.Player;
        r.FiniteAtMost("$.speedMove", p.SpeedMove, DesignLimits.MaxSpeed, "the ground speed in units a second");
        r.FiniteAtMost("$.body.radius", p.Body.Radius, DesignLimits.MaxBodySize, "the capsule's radius");
        // PlayerRule reports a radius or mass that is not finite, but with a finite radius its
        // height and reach tests let infinity through.
        r.AtMost("$.body.height", p.Body.Height, DesignLimits.MaxBodySize, "the capsule's height");
        r.FiniteAtMost("$.body.mass", p.Body.Mass, DesignLimits.MaxMass, "the mass");
        r.AtMost("$.body.reachRadius", p.Body.ReachRadius, DesignLimits.MaxBodySize, "the reach");
        r.Within("$.healthBar.offset", p.HealthBar.Offset, DesignLimits.MaxLocalOffset, "the health bar's place over the character");
        r.Within("$.healthBar.angles", p.HealthBar.Angles, DesignLimits.MaxPartTurn, "a turn in degrees");
        r.Within("$.stack.offset", p.Stack.Offset, DesignLimits.MaxLocalOffset, "the stack's place on the back");
        return r.Faults;
    }
}
