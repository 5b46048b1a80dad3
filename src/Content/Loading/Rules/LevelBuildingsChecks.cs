/*
 * Checks the buildings past the storage and adds what it finds to the checker the caller passes
 * in. Check bounds the numbers, then tests the shared tables of each kind, then goes level by
 * level over the spots. Within a level, the rectangles of the storage are collected first, and
 * each building is compared with those collected so far before its own are added. The order of the
 * buildings therefore decides which of two overlapping ones is reported. Faults do not stop the
 * later checks, so these must cope with tables of the wrong length.
 */
using System.Globalization;
using System.Numerics;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// The tent, bonfire, forge, coal mine and turrets. A level has a building exactly where world.json
/// names one (a turret per name); every stage list follows the leveling rules; the shared tables reach
/// every stage the buildings can climb (the bonfires' stage is one key, so its lists run over the
/// bonfire stages of all levels in order); the tent's upgrades fit the player's tables; the forge sells
/// four weapons, the axe free, and each of its stages opens at least as many as the one before; each
/// building stands on its level's ground, clear of the deposits, the track, the storage and the others.
/// </summary>
internal static class LevelBuildingsChecks
{
    /// <summary>Room kept between a building's footprint and a deposit's centre.</summary>
    public const float DepositClearance = 2f;

    /// <summary>
    /// The largest number of amounts a price or a stage may list; a shorter list is accepted.
    /// </summary>
    private const int Types = 3;
    /// <summary>
    /// The exact number of weapons the forge must list, the free one at index 0 included.
    /// </summary>
    private const int Weapons = 4;

    /// <summary>Part of <see cref="BuildingsRule"/>: the buildings past the storage, into its one checker.</summary>
    public static void Check(DesignData data, FieldChecker faults)
    {
        BuildingsDef b = data.Buildings;
        Numbers(data, faults);
        CheckKinds(b, data, faults);
        // Levels are paired with the world's by index, and the shorter list ends the loop.
        for (int l = 0; l < b.Levels.Count && l < data.World.Levels.Count; l++)
        {
            CheckLevel(b, data, l, faults);
        }
    }

    // Every number of the buildings past the storage lies in its sound range (see DesignLimits).
    private static void Numbers(DesignData data, FieldChecker r)
    {
        for (int l = 0; l < data.Buildings.Levels.Count; l++)
        {
            LevelBuildingsDef level = data.Buildings.Levels[l];
            // Buildings that may be absent and turrets share one list, so the same three checks
            // serve them. Each carries the tail of its path, such as ".turrets[0]".
            var spots = new List<(string, BuildingSpotDef?)>
            {
                (".tent", level.Tent), (".bonfire", level.Bonfire), (".forge", level.Forge), (".coalMine", level.CoalMine),
            };
            for (int t = 0; t < level.Turrets.Count; t++)
            {
                spots.Add((FieldChecker.Invariant($".turrets[{t}]"), level.Turrets[t]));
            }
            foreach ((string kind, BuildingSpotDef? spot) in spots)
            {
                // An absent building has no numbers to bound. Whether it ought to exist is settled
                // in CheckLevel against the world's names.
                if (spot is null)
                {
                    continue;
                }
                string path = FieldChecker.Invariant($"$.levels[{l}]") + kind;
                r.Within(path + ".turn", spot.Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
                r.Within(path + ".at", spot.At, DesignLimits.MaxLevelPoint, "a building's place in its level");
                r.Amounts(path + ".stages", spot.Stages, "an amount");
            }
        }
        BuildingsDef b = data.Buildings;
        for (int i = 0; i < b.Tent.Costs.Count; i++)
        {
            r.AtMost(FieldChecker.Invariant($"$.tent.costs[{i}]"), b.Tent.Costs[i], DesignLimits.MaxAmount, "a price in gold");
        }
        r.AtMost("$.tent.countStageLeveling", b.Tent.CountStageLeveling, 100, "the upgrades of a line");
        for (int i = 0; i < b.Bonfire.Heal.Count; i++)
        {
            r.AtMost(FieldChecker.Invariant($"$.bonfire.heal[{i}]"), b.Bonfire.Heal[i], DesignLimits.MaxAmount, "a heal");
        }
        r.FiniteAtMost("$.bonfire.healRadius", b.Bonfire.HealRadius, DesignLimits.MaxBodySize, "the heal area's radius");
        // The prices are gathered into a list of lists, the shape of a building's stages, so the
        // same check can take them.
        r.Amounts("$.forge.guns", b.Forge.Guns.Select(g => g.Price).ToList(), "a price");
        for (int i = 0; i < b.CoalMine.Rates.Count; i++)
        {
            r.AtMost(FieldChecker.Invariant($"$.coalMine.rates[{i}]"), b.CoalMine.Rates[i], 6000, "pieces a minute");
        }
        for (int i = 0; i < b.CoalMine.Capacities.Count; i++)
        {
            r.AtMost(FieldChecker.Invariant($"$.coalMine.capacities[{i}]"), b.CoalMine.Capacities[i], DesignLimits.MaxStorageCapacity, "a heap's capacity");
        }
        r.AtMost("$.coalMine.batch", b.CoalMine.Batch, DesignLimits.MaxStorageCapacity, "a batch");
        for (int i = 0; i < b.Turret.Radius.Count; i++)
        {
            r.FiniteAtMost(FieldChecker.Invariant($"$.turret.radius[{i}]"), b.Turret.Radius[i], DesignLimits.MaxBodySize, "a range");
        }
        for (int i = 0; i < b.Turret.Cooldowns.Count; i++)
        {
            r.FiniteAtMost(FieldChecker.Invariant($"$.turret.cooldowns[{i}]"), b.Turret.Cooldowns[i], DesignLimits.MaxWaitSeconds, "a cooldown in seconds");
        }
    }

    /// <summary>
    /// Tests the tables that levels share, one kind after another. The loops follow each list's own
    /// length, so a wrong count is reported and the entries that exist are still checked.
    /// </summary>
    private static void CheckKinds(BuildingsDef b, DesignData data, FieldChecker faults)
    {
        TentDef t = b.Tent;
        Model(faults, data, "$.tent.model", t.Model);
        if (t.CountStageLeveling < 1)
        {
            Add(faults, "$.tent.countStageLeveling", I($"a line takes at least one upgrade, not {t.CountStageLeveling}"));
        }
        // Spare prices are accepted and missing ones are not: with 5 upgrades, 4 prices are a
        // fault and 6 are fine.
        if (t.Costs.Count < t.CountStageLeveling)
        {
            Add(faults, "$.tent.costs", I($"one price per upgrade needs {t.CountStageLeveling} entries, found {t.Costs.Count}"));
        }
        for (int i = 0; i < t.Costs.Count; i++)
        {
            if (t.Costs[i] < 1)
            {
                Add(faults, I($"$.tent.costs[{i}]"), I($"an upgrade costs at least 1 gold, not {t.Costs[i]}"));
            }
        }
        BonfireDef f = b.Bonfire;
        // Asked with the last level's index, this covers the bonfires of the whole game, because
        // they climb one shared key. Bonfires of 2 and 3 stages on two levels need 5 models and 5
        // amounts.
        int bonfireStages = b.BonfireStagesBy(b.Levels.Count - 1);
        // The length is compared with the stages only once models and amounts agree, so one short
        // list does not give two faults.
        if (f.Models.Count != f.Heal.Count)
        {
            Add(faults, "$.bonfire.heal", I($"one amount per model: {f.Models.Count} models, {f.Heal.Count} amounts"));
        }
        else if (f.Models.Count < bonfireStages)
        {
            Add(faults, "$.bonfire.models", I($"the bonfires of every level climb {bonfireStages} stages of the one shared key, so {bonfireStages} models and amounts are needed, found {f.Models.Count}"));
        }
        Models(faults, data, "$.bonfire.models", f.Models);
        for (int i = 0; i < f.Heal.Count; i++)
        {
            if (f.Heal[i] < 1)
            {
                Add(faults, I($"$.bonfire.heal[{i}]"), I($"a tick heals at least 1, not {f.Heal[i]}"));
            }
        }
        Positive(faults, "$.bonfire.healRadius", f.HealRadius);
        // The square for leveling must lie within the heal area, measured from the bonfire's
        // origin. A square at (3, 0, 4) is 5 away, so a radius of 4.5 is a fault and 5 passes. A
        // NaN radius slips through this comparison but is caught by Positive above.
        if (f.HealRadius < f.PlaceAt.ToVector3().Length())
        {
            Add(faults, "$.bonfire.healRadius", I($"the heal area reaches the leveling square {f.PlaceAt.ToVector3().Length():0.##} away, not only {f.HealRadius}"));
        }

        ForgeDef g2 = b.Forge;
        Model(faults, data, "$.forge.model", g2.Model);
        if (g2.Guns.Count != Weapons)
        {
            Add(faults, "$.forge.guns", I($"the forge sells the axe and the {Weapons - 1} guns: {Weapons} entries, found {g2.Guns.Count}"));
        }
        // Index 0 is the axe, which must be free; any later entry must cost something. The order
        // of the list is therefore part of the data's meaning.
        for (int i = 0; i < g2.Guns.Count; i++)
        {
            ForgeGunDef gun = g2.Guns[i];
            string at = I($"$.forge.guns[{i}]");
            // The chain stops at the first fault of a price, so the free and not-free tests see
            // only a list of valid length without negative amounts.
            if (gun.Price.Count is < 1 or > Types || gun.Price.Any(n => n < 0))
            {
                Add(faults, at + ".price", I($"a price lists 1 to {Types} amounts of 0 or more (Tree, Metall, Coal)"));
            }
            else if (i == 0 && gun.Price.Any(n => n > 0))
            {
                Add(faults, at + ".price", "the axe the player starts with is free");
            }
            else if (i > 0 && gun.Price.Sum() <= 0)
            {
                Add(faults, at + ".price", "a gun costs more than nothing");
            }
            if (string.IsNullOrWhiteSpace(gun.Icon) || string.IsNullOrWhiteSpace(gun.Name))
            {
                Add(faults, at, "a weapon has a name and an icon");
            }
        }
        for (int s = 0; s < g2.Offers.Count; s++)
        {
            // The first stage must sell at least one weapon, and a later one at least as many as
            // its predecessor. With 4 guns, [2, 3, 4] passes, while [2, 1, 4] is a fault at index
            // 1.
            int lower = s == 0 ? 1 : g2.Offers[s - 1];
            if (g2.Offers[s] < lower || g2.Offers[s] > g2.Guns.Count)
            {
                Add(faults, I($"$.forge.offers[{s}]"), I($"a stage sells {lower} to {g2.Guns.Count} weapons (never fewer than the stage before), not {g2.Offers[s]}"));
            }
        }
        // The count is tested first because an empty list has no last entry. An empty list is not
        // reported here, but a forge that stands on a level then fails in CheckLevel, where the
        // table's length is its highest stage.
        if (g2.Offers.Count > 0 && g2.Offers[^1] != g2.Guns.Count)
        {
            Add(faults, "$.forge.offers", "the last stage sells every weapon");
        }

        CoalMineDef m = b.CoalMine;
        // The three lists are read by the same stage. CheckLevel takes the length of the rates as
        // the mine's highest stage, which holds for capacities and models only while the lengths
        // are equal.
        if (m.Rates.Count != m.Capacities.Count || m.Models.Count != m.Rates.Count)
        {
            Add(faults, "$.coalMine.rates", I($"one rate, capacity and model per stage: {m.Rates.Count} rates, {m.Capacities.Count} capacities, {m.Models.Count} models"));
        }
        Models(faults, data, "$.coalMine.models", m.Models);
        for (int i = 0; i < m.Rates.Count; i++)
        {
            if (m.Rates[i] < 1)
            {
                Add(faults, I($"$.coalMine.rates[{i}]"), I($"a mine makes at least 1 piece a minute, not {m.Rates[i]}"));
            }
        }
        for (int i = 0; i < m.Capacities.Count; i++)
        {
            // Equal neighbours are allowed: [20, 20, 40] passes, while [20, 10] is a fault at
            // index 1, as the heap would shrink when the mine climbs a stage.
            if (m.Capacities[i] < 1 || (i > 0 && m.Capacities[i] < m.Capacities[i - 1]))
            {
                Add(faults, I($"$.coalMine.capacities[{i}]"), I($"a heap holds at least 1 piece and never less than the stage before, not {m.Capacities[i]}"));
            }
        }
        if (m.Batch < 1)
        {
            Add(faults, "$.coalMine.batch", I($"a batch makes at least 1 piece, not {m.Batch}"));
        }
        HeapRoom(faults, m, b.Place.PanelScale);
        if (m.Path.Count != 2)
        {
            Add(faults, "$.coalMine.path", I($"a new piece passes two waypoints, found {m.Path.Count}"));
        }

        TurretDef r = b.Turret;
        Models(faults, data, "$.turret.models", r.Models);
        // There is one range more than there are models, so 3 models go with 3 cooldowns and 4
        // ranges.
        if (r.Cooldowns.Count != r.Models.Count || r.Radius.Count != r.Models.Count + 1)
        {
            Add(faults, "$.turret.radius", I($"one model and cooldown per stage and one range more: {r.Models.Count} models, {r.Cooldowns.Count} cooldowns, {r.Radius.Count} ranges"));
        }
        for (int i = 0; i < r.Cooldowns.Count; i++)
        {
            Positive(faults, I($"$.turret.cooldowns[{i}]"), r.Cooldowns[i]);
        }
        for (int i = 0; i < r.Radius.Count; i++)
        {
            Positive(faults, I($"$.turret.radius[{i}]"), r.Radius[i]);
        }
        Positive(faults, "$.turret.speedRotation", r.SpeedRotation);
        if (r.Damage < 1)
        {
            Add(faults, "$.turret.damage", I($"a shot hurts at least 1, not {r.Damage}"));
        }
        Model(faults, data, "$.turret.projectile.model", r.Projectile.Model);
        Positive(faults, "$.turret.projectile.speed", r.Projectile.Speed);
        Positive(faults, "$.turret.projectile.life", r.Projectile.Life);
    }

    /// <summary>The heap's slots in one layer, as the mine's cursor walks them.</summary>
    public static readonly int HeapSlotsPerLayer =
        (int)MathF.Round(CoalMine.RowLengthX / CoalMine.SlotStepX) * (int)MathF.Round(-CoalMine.RowLimitZ / CoalMine.SlotStepZ);

    // A full heap of the largest capacity climbs ceil(C / slots a layer) layers; its top stays under the
    // held label hanging over it, or the pieces hide the count.
    private static void HeapRoom(FieldChecker faults, CoalMineDef m, float panelScale)
    {
        // Max throws on an empty list, and without a capacity there is no heap to measure.
        if (m.Capacities.Count == 0)
        {
            return;
        }
        int most = m.Capacities.Max();
        // Integer division rounded up, so a partly filled layer counts as a whole one. With 12
        // slots a layer, 24 pieces give 35 / 12 = 2 layers and 25 give 36 / 12 = 3.
        int layers = (most + HeapSlotsPerLayer - 1) / HeapSlotsPerLayer;
        float top = m.Heap.Y + layers * CoalMine.LayerStep;
        // The label's height marks the middle of its panel, so half the scaled panel is taken off
        // to reach the lower edge.
        float under = m.Label.Y - LevelBuildingsBuilder.HeldPanelSize.Y * panelScale / 2f;
        // The small allowance keeps float rounding from reporting a heap that just touches the
        // label.
        if (top > under + 1e-4f)
        {
            Add(faults, "$.coalMine.heap", I($"a full heap of {most} pieces climbs {layers} layers to {top:0.###} up, past the held label's lower edge at {under:0.###}: lower the heap or raise the label"));
        }
    }

    /// <summary>
    /// Compares one level's spots with the names the world gives it and with the ground they stand
    /// on. The caller guarantees that l is valid in both lists.
    /// </summary>
    private static void CheckLevel(BuildingsDef b, DesignData data, int l, FieldChecker faults)
    {
        LevelBuildingsDef level = b.Levels[l];
        LevelNamesDef names = data.World.Levels[l].Names;
        string at = I($"$.levels[{l}]");
        // Ground already taken on this level, as world-aligned rectangles with the path of their
        // owner. It grows as buildings are checked, so each pair is compared once and the later
        // building carries the fault.
        var spots = new List<(string Path, Vector2 Min, Vector2 Max)>();
        StorageLevelDef storage = level.Storage;
        StorageDef s = b.Storage;
        // The storage's body, zone and leveling square are entered under one path, so a building
        // that touches several of them names the storage once.
        foreach (BoxDef box in new[] { s.Body, s.Zone })
        {
            spots.Add((at + ".storage", Foot(storage.At, storage.Turn, box.Center, new Vector2(box.Size.X, box.Size.Z)).Min, Foot(storage.At, storage.Turn, box.Center, new Vector2(box.Size.X, box.Size.Z)).Max));
        }
        Vector2 square = new(b.Place.Size, b.Place.Size);
        (Vector2 Min, Vector2 Max) storagePlace = Foot(storage.At, storage.Turn, s.PlaceAt, square);
        spots.Add((at + ".storage", storagePlace.Min, storagePlace.Max));

        // Checks one building and then enters its rectangles in spots. It is a local function so
        // that it can share spots, names and the level's path with the calls below, whose order
        // matters for that reason.
        void One(string kind, string? name, BuildingSpotDef? spot, BoxDef body, Vec3 placeAt, int maxStages, Vec3? useAt = null)
        {
            string path = $"{at}.{kind}";
            // True when exactly one of the two is missing: a spot without a name, or a name
            // without a spot. Such a building is left there, and its ground is not entered for the
            // later ones.
            if ((name is null) != (spot is null))
            {
                Add(faults, path, name is null
                    ? $"level {l} names no {kind} in {DesignData.WorldFile}, so it stands none"
                    : $"{DesignData.WorldFile} names the {kind} '{name}' on level {l}, which has no spot here");
                return;
            }
            // Past the test above, a missing spot means a missing name too: the level simply has
            // no such building.
            if (spot is null)
            {
                return;
            }
            Stages(faults, path + ".stages", spot.Stages);
            // A stage beyond the shared tables would have no entry to read, so the length of the
            // kind's table is the limit.
            if (spot.Stages.Count > maxStages)
            {
                Add(faults, path + ".stages", I($"the {kind}'s tables hold {maxStages} stages, this one climbs {spot.Stages.Count}"));
            }
            var bodyFoot = Foot(spot.At, spot.Turn, body.Center, new Vector2(body.Size.X, body.Size.Z));
            var placeFoot = Foot(spot.At, spot.Turn, placeAt, square);
            // The building's own rectangles are kept apart from spots until the comparison is
            // over, or it would be found to overlap itself.
            var feet = new List<(Vector2 Min, Vector2 Max)> { bodyFoot, placeFoot };
            if (useAt is { } use)
            {
                feet.Add(Foot(spot.At, spot.Turn, use, square));
            }
            // One fault per building, naming everything it runs into.
            var problems = new List<string>();
            foreach ((Vector2 min, Vector2 max) in feet)
            {
                foreach ((string other, Vector2 omin, Vector2 omax) in spots)
                {
                    string overlap = $"it overlaps {other}";
                    // Two rectangles overlap only if they do so on both axes. The comparisons are
                    // strict, so buildings may share an edge: one ending at x = 3 and one starting
                    // at x = 3 are fine. The last term drops repeats when several rectangles hit
                    // the same neighbour.
                    if (min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y && !problems.Contains(overlap))
                    {
                        problems.Add(overlap);
                    }
                }
                foreach (string problem in Ground(min, max, data, l))
                {
                    if (!problems.Contains(problem))
                    {
                        problems.Add(problem);
                    }
                }
            }
            if (problems.Count > 0)
            {
                Add(faults, path + ".at", string.Join("; ", problems));
            }
            // A building is entered even when it has problems of its own, so later buildings are
            // still compared with it.
            foreach ((Vector2 min, Vector2 max) in feet)
            {
                spots.Add((path, min, max));
            }
        }

        One("tent", names.Tent, level.Tent, b.Tent.Body, b.Tent.PlaceAt, 1);
        // The bonfire gets no limit here because its tables run over the stages of the levels
        // together, which CheckKinds has already compared with their length.
        One("bonfire", names.Bonfire, level.Bonfire, b.Bonfire.Body, b.Bonfire.PlaceAt, int.MaxValue);
        One("forge", names.Forge, level.Forge, b.Forge.Body, b.Forge.PlaceAt, b.Forge.Offers.Count, b.Forge.UseAt);
        One("coalMine", names.CoalMine, level.CoalMine, b.CoalMine.Body, b.CoalMine.PlaceAt, b.CoalMine.Rates.Count);
        if (names.Turrets.Count != level.Turrets.Count)
        {
            Add(faults, at + ".turrets", I($"{DesignData.WorldFile} names {names.Turrets.Count} turrets on level {l}, found {level.Turrets.Count} spots"));
        }
        for (int t = 0; t < level.Turrets.Count; t++)
        {
            // A spot past the end of the names is passed with a null name, so One reports it as a
            // turret the world does not name. The opposite case, a name without a spot, shows only
            // in the count fault above.
            One(I($"turrets[{t}]"), t < names.Turrets.Count ? names.Turrets[t] : null, level.Turrets[t], b.Turret.Body, b.Turret.PlaceAt, b.Turret.Models.Count, b.Turret.UseAt);
        }
    }

    /// <summary>
    /// Gives the problems of one rectangle with the level itself: at most one for the ground, one
    /// for the track, and one for each deposit too near. The Y of min and max is world Z.
    /// </summary>
    private static IEnumerable<string> Ground(Vector2 min, Vector2 max, DesignData data, int l)
    {
        LevelDef level = data.World.Levels[l];
        // The ground is centred on the origin, so half its size is the limit on each side. A
        // footprint that ends exactly at the edge passes.
        if (min.X < -level.Ground.X / 2f || max.X > level.Ground.X / 2f || min.Y < -level.Ground.Z / 2f || max.Y > level.Ground.Z / 2f)
        {
            yield return "it reaches off the level's ground";
        }
        // The track runs as on level 0 (the world's rule holds every level to it).
        float track = data.World.Levels[0].RailZ - data.Resources.KeepClear.TrackHalfWidth;
        // The track is the upper limit in z, so one comparison is enough, and a building wholly
        // beyond the track is a fault too. A rail at z 20 with a half width of 2 forbids anything
        // that reaches past 18.
        if (max.Y > track)
        {
            yield return I($"it reaches onto the track (from z {track:0.##})");
        }
        if (l < data.Resources.Levels.Count)
        {
            foreach (DepositDef deposit in data.Resources.Levels[l].Deposits)
            {
                var p = new Vector2(deposit.At.X, deposit.At.Z);
                // Clamping the deposit's centre to the rectangle gives the nearest point of the
                // building. For a rectangle from (0, 0) to (4, 4) and a deposit at (5, 4) that is
                // (4, 4), 1 unit away and so too close. A centre inside the rectangle is its own
                // nearest point, at distance 0.
                Vector2 nearest = Vector2.Clamp(p, min, max);
                if (Vector2.Distance(p, nearest) < DepositClearance)
                {
                    yield return I($"it stands within {DepositClearance} units of the {deposit.Kind} at {deposit.At}");
                }
            }
        }
    }

    /// <summary>
    /// Turns the four corners of a box about the building's origin and returns the world-aligned
    /// rectangle round them. At turns other than quarter turns it is larger than the box, so the
    /// overlap test is stricter there than the true outline.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Foot(Vec3 origin, float turn, Vec3 center, Vector2 size)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        // The extremes are set the wrong way round on purpose, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector3(center.X + (c % 2 == 0 ? -1 : 1) * size.X / 2f, 0f, center.Z + (c < 2 ? -1 : 1) * size.Y / 2f);
            Vector3 p = origin.ToVector3() + Vector3.Transform(corner, q);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }

    /// <summary>
    /// Checks the stage list of one building. An empty list is a fault by itself, and the loop then
    /// has nothing to do.
    /// </summary>
    private static void Stages(FieldChecker faults, string at, IReadOnlyList<IReadOnlyList<int>> stages)
    {
        if (stages.Count < 1)
        {
            Add(faults, at, "a building has at least one stage to build it");
        }
        for (int i = 0; i < stages.Count; i++)
        {
            IReadOnlyList<int> need = stages[i];
            string stage = I($"{at}[{i}]");
            // A list of the wrong length skips the remaining tests of its stage, so it gives one
            // fault and not several.
            if (need.Count is < 1 or > Types)
            {
                Add(faults, stage, I($"a stage asks for 1 to {Types} amounts (Tree, Metall, Coal), found {need.Count}"));
                continue;
            }
            // The total is taken only when no amount is negative, so a negative one cannot cancel
            // a positive one. It is summed as long because an int Sum throws on overflow.
            if (need.Any(n => n < 0))
            {
                Add(faults, stage, "an amount is 0 or more");
            }
            else if (need.Sum(n => (long)n) <= 0)
            {
                Add(faults, stage, "a stage asks for more than nothing in total");
            }
            // The first stage sets the length for the others: after a first stage with 2 amounts,
            // one with 3 is a fault even though 3 is allowed in itself.
            if (i > 0 && need.Count != stages[0].Count)
            {
                Add(faults, stage, I($"every stage of one building lists the same number of amounts; the first lists {stages[0].Count}, this one {need.Count}"));
            }
        }
    }

    /// <summary>
    /// An empty list is a fault here, so callers that compare lengths need not test for it
    /// separately.
    /// </summary>
    private static void Models(FieldChecker faults, DesignData data, string path, IReadOnlyList<string> models)
    {
        if (models.Count < 1)
        {
            Add(faults, path, "at least one model");
        }
        for (int i = 0; i < models.Count; i++)
        {
            Model(faults, data, I($"{path}[{i}]"), models[i]);
        }
    }

    private static void Model(FieldChecker faults, DesignData data, string path, string model)
    {
        if (!data.Models.Models.ContainsKey(model))
        {
            Add(faults, path, $"'{model}' is not a model of {DesignData.ModelsFile}");
        }
    }

    /// <summary>
    /// Written as a negated comparison because NaN &gt; 0 is false, so NaN is reported along with
    /// zero and negative values. The second test is there for positive infinity.
    /// </summary>
    private static void Positive(FieldChecker faults, string path, float value)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            Add(faults, path, I($"must be more than 0, not {value}"));
        }
    }

    private static void Add(FieldChecker faults, string path, string reason) => faults.Add(path, reason);

    /// <summary>
    /// Formats with the invariant culture, so that paths and numbers in the faults read the same
    /// under any system language.
    /// </summary>
    private static string I(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
