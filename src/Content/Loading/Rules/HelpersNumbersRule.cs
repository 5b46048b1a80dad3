/*
 * Holds the numbers of the helpers data under the ceilings of DesignLimits. Check sends each
 * value, with its JSON path and a short label, to one RangeFaults collector and hands back that
 * collector's faults after the last call. It walks the top-level numbers first, then the places
 * level by level, with no early return, so a single run covers the whole walk. It reads nothing
 * but the helpers data: how many capacities or levels there ought to be is not judged here.
 */
namespace CinderRails.Content;

/// <summary>Every number of the helpers file lies in its sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class HelpersNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        // The collector is bound to the helpers file once, so the paths below are written relative
        // to that file's root.
        var r = new RangeFaults(DesignData.HelpersFile);
        HelpersDef h = data.Helpers;
        // The loop follows the list's own length, so an empty list adds no fault and a list of the
        // wrong length is still checked entry by entry.
        for (int t = 0; t < h.Capacity.Count; t++)
        {
            r.AtMost(RangeFaults.Invariant($"$.capacity[{t}]"), h.Capacity[t], DesignLimits.MaxStorageCapacity, "a capacity");
        }
        r.FiniteAtMost("$.speed", h.Speed, DesignLimits.MaxSpeed, "the walking speed");
        r.FiniteAtMost("$.radius", h.Radius, DesignLimits.MaxBodySize, "the body's radius");
        r.FiniteAtMost("$.height", h.Height, DesignLimits.MaxBodySize, "the body's height");
        r.FiniteAtMost("$.reachRadius", h.ReachRadius, DesignLimits.MaxBodySize, "the reach");
        r.FiniteAtMost("$.pickupRadius", h.PickupRadius, DesignLimits.MaxBodySize, "the pick-up zone's radius");
        r.FiniteAtMost("$.turnRate", h.TurnRate, DesignLimits.MaxSpeed, "the turn rate");
        r.FiniteAtMost("$.radiusDetect", h.RadiusDetect, DesignLimits.MaxBodySize, "the search radius");
        r.FiniteAtMost("$.distanceToAttack", h.DistanceToAttack, DesignLimits.MaxBodySize, "the axe's reach");
        r.FiniteAtMost("$.distanceToShot", h.DistanceToShot, DesignLimits.MaxBodySize, "the shotgun's reach");
        r.FiniteAtMost("$.radiusAttack", h.RadiusAttack, DesignLimits.MaxBodySize, "the blow's radius");
        r.FiniteAtMost("$.cooldown", h.Cooldown, DesignLimits.MaxWaitSeconds, "the cooldown in seconds");
        r.AtMost("$.damage", h.Damage, DesignLimits.MaxAmount, "a blow's damage");
        r.AtMost("$.projectileDamage", h.ProjectileDamage, DesignLimits.MaxAmount, "a shot's damage");
        r.Within("$.muzzle", h.Muzzle, DesignLimits.MaxPartOffset, "the muzzle");
        r.FiniteAtMost("$.projectile.scale", h.Projectile.Scale, DesignLimits.MaxScale, "the shot's scale");
        r.FiniteAtMost("$.projectile.speed", h.Projectile.Speed, DesignLimits.MaxSpeed, "the shot's speed in units a second");
        r.FiniteAtMost("$.projectile.life", h.Projectile.Life, DesignLimits.MaxEffectSeconds, "the shot's life in seconds");
        r.FiniteAtMost("$.projectile.radius", h.Projectile.Radius, DesignLimits.MaxBodySize, "the shot's radius");
        r.Within("$.stack.offset", h.Stack.Offset, DesignLimits.MaxPartOffset, "the stack's offset");
        r.FiniteAtMost("$.stack.scale", h.Stack.Scale, DesignLimits.MaxScale, "the stack's scale");
        r.Within("$.ring.offset", h.Ring.Offset, DesignLimits.MaxLocalOffset, "the ring's offset");
        r.FiniteAtMost("$.ring.size", h.Ring.Size, DesignLimits.MaxBodySize, "the ring's size");
        r.FiniteAtMost("$.ring.enterDelay", h.Ring.EnterDelay, DesignLimits.MaxWaitSeconds, "the ring's step-in delay");
        r.FiniteAtMost("$.ring.exitDelay", h.Ring.ExitDelay, DesignLimits.MaxWaitSeconds, "the ring's step-out delay");
        r.FiniteAtMost("$.markerHeight", h.MarkerHeight, DesignLimits.MaxBodySize, "the marker's height");
        // Both loops run over the helpers data's own lists and never index the world's levels, so
        // uneven or empty levels need no guard.
        for (int l = 0; l < h.Levels.Count; l++)
        {
            for (int i = 0; i < h.Levels[l].Helpers.Count; i++)
            {
                HelperPlaceDef p = h.Levels[l].Helpers[i];
                // One prefix serves the three fields of a place: for l = 1 and i = 0 it is
                // "$.levels[1].helpers[0]", and ".at", ".turn" or ".patrol" is added to it.
                string at = RangeFaults.Invariant($"$.levels[{l}].helpers[{i}]");
                r.Within(at + ".at", p.At, DesignLimits.MaxLevelPoint, "the helper's place");
                r.Within(at + ".turn", p.Turn, DesignLimits.MaxPartTurn, "the turn in degrees");
                r.Within(at + ".patrol", p.Patrol, DesignLimits.MaxLevelPoint, "the patrol point");
            }
        }
        return r.Faults;
    }
}
