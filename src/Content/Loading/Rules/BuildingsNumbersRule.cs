/*
 * Holds the numbers of the buildings file against the upper limits in DesignLimits. Check passes
 * each value with its path, its limit and a phrase for the message to one RangeFaults, which
 * gathers the faults that Check returns at the end. The lower bounds and the list lengths are the
 * business of BuildingsRule, so a new number usually needs a line in both classes.
 */
namespace CinderRails.Content;

/// <summary>Every number of the buildings file lies in its sound range (see <see cref="DesignLimits"/>).</summary>
public sealed class BuildingsNumbersRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var r = new RangeFaults(DesignData.BuildingsFile);
        StorageDef s = data.Buildings.Storage;
        for (int i = 0; i < s.Capacities.Count; i++)
        {
            // The bound is the stage's own count, not the number of resource types, so a stage of
            // the wrong length can still be walked; BuildingsRule reports the length.
            for (int t = 0; t < s.Capacities[i].Count; t++)
            {
                r.AtMost(RangeFaults.Invariant($"$.storage.capacities[{i}][{t}]"), s.Capacities[i][t], DesignLimits.MaxStorageCapacity, "a stage's capacity");
            }
        }
        for (int i = 0; i < s.Anchors.Count; i++)
        {
            r.Within(RangeFaults.Invariant($"$.storage.anchors[{i}]"), s.Anchors[i], DesignLimits.MaxLocalOffset, "a stack's anchor");
        }
        r.FiniteAtMost("$.storage.stackScale", s.StackScale, DesignLimits.MaxScale, "the stack's scale");
        // Centres, anchors and points of the storage are measured from the storage itself, hence
        // the local limit and not the one for points in a level.
        r.Within("$.storage.body.center", s.Body.Center, DesignLimits.MaxLocalOffset, "the body's centre");
        r.Within("$.storage.body.size", s.Body.Size, DesignLimits.MaxBodySize, "the body");
        r.Within("$.storage.zone.center", s.Zone.Center, DesignLimits.MaxLocalOffset, "the zone's centre");
        r.Within("$.storage.zone.size", s.Zone.Size, DesignLimits.MaxBodySize, "the zone");
        r.Within("$.storage.helperPoint", s.HelperPoint, DesignLimits.MaxLocalOffset, "the helpers' point");
        r.Within("$.storage.marker.at", s.Marker.At, DesignLimits.MaxLocalOffset, "the marker");
        r.FiniteAtMost("$.storage.marker.size", s.Marker.Size, DesignLimits.MaxBodySize, "the marker's size");
        r.Within("$.storage.held.offset", s.Held.Offset, DesignLimits.MaxLocalOffset, "the held panel");
        r.AtMost("$.storage.held.fontSize", s.Held.FontSize, DesignLimits.MaxFontSize, "the text's size");
        r.FiniteAtMost("$.storage.held.scale", s.Held.Scale, DesignLimits.MaxCanvasScale, "the panel's scale");
        r.Within("$.storage.placeAt", s.PlaceAt, DesignLimits.MaxLocalOffset, "the leveling place");

        LevelingPlaceDef p = data.Buildings.Place;
        // One number is enough because the place is a square: BuildingsRule uses it along both X
        // and Z.
        r.FiniteAtMost("$.place.size", p.Size, DesignLimits.MaxBodySize, "a place's size");
        r.AtMost("$.place.enterDelay", p.EnterDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.AtMost("$.place.exitDelay", p.ExitDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.Within("$.place.panelHeight", p.PanelHeight, DesignLimits.MaxLocalOffset, "the panel's height");
        r.FiniteAtMost("$.place.panelScale", p.PanelScale, DesignLimits.MaxCanvasScale, "the panel's scale");
        r.AtMost("$.place.fontSize", p.FontSize, DesignLimits.MaxFontSize, "the text's size");

        for (int l = 0; l < data.Buildings.Levels.Count; l++)
        {
            StorageLevelDef storage = data.Buildings.Levels[l].Storage;
            string at = RangeFaults.Invariant($"$.levels[{l}].storage");
            r.Within(at + ".turn", storage.Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
            // This is a position in the level, so it has the wider frame of a level point; the
            // offsets above are added to it after the turn.
            r.Within(at + ".at", storage.At, DesignLimits.MaxLevelPoint, "the storage's place in its level");
            r.Amounts(at + ".stages", storage.Stages, "an amount");
        }
        return r.Faults;
    }
}
