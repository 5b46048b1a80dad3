/*
 * Runs through the buildings data section by section (storage, leveling place, levels, then each
 * kind of building) and hands its numbers to one RangeFaults, whose list is the result. The choice
 * of call carries the rule: Within bounds a value on both sides of 0, AtMost bounds only the top,
 * and FiniteAtMost also passes infinity over. Values that are too small are therefore not reported
 * by the AtMost calls. A bad field never stops the walk.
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
            for (int t = 0; t < s.Capacities[i].Count; t++)
            {
                // The path carries both indexes, so the second number of the first stage is
                // reported at $.storage.capacities[0][1].
                r.AtMost(RangeFaults.Invariant($"$.storage.capacities[{i}][{t}]"), s.Capacities[i][t], DesignLimits.MaxStorageCapacity, "a stage's capacity");
            }
        }
        for (int i = 0; i < s.Anchors.Count; i++)
        {
            r.Within(RangeFaults.Invariant($"$.storage.anchors[{i}]"), s.Anchors[i], DesignLimits.MaxLocalOffset, "a stack's anchor");
        }
        r.FiniteAtMost("$.storage.stackScale", s.StackScale, DesignLimits.MaxScale, "the stack's scale");
        r.Within("$.storage.body.center", s.Body.Center, DesignLimits.MaxLocalOffset, "the body's centre");
        // Each axis is compared on its own and by absolute value, so a size at the limit on all
        // three axes passes.
        r.Within("$.storage.body.size", s.Body.Size, DesignLimits.MaxBodySize, "the body");
        r.Within("$.storage.zone.center", s.Zone.Center, DesignLimits.MaxLocalOffset, "the zone's centre");
        r.Within("$.storage.zone.size", s.Zone.Size, DesignLimits.MaxBodySize, "the zone");
        r.Within("$.storage.helperPoint", s.HelperPoint, DesignLimits.MaxLocalOffset, "the helpers' point");
        r.Within("$.storage.marker.at", s.Marker.At, DesignLimits.MaxLocalOffset, "the marker");
        r.FiniteAtMost("$.storage.marker.size", s.Marker.Size, DesignLimits.MaxBodySize, "the marker's size");
        r.Within("$.storage.held.offset", s.Held.Offset, DesignLimits.MaxLocalOffset, "the held panel");
        // Unlike the scale below, an infinite font size is reported here, since AtMost does not
        // test for finiteness.
        r.AtMost("$.storage.held.fontSize", s.Held.FontSize, DesignLimits.MaxFontSize, "the text's size");
        r.FiniteAtMost("$.storage.held.scale", s.Held.Scale, DesignLimits.MaxCanvasScale, "the panel's scale");
        r.Within("$.storage.placeAt", s.PlaceAt, DesignLimits.MaxLocalOffset, "the leveling place");

        LevelingPlaceDef p = data.Buildings.Place;
        r.FiniteAtMost("$.place.size", p.Size, DesignLimits.MaxBodySize, "a place's size");
        r.AtMost("$.place.enterDelay", p.EnterDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.AtMost("$.place.exitDelay", p.ExitDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.Within("$.place.panelHeight", p.PanelHeight, DesignLimits.MaxLocalOffset, "the panel's height");
        r.FiniteAtMost("$.place.panelScale", p.PanelScale, DesignLimits.MaxCanvasScale, "the panel's scale");
        r.AtMost("$.place.fontSize", p.FontSize, DesignLimits.MaxFontSize, "the text's size");

        for (int l = 0; l < data.Buildings.Levels.Count; l++)
        {
            // A level's storage is read without a null test, so it must be present, while the
            // buildings gathered below may be absent.
            StorageLevelDef storage = data.Buildings.Levels[l].Storage;
            string at = RangeFaults.Invariant($"$.levels[{l}].storage");
            r.Within(at + ".turn", storage.Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
            // The bound holds for turns either way: a negative turn passes as long as its size is
            // within the limit.
            r.Within(at + ".at", storage.At, DesignLimits.MaxLevelPoint, "the storage's place in its level");
            r.Amounts(at + ".stages", storage.Stages, "an amount");
            LevelBuildingsDef level = data.Buildings.Levels[l];
            // Pairs each building with the tail of its JSON path, so that one loop can check them
            // all alike; an entry is null where the level lacks that building.
            var spots = new List<(string, BuildingSpotDef?)>
            {
                (".tent", level.Tent), (".bonfire", level.Bonfire), (".forge", level.Forge), (".coalMine", level.CoalMine),
            };
            // Turrets form a list of their own, so each adds an entry with its index in the tail.
            for (int t = 0; t < level.Turrets.Count; t++)
            {
                spots.Add((RangeFaults.Invariant($".turrets[{t}]"), level.Turrets[t]));
            }
            foreach ((string kind, BuildingSpotDef? spot) in spots)
            {
                if (spot is null)
                {
                    continue;
                }
                // The tail begins with its own dot: in level 1, ".turrets[0]" gives
                // $.levels[1].turrets[0], to which the field's name is added.
                string path = RangeFaults.Invariant($"$.levels[{l}]") + kind;
                r.Within(path + ".turn", spot.Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
                r.Within(path + ".at", spot.At, DesignLimits.MaxLevelPoint, "a building's place in its level");
                r.Amounts(path + ".stages", spot.Stages, "an amount");
            }
        }
        BuildingsDef b = data.Buildings;
        for (int i = 0; i < b.Tent.Costs.Count; i++)
        {
            r.AtMost(RangeFaults.Invariant($"$.tent.costs[{i}]"), b.Tent.Costs[i], DesignLimits.MaxAmount, "a price in gold");
        }
        // The limit is inclusive: 100 passes and 101 is reported.
        r.AtMost("$.tent.countStageLeveling", b.Tent.CountStageLeveling, 100, "the upgrades of a line");
        for (int i = 0; i < b.Bonfire.Heal.Count; i++)
        {
            r.AtMost(RangeFaults.Invariant($"$.bonfire.heal[{i}]"), b.Bonfire.Heal[i], DesignLimits.MaxAmount, "a heal");
        }
        r.FiniteAtMost("$.bonfire.healRadius", b.Bonfire.HealRadius, DesignLimits.MaxBodySize, "the heal area's radius");
        // A gun's price is itself a list of amounts, so taking the prices alone gives the list of
        // lists that Amounts walks; ToList provides the count and indexing it needs.
        r.Amounts("$.forge.guns", b.Forge.Guns.Select(g => g.Price).ToList(), "a price");
        for (int i = 0; i < b.CoalMine.Rates.Count; i++)
        {
            // A rate of 6000 a minute, which is 100 pieces a second, is the highest that passes.
            r.AtMost(RangeFaults.Invariant($"$.coalMine.rates[{i}]"), b.CoalMine.Rates[i], 6000, "pieces a minute");
        }
        for (int i = 0; i < b.CoalMine.Capacities.Count; i++)
        {
            r.AtMost(RangeFaults.Invariant($"$.coalMine.capacities[{i}]"), b.CoalMine.Capacities[i], DesignLimits.MaxStorageCapacity, "a heap's capacity");
        }
        // The batch is held against the fixed limit, not against the heap capacities listed in the
        // data.
        r.AtMost("$.coalMine.batch", b.CoalMine.Batch, DesignLimits.MaxStorageCapacity, "a batch");
        for (int i = 0; i < b.Turret.Radius.Count; i++)
        {
            r.FiniteAtMost(RangeFaults.Invariant($"$.turret.radius[{i}]"), b.Turret.Radius[i], DesignLimits.MaxBodySize, "a range");
        }
        for (int i = 0; i < b.Turret.Cooldowns.Count; i++)
        {
            // An infinite cooldown passes here without a fault; any finite one above the limit is
            // reported with its index.
            r.FiniteAtMost(RangeFaults.Invariant($"$.turret.cooldowns[{i}]"), b.Turret.Cooldowns[i], DesignLimits.MaxWaitSeconds, "a cooldown in seconds");
        }
        // The list is empty when all the numbers pass; otherwise its faults stand in the order of
        // the checks above.
        return r.Faults;
    }
}
