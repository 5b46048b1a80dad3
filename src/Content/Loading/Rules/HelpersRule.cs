/*
 * Checks the helpers data against itself and against the models, palette, world, resources and
 * buildings it depends on. Check gathers faults in one list that it passes down: first the looks
 * and numbers, then the capacities, then each place. A wrong level count ends the run before the
 * places, since they are matched to the world's levels by index. For a place, three points (the
 * spot, its ring and the patrol point) go through the same walkability test on the XZ plane.
 * Buildings are tested there as world-aligned rectangles, while the storage is tested in its own
 * turned frame.
 */
using System.Globalization;
using System.Numerics;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// The helpers: one place per name a level lists (each name is a key, so the name rule keeps it to one
/// level, whose deposits, storage point and patrol point it works); the place, its ring and the patrol point on the level's
/// walkable ground: inside the fence, clear of every deposit's footprint, of the storage's body and of
/// every other building with its squares, the ring and the place off the storage's delivery zone; the looks, pivots and colours they name exist,
/// and a capacity per resource type with room for at least one piece.
/// </summary>
public sealed class HelpersRule : IDesignRule
{
    /// <summary>Room kept round a helper's points to a deposit's footprint or the storage, in units.</summary>
    public const float Clearance = 0.8f;

    /// <summary>
    /// The key under which the helper's model is looked up. The path "$.models.helper" in
    /// CheckLooks spells the same key out, so the two must change together.
    /// </summary>
    public const string Model = "helper";
    public const string Controller = "helper";

    private const string File = DesignData.HelpersFile;
    /// <summary>
    /// The exact length the capacity list must have, not an upper bound.
    /// </summary>
    private const int Types = 3;

    /// <summary>
    /// Builds the full list before it returns, so the checks run at the call and not while the
    /// caller enumerates.
    /// </summary>
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        HelpersDef h = data.Helpers;
        CheckLooks(h, data, faults);
        // The values are judged only when the count is right. With three entries, [0, 0, 5]
        // passes, [0, 0, 0] fails because nothing could be carried, and [-1, 2, 3] fails for the
        // negative entry.
        if (h.Capacity.Count != Types)
        {
            faults.Add(new(File, "$.capacity", Invariant($"a helper carries one capacity per resource type ({Types}), found {h.Capacity.Count}")));
        }
        else if (h.Capacity.Any(c => c < 0) || h.Capacity.All(c => c == 0))
        {
            faults.Add(new(File, "$.capacity", "capacities are 0 or more, and at least one is above 0"));
        }
        // Places and world levels are paired by index, so with a wrong count the checks below
        // could measure a place against another level's ground. The faults found so far are still
        // returned.
        if (h.Levels.Count != DesignData.LevelCount)
        {
            faults.Add(new(File, "$.levels", Invariant($"a per-level list needs {DesignData.LevelCount} entries, found {h.Levels.Count}")));
            return faults;
        }
        // The second bound keeps the index inside the world's list when that one is shorter.
        for (int l = 0; l < h.Levels.Count && l < data.World.Levels.Count; l++)
        {
            IReadOnlyList<string> names = data.World.Levels[l].Names.Helpers;
            IReadOnlyList<HelperPlaceDef> places = h.Levels[l].Helpers;
            // A wrong number of places is reported once for the level, and the places that do
            // exist are still checked below.
            if (places.Count != names.Count)
            {
                faults.Add(new(File, Invariant($"$.levels[{l}].helpers"), Invariant($"level {l} names {names.Count} helpers in {DesignData.WorldFile}, so it needs as many places, found {places.Count}")));
            }
            for (int i = 0; i < places.Count; i++)
            {
                CheckPlace(data, l, i, places[i], faults);
            }
        }
        return faults;
    }

    /// <summary>
    /// Covers what needs no level geometry: the model and its pivots, the other model names, the
    /// colours and the numbers. It adds to the caller's list and never stops early, so a missing
    /// model does not hide a bad number.
    /// </summary>
    private static void CheckLooks(HelpersDef h, DesignData data, List<DesignFault> faults)
    {
        // The pivots can be looked up only once the model is found. The chain reports one fault at
        // a time: while the stack's pivot is missing, a missing hand pivot stays unreported until
        // the first is put right.
        if (!data.Models.Models.TryGetValue(Model, out ModelDef? model))
        {
            faults.Add(new(DesignData.ModelsFile, "$.models", $"the helpers need the model \"{Model}\""));
        }
        else if (!Contains(model.Parts, h.Stack.Pivot))
        {
            faults.Add(new(File, "$.stack.pivot", $"the model \"{Model}\" has no part named \"{h.Stack.Pivot}\""));
        }
        else if (!Contains(model.Parts, BuilderNeeds.HandPivot))
        {
            faults.Add(new(DesignData.ModelsFile, "$.models.helper", $"the helper's model needs a part named \"{BuilderNeeds.HandPivot}\" for its axe and shotgun"));
        }
        if (!data.Models.Models.ContainsKey(h.Gun))
        {
            faults.Add(new(File, "$.gun", $"'{h.Gun}' is not a model of {DesignData.ModelsFile}"));
        }
        if (!data.Models.Models.ContainsKey(h.Projectile.Model))
        {
            faults.Add(new(File, "$.projectile.model", $"'{h.Projectile.Model}' is not a model of {DesignData.ModelsFile}"));
        }
        // Each colour travels with its own path, so a fault points at the field that named it
        // although one loop checks the three.
        foreach ((string colour, string path) in new[] { (h.Ring.Colour, "$.ring.colour"), (h.Ring.FillColour, "$.ring.fillColour"), (h.MarkerColour, "$.markerColour") })
        {
            if (!data.Palette.Colours.ContainsKey(colour))
            {
                faults.Add(new(File, path, $"\"{colour}\" is not a palette colour"));
            }
        }
        // This checker keeps its own faults apart from the list passed in. They reach the caller
        // only through the AddRange further down, so a new check on it must stand before that
        // line.
        var check = new FieldChecker(File, data.Palette);
        check.Positive("$.speed", h.Speed, "the walking speed", DesignLimits.MaxSpeed);
        check.Positive("$.radius", h.Radius, "the body's radius", DesignLimits.MaxBodySize);
        check.Positive("$.height", h.Height, "the body's height", DesignLimits.MaxBodySize);
        check.Positive("$.reachRadius", h.ReachRadius, "the reach", DesignLimits.MaxBodySize);
        check.Positive("$.pickupRadius", h.PickupRadius, "the pick-up zone's radius", DesignLimits.MaxBodySize);
        check.Positive("$.turnRate", h.TurnRate, "the turn rate", DesignLimits.MaxSpeed);
        check.Positive("$.radiusDetect", h.RadiusDetect, "the search radius", DesignLimits.MaxBodySize);
        check.Positive("$.distanceToAttack", h.DistanceToAttack, "the axe's reach", DesignLimits.MaxBodySize);
        check.Positive("$.distanceToShot", h.DistanceToShot, "the shotgun's reach", DesignLimits.MaxBodySize);
        check.Positive("$.radiusAttack", h.RadiusAttack, "the blow's radius", DesignLimits.MaxBodySize);
        check.Positive("$.ring.size", h.Ring.Size, "the ring's size", DesignLimits.MaxBodySize);
        check.Positive("$.stack.scale", h.Stack.Scale, "the stack's scale", DesignLimits.MaxScale);
        check.Positive("$.projectile.scale", h.Projectile.Scale, "the shot's scale", DesignLimits.MaxScale);
        check.Positive("$.projectile.speed", h.Projectile.Speed, "the shot's speed", DesignLimits.MaxSpeed);
        check.Positive("$.projectile.life", h.Projectile.Life, "the shot's life", DesignLimits.MaxEffectSeconds);
        check.Positive("$.projectile.radius", h.Projectile.Radius, "the shot's radius", DesignLimits.MaxBodySize);
        // Waiting times and the marker's height are given an explicit floor of 0, unlike the sizes
        // and speeds above, which go through Positive.
        check.Between("$.cooldown", h.Cooldown, 0f, DesignLimits.MaxWaitSeconds, "the cooldown in seconds");
        check.Between("$.ring.enterDelay", h.Ring.EnterDelay, 0f, DesignLimits.MaxWaitSeconds, "the ring's step-in delay");
        check.Between("$.ring.exitDelay", h.Ring.ExitDelay, 0f, DesignLimits.MaxWaitSeconds, "the ring's step-out delay");
        check.Between("$.markerHeight", h.MarkerHeight, 0f, DesignLimits.MaxBodySize, "the marker's height");
        check.Within("$.muzzle", h.Muzzle, DesignLimits.MaxPartOffset, "the muzzle");
        check.Within("$.stack.offset", h.Stack.Offset, DesignLimits.MaxPartOffset, "the stack's offset");
        check.Within("$.ring.offset", h.Ring.Offset, DesignLimits.MaxLocalOffset, "the ring's offset");
        // Only the upper bound of the two damages is set here; their lower bound of 1 is tested
        // after the checker's faults are merged.
        check.AtMost("$.damage", h.Damage, DesignLimits.MaxAmount, "a blow's damage");
        check.AtMost("$.projectileDamage", h.ProjectileDamage, DesignLimits.MaxAmount, "a shot's damage");
        for (int t = 0; t < h.Capacity.Count; t++)
        {
            check.AtMost(Invariant($"$.capacity[{t}]"), h.Capacity[t], DesignLimits.MaxStorageCapacity, "a capacity");
        }
        // This runs before Check compares the level count, so it must use the helpers' own lists
        // only and not index the world by l.
        for (int l = 0; l < h.Levels.Count; l++)
        {
            for (int i = 0; i < h.Levels[l].Helpers.Count; i++)
            {
                HelperPlaceDef p = h.Levels[l].Helpers[i];
                string at = Invariant($"$.levels[{l}].helpers[{i}]");
                check.Within(at + ".at", p.At, DesignLimits.MaxLevelPoint, "the helper's place");
                check.Within(at + ".turn", p.Turn, DesignLimits.MaxPartTurn, "the turn in degrees");
                check.Within(at + ".patrol", p.Patrol, DesignLimits.MaxLevelPoint, "the patrol point");
            }
        }
        // Without this merge the results of the calls on the checker would be lost.
        faults.AddRange(check.Faults);
        if (h.Damage < 1)
        {
            faults.Add(new(File, "$.damage", Invariant($"a blow does at least 1 damage, not {h.Damage}")));
        }
        if (h.ProjectileDamage < 1)
        {
            faults.Add(new(File, "$.projectileDamage", Invariant($"a shot does at least 1 damage, not {h.ProjectileDamage}")));
        }
    }

    /// <summary>
    /// Tests the three points a helper needs on its level. The caller has made sure that the level
    /// exists in the world's list.
    /// </summary>
    private static void CheckPlace(DesignData data, int level, int index, HelperPlaceDef place, List<DesignFault> faults)
    {
        string at = Invariant($"$.levels[{level}].helpers[{index}]");
        Vector3 spot = place.At.ToVector3();
        // The ring's offset is given relative to the helper, so it turns with the place before it
        // is added. With a turn of 180 and an offset of (0, 0, 2), the ring lies at the place's z
        // minus 2.
        Vector3 ring = spot + Vector3.Transform(data.Helpers.Ring.Offset.ToVector3(), Platform.GameMath.FromEulerDegrees(0f, place.Turn, 0f));
        Walkable(data, level, spot, at + ".at", "the helper's place", true, faults);
        // The ring has no path of its own per helper, so its fault is filed under the place that
        // moves it.
        Walkable(data, level, ring, at + ".at", "the helper's ring (the place plus the ring's offset)", true, faults);
        // The patrol point is the one allowed inside the delivery zone, hence the false.
        Walkable(data, level, place.Patrol.ToVector3(), at + ".patrol", "the patrol point", false, faults);
    }

    /// <summary>
    /// Tests one point against the fence, the track, the deposits, the buildings and the storage,
    /// looking at X and Z only. Past the fence test the faults add up, so a point may be reported
    /// for several obstacles. When offZone is true, the storage's delivery zone is forbidden as
    /// well.
    /// </summary>
    private static void Walkable(DesignData data, int level, Vector3 point, string path, string what, bool offZone, List<DesignFault> faults)
    {
        LevelDef def = data.World.Levels[level];
        Vector3 ground = def.Ground.ToVector3();
        float fence = data.Resources.KeepClear.FenceMargin;
        // The ground is centred on the origin, so half its size less the margin is the limit: a
        // width of 40 and a margin of 1 allow x from -19 to 19. The finite test is needed because
        // a comparison with NaN is false, and NaN would pass the two distance tests.
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z)
            || MathF.Abs(point.X) > ground.X / 2f - fence || MathF.Abs(point.Z) > ground.Z / 2f - fence)
        {
            faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) lies outside level {level}'s ground within the fence")));
            // A point off the ground, or one that is not a number, gives the obstacle tests
            // nothing useful to measure.
            return;
        }
        // Distance is taken across the rail line only, on either side of it. A point exactly at
        // the half width plus the clearance passes.
        if (Math.Abs(point.Z - def.RailZ) < data.Resources.KeepClear.TrackHalfWidth + Clearance)
        {
            faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) lies on the track")));
        }
        // The resources may list fewer levels than the world; a level without an entry has no
        // deposits to test.
        if (level < data.Resources.Levels.Count)
        {
            foreach (DepositDef deposit in data.Resources.Levels[level].Deposits)
            {
                // A deposit whose kind is not in the table has no footprint to measure and is
                // passed over. For the others the helper's own radius is added to the clearance,
                // so a radius of 0.5 keeps the point 1.3 away.
                if (data.Resources.Deposits.TryGetValue(deposit.Kind, out DepositKindDef? kind) && DepositLayout.Covers(deposit, kind, point, data.Helpers.Radius + Clearance))
                {
                    faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) touches the {deposit.Kind} at {deposit.At}")));
                }
            }
        }
        // Remembering just the last building reported is enough because BuildingFeet yields the
        // rectangles of one building in a row. Mixing their order there would bring back double
        // faults.
        string? last = null;
        foreach ((string building, Vector2 min, Vector2 max) in BuildingFeet(data, level))
        {
            float pad = data.Helpers.Radius + Clearance;
            // A building's body and its squares are one building: one fault for it.
            if (building != last && point.X > min.X - pad && point.X < max.X + pad && point.Z > min.Y - pad && point.Z < max.Y + pad)
            {
                faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) stands on level {level}'s {building} or its place")));
                last = building;
            }
        }
        if (level < data.Buildings.Levels.Count)
        {
            StorageLevelDef s = data.Buildings.Levels[level].Storage;
            StorageDef storage = data.Buildings.Storage;
            Quaternion turn = Platform.GameMath.FromEulerDegrees(0f, s.Turn, 0f);
            // The point is moved to the storage's origin first and then turned back by the
            // storage's turn, so it can be compared with the unturned boxes of the storage.
            // Swapping the two steps would give a wrong position for a turned storage.
            Vector3 local = Vector3.Transform(point - s.At.ToVector3(), Quaternion.Inverse(turn));
            // The body is tested first and the zone only if the body is clear, so a point gets one
            // storage fault at most. The zone test adds the clearance without the helper's radius.
            if (Inside(local, storage.Body.Center.ToVector3(), storage.Body.Size.ToVector3(), data.Helpers.Radius + Clearance))
            {
                faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) stands in level {level}'s storage")));
            }
            else if (offZone && Inside(local, storage.Zone.Center.ToVector3(), storage.Zone.Size.ToVector3(), Clearance))
            {
                faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) lies in level {level}'s delivery zone")));
            }
        }
    }

    // The bodies and the squares to stand on of the level's buildings past the storage.
    private static IEnumerable<(string Building, Vector2 Min, Vector2 Max)> BuildingFeet(DesignData data, int level)
    {
        // A level without an entry in the buildings data yields no rectangles.
        if (level >= data.Buildings.Levels.Count)
        {
            yield break;
        }
        BuildingsDef b = data.Buildings;
        LevelBuildingsDef l = b.Levels[level];
        // The leveling square and the use square share this one size.
        var square = new Vector2(b.Place.Size, b.Place.Size);
        // The last element is the second square to stand on, or null for a building that has none.
        var spots = new List<(string, BuildingSpotDef?, BoxDef, Vec3, Vec3?)>
        {
            ("tent", l.Tent, b.Tent.Body, b.Tent.PlaceAt, null),
            ("bonfire", l.Bonfire, b.Bonfire.Body, b.Bonfire.PlaceAt, null),
            ("forge", l.Forge, b.Forge.Body, b.Forge.PlaceAt, b.Forge.UseAt),
            ("coal mine", l.CoalMine, b.CoalMine.Body, b.CoalMine.PlaceAt, null),
        };
        for (int t = 0; t < l.Turrets.Count; t++)
        {
            spots.Add((Invariant($"turret {t}"), l.Turrets[t], b.Turret.Body, b.Turret.PlaceAt, b.Turret.UseAt));
        }
        // The body, the leveling square and the use square of one building are yielded one after
        // another, an order Walkable relies on to report each building once.
        foreach ((string name, BuildingSpotDef? spot, BoxDef body, Vec3 placeAt, Vec3? useAt) in spots)
        {
            if (spot is null)
            {
                continue;
            }
            yield return Foot(name, spot, body.Center, new Vector2(body.Size.X, body.Size.Z));
            yield return Foot(name, spot, placeAt, square);
            if (useAt is { } use)
            {
                yield return Foot(name, spot, use, square);
            }
        }
    }

    /// <summary>
    /// Gives the world-aligned rectangle round a turned box, with world Z held in the Y of the
    /// vectors. It is exact at quarter turns and larger than the box between them: a 4 by 2 box
    /// stays 4 by 2 at 0 degrees, becomes 2 by 4 at 90, and about 4.24 by 4.24 at 45.
    /// </summary>
    private static (string, Vector2, Vector2) Foot(string name, BuildingSpotDef spot, Vec3 centre, Vector2 size)
    {
        Quaternion turn = Platform.GameMath.FromEulerDegrees(0f, spot.Turn, 0f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The bits of c choose the corner: 0 to 3 give (-, -), (+, -), (-, +) and (+, +). The
        // corner is turned about the building's origin and not about the box's centre, so an
        // off-centre box swings round with the building.
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector3(centre.X + (c % 2 == 0 ? -1 : 1) * size.X / 2f, 0f, centre.Z + (c < 2 ? -1 : 1) * size.Y / 2f);
            Vector3 p = spot.At.ToVector3() + Vector3.Transform(corner, turn);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (name, min, max);
    }

    /// <summary>
    /// Compares in the box's own frame and ignores height. The pad widens each side, so a size of 4
    /// and a pad of 0.8 reach 2.8 from the centre; a point exactly on that edge is outside.
    /// </summary>
    private static bool Inside(Vector3 local, Vector3 centre, Vector3 size, float pad) =>
        MathF.Abs(local.X - centre.X) < size.X / 2f + pad && MathF.Abs(local.Z - centre.Z) < size.Z / 2f + pad;

    /// <summary>
    /// Searches the parts and their children to any depth, since a pivot may hang below another
    /// part. The names must match exactly, case included, and an empty list gives false.
    /// </summary>
    private static bool Contains(IReadOnlyList<PartDef> parts, string name)
    {
        foreach (PartDef part in parts)
        {
            if (part.Name == name || Contains(part.Children, name))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so numbers are written alike on
    /// any machine: 1.5 does not become "1,5" under a culture with a decimal comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
