/*
 * Checks the storage and leveling-place design and returns the faults it finds as a list, so one
 * run can report several mistakes. Check passes a single FieldChecker first through the range pass
 * in Numbers, then through the storage, the place and the levels, and last through
 * LevelBuildingsChecks; the helpers are static and share nothing but that checker. CheckStorage
 * compares shapes in the storage's own coordinates, while CheckGround turns and moves the same
 * shapes into each level. Flat geometry lies on the X/Z plane, so the Y of a Vector2 holds a Z
 * value.
 */
using System.Globalization;
using System.Numerics;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// The storage and the leveling places. Every storage shares one capacity stage, so the capacity and
/// model lists must reach every stage the storages of the levels so far can climb to; every stage asks
/// for one to three amounts with a total above 0, the same number of them in every stage of one
/// building; a helper's delivery point lies well inside the delivery zone, and the player fits in it;
/// the storage, its zone and its place stand on the station's ground, the place clear of the zone.
/// </summary>
public sealed class BuildingsRule : IDesignRule
{
    /// <summary>A helper's delivery point lies at least this far inside the delivery zone's edge, so its contact begins before it arrives.</summary>
    public const float HelperPointInset = 2f;

    private const string File = DesignData.BuildingsFile;
    /// <summary>
    /// The number of resource types. Capacities, anchors and icon lists must have exactly this many
    /// entries, while a stage's amounts may have from 1 up to it.
    /// </summary>
    private const int Types = 3;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var check = new FieldChecker(File, data.Palette);
        Numbers(data, check);
        BuildingsDef b = data.Buildings;
        CheckStorage(b.Storage, data, check);
        CheckPlace(b.Place, data.Palette, check);
        CheckLevels(b, data, check);
        // Adds its faults to the same checker, so it has to run before Faults is returned.
        LevelBuildingsChecks.Check(data, check);
        return check.Faults;
    }

    // Every number of the buildings file lies in its sound range (see DesignLimits).
    private static void Numbers(DesignData data, FieldChecker r)
    {
        // The loops below run over the counts actually found, not over Types or LevelCount, so a
        // list that is too short or too long is still range-checked without an index running out.
        // The wrong count itself is reported by the later passes.
        StorageDef s = data.Buildings.Storage;
        for (int i = 0; i < s.Capacities.Count; i++)
        {
            for (int t = 0; t < s.Capacities[i].Count; t++)
            {
                r.AtMost(FieldChecker.Invariant($"$.storage.capacities[{i}][{t}]"), s.Capacities[i][t], DesignLimits.MaxStorageCapacity, "a stage's capacity");
            }
        }
        for (int i = 0; i < s.Anchors.Count; i++)
        {
            r.Within(FieldChecker.Invariant($"$.storage.anchors[{i}]"), s.Anchors[i], DesignLimits.MaxLocalOffset, "a stack's anchor");
        }
        r.Within("$.storage.body.center", s.Body.Center, DesignLimits.MaxLocalOffset, "the body's centre");
        r.Within("$.storage.body.size", s.Body.Size, DesignLimits.MaxBodySize, "the body");
        r.Within("$.storage.zone.center", s.Zone.Center, DesignLimits.MaxLocalOffset, "the zone's centre");
        r.Within("$.storage.zone.size", s.Zone.Size, DesignLimits.MaxBodySize, "the zone");
        r.Within("$.storage.helperPoint", s.HelperPoint, DesignLimits.MaxLocalOffset, "the helpers' point");
        r.Within("$.storage.marker.at", s.Marker.At, DesignLimits.MaxLocalOffset, "the marker");
        r.Within("$.storage.held.offset", s.Held.Offset, DesignLimits.MaxLocalOffset, "the held panel");
        r.Within("$.storage.placeAt", s.PlaceAt, DesignLimits.MaxLocalOffset, "the leveling place");

        LevelingPlaceDef p = data.Buildings.Place;
        r.AtMost("$.place.enterDelay", p.EnterDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.AtMost("$.place.exitDelay", p.ExitDelay, DesignLimits.MaxWaitSeconds, "a delay in seconds");
        r.Within("$.place.panelHeight", p.PanelHeight, DesignLimits.MaxLocalOffset, "the panel's height");

        for (int l = 0; l < data.Buildings.Levels.Count; l++)
        {
            StorageLevelDef storage = data.Buildings.Levels[l].Storage;
            string at = FieldChecker.Invariant($"$.levels[{l}].storage");
            r.Within(at + ".turn", storage.Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
            r.Within(at + ".at", storage.At, DesignLimits.MaxLevelPoint, "the storage's place in its level");
            r.Amounts(at + ".stages", storage.Stages, "an amount");
        }
    }

    /// <summary>
    /// Checks the one storage layout that all levels share. A failed check is recorded and the
    /// method goes on, so later checks must not rely on earlier ones having passed.
    /// </summary>
    private static void CheckStorage(StorageDef s, DesignData data, FieldChecker check)
    {
        for (int i = 0; i < s.Capacities.Count; i++)
        {
            IReadOnlyList<int> capacity = s.Capacities[i];
            // A stage of the wrong length is skipped after its fault, because the loop below
            // indexes exactly Types entries.
            if (capacity.Count != Types)
            {
                Add(check, Invariant($"$.storage.capacities[{i}]"), Invariant($"a stage holds one capacity per resource type ({Types}), found {capacity.Count}"));
                continue;
            }
            for (int t = 0; t < Types; t++)
            {
                if (capacity[t] < 1)
                {
                    Add(check, Invariant($"$.storage.capacities[{i}][{t}]"), Invariant($"a storage holds at least 1 piece of each type, not {capacity[t]}"));
                }
                // The previous stage is read only when it has the right length; otherwise the
                // index could run out. Equal capacities pass: after 10, 10, 10 a stage of 10, 8,
                // 12 gives one fault, at index 1.
                if (i > 0 && s.Capacities[i - 1].Count == Types && capacity[t] < s.Capacities[i - 1][t])
                {
                    Add(check, Invariant($"$.storage.capacities[{i}][{t}]"), Invariant($"a new stage never holds less than the one before ({s.Capacities[i - 1][t]}), not {capacity[t]}"));
                }
            }
        }
        for (int i = 0; i < s.Models.Count; i++)
        {
            // Only the names are looked up here. Whether there are enough models depends on the
            // stages climbed, which CheckLevels works out.
            if (!data.Models.Models.ContainsKey(s.Models[i]))
            {
                Add(check, Invariant($"$.storage.models[{i}]"), $"'{s.Models[i]}' is not a model of {DesignData.ModelsFile}");
            }
        }
        if (s.Anchors.Count != Types)
        {
            Add(check, "$.storage.anchors", Invariant($"one stack anchor per resource type needs {Types} entries, found {s.Anchors.Count}"));
        }
        check.Positive("$.storage.stackScale", s.StackScale, "the stack's scale", DesignLimits.MaxScale);
        // A null result means the format is accepted; the pattern matches only when there is a
        // fault text to report.
        if (TrainRule.GainFormatFault(s.Gain) is { } gainFault)
        {
            check.Add(new DesignFault(DesignData.BuildingsFile, "$.storage.gain", gainFault));
        }
        check.Extent("$.storage.body.size", s.Body.Size);
        check.Extent("$.storage.zone.size", s.Zone.Size);
        // How far inside the zone the point lies on each axis: half the zone's size less the
        // point's distance from its centre. With a zone 10 wide centred on 0, a point at x 3.5 is
        // 5 - 3.5 = 1.5 inside, which is under the inset of 2 and a fault. A point outside the
        // zone gives a negative number.
        float inX = s.Zone.Size.X / 2f - MathF.Abs(s.HelperPoint.X - s.Zone.Center.X);
        float inZ = s.Zone.Size.Z / 2f - MathF.Abs(s.HelperPoint.Z - s.Zone.Center.Z);
        // The smaller of the two is the distance to the nearest edge, so it decides for both axes.
        if (MathF.Min(inX, inZ) < HelperPointInset)
        {
            Add(check, "$.storage.helperPoint", Invariant($"a helper's delivery point lies at least {HelperPointInset} units inside the delivery zone, so its contact begins before it arrives; {s.HelperPoint} is {MathF.Min(inX, inZ):0.##} inside"));
        }
        // The player's diameter. The zone must be wider than this on both axes; an exact fit is
        // refused.
        float player = 2f * data.Player.Body.Radius;
        if (s.Zone.Size.X <= player || s.Zone.Size.Z <= player)
        {
            Add(check, "$.storage.zone.size", Invariant($"the player ({player} across) must fit inside the delivery zone, which is {s.Zone.Size}"));
        }
        // Standing on the place must not also deliver, nor must delivering pay.
        var place = (Min: new Vector2(s.PlaceAt.X, s.PlaceAt.Z) - new Vector2(data.Buildings.Place.Size / 2f), Max: new Vector2(s.PlaceAt.X, s.PlaceAt.Z) + new Vector2(data.Buildings.Place.Size / 2f));
        // All three rectangles are compared unturned in the storage's own coordinates. That is
        // enough for every level, because a level turns and moves them together, which cannot
        // change whether they overlap.
        if (Overlap(place, Footprint(s.Zone)) || Overlap(place, Footprint(s.Body)))
        {
            Add(check, "$.storage.placeAt", Invariant($"the leveling place {s.PlaceAt} overlaps the {(Overlap(place, Footprint(s.Zone)) ? "delivery zone" : "storage")}"));
        }
        // Written as a negated range so that NaN, for which every comparison is false, is reported
        // too.
        if (!(s.BuildLength > 0f && s.BuildLength <= 2f))
        {
            Add(check, "$.storage.buildLength", Invariant($"a new model grows for more than 0 and at most 2 seconds, not {s.BuildLength}"));
        }
        Sprite(check, "$.storage.marker.activeSprite", s.Marker.ActiveSprite);
        Sprite(check, "$.storage.marker.inactiveSprite", s.Marker.InactiveSprite);
        // Two identical blank ids are reported here in addition to the faults from the two Sprite
        // calls.
        if (s.Marker.ActiveSprite == s.Marker.InactiveSprite)
        {
            Add(check, "$.storage.marker.inactiveSprite", "a running delivery must look different from an idle zone");
        }
        check.Colour("$.storage.marker.activeColour", s.Marker.ActiveColour);
        check.Colour("$.storage.marker.inactiveColour", s.Marker.InactiveColour);
        check.Positive("$.storage.marker.size", s.Marker.Size, "the marker's size", DesignLimits.MaxBodySize);
        Sprites(check, "$.storage.held.sprites", s.Held.Sprites);
        check.FontSize("$.storage.held.fontSize", s.Held.FontSize);
        check.Positive("$.storage.held.scale", s.Held.Scale, "the held panel's scale", DesignLimits.MaxCanvasScale);
    }

    private static void CheckPlace(LevelingPlaceDef p, PaletteDef palette, FieldChecker check)
    {
        check.Positive("$.place.size", p.Size, "the place's size", DesignLimits.MaxBodySize);
        // The negated comparisons catch NaN as well as negative delays. One fault is added for the
        // pair, and it names enterDelay when both are bad.
        if (!(p.EnterDelay >= 0f) || !(p.ExitDelay >= 0f))
        {
            Add(check, p.EnterDelay >= 0f ? "$.place.exitDelay" : "$.place.enterDelay", "a delay is 0 or more seconds");
        }
        check.Colour("$.place.floorColour", p.FloorColour);
        check.Colour("$.place.edgeColour", p.EdgeColour);
        check.Colour("$.place.barColour", p.BarColour);
        check.Positive("$.place.panelScale", p.PanelScale, "the panel's scale", DesignLimits.MaxCanvasScale);
        Sprites(check, "$.place.sprites", p.Sprites);
        check.FontSize("$.place.fontSize", p.FontSize);
    }

    /// <summary>
    /// Checks each level's stages, then whether the shared capacity and model lists reach far
    /// enough for the stages climbed by then, and last where the storage stands.
    /// </summary>
    private static void CheckLevels(BuildingsDef b, DesignData data, FieldChecker check)
    {
        if (b.Levels.Count != DesignData.LevelCount)
        {
            Add(check, "$.levels", Invariant($"one entry per level needs {DesignData.LevelCount} entries, found {b.Levels.Count}"));
        }
        StorageDef s = b.Storage;
        int climbed = 0;
        // Each list is reported once, at the first level it is too short for, rather than again
        // for the levels after it.
        bool capacitiesShort = false, modelsShort = false;
        for (int l = 0; l < b.Levels.Count; l++)
        {
            StorageLevelDef storage = b.Levels[l].Storage;
            string at = Invariant($"$.levels[{l}].storage");
            CheckStages(check, at + ".stages", storage.Stages);
            // The stage total for the storages up to and including this level. With a total of 4,
            // the lists need 5 entries: index 0 for the unclimbed storage and 1 to 4 for the
            // stages.
            climbed = b.StagesClimbedBy(l);
            // A storage is usable before its first stage, so each list needs one entry more than the stages climbed so far.
            if (s.Capacities.Count < climbed + 1 && !capacitiesShort)
            {
                capacitiesShort = true;
                Add(check, "$.storage.capacities", Invariant($"the storages up to level {l} climb {climbed} stages, so {climbed + 1} capacity stages are needed, found {s.Capacities.Count}"));
            }
            if (s.Models.Count < climbed + 1 && !modelsShort)
            {
                modelsShort = true;
                Add(check, "$.storage.models", Invariant($"the storages up to level {l} climb {climbed} stages, so {climbed + 1} models are needed, found {s.Models.Count}"));
            }
            // The buildings may list more levels than the world does; without this guard the
            // world's list would be indexed past its end.
            if (l < data.World.Levels.Count)
            {
                CheckGround(check, at, storage, s, b.Place, data.World.Levels[l], data.Resources.KeepClear);
            }
        }
    }

    /// <summary>
    /// Checks one building's stages in order; the path given in at is extended with the stage's
    /// index.
    /// </summary>
    private static void CheckStages(FieldChecker check, string at, IReadOnlyList<IReadOnlyList<int>> stages)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            IReadOnlyList<int> need = stages[i];
            string stage = Invariant($"{at}[{i}]");
            // Without a usable list of amounts the remaining checks would only add noise, so the
            // stage is left after this fault.
            if (need.Count is < 1 or > Types)
            {
                Add(check, stage, Invariant($"a stage asks for 1 to {Types} amounts (Tree, Metall, Coal), found {need.Count}"));
                continue;
            }
            // Negative amounts are looked for before the total, since -1 and 5 add up to an
            // acceptable 4. The total is summed as long because summing int values throws on
            // overflow.
            if (need.Any(n => n < 0))
            {
                Add(check, stage, "an amount is 0 or more");
            }
            else if (need.Sum(n => (long)n) <= 0)
            {
                Add(check, stage, "a stage asks for more than nothing in total");
            }
            // A payment routine of one type must never find its index missing in the next stage.
            if (i > 0 && need.Count != stages[0].Count)
            {
                Add(check, stage, Invariant($"every stage of one building lists the same number of amounts; the first lists {stages[0].Count}, this one {need.Count}"));
            }
        }
    }

    /// <summary>
    /// Places the storage's body, zone and leveling place in one level and tests each against two
    /// regions, the station's ground and the level's ground.
    /// </summary>
    private static void CheckGround(FieldChecker check, string at, StorageLevelDef storage, StorageDef s, LevelingPlaceDef place, LevelDef level, KeepClearDef clear)
    {
        // The turn is given in degrees and goes round the vertical axis; the quaternion needs
        // radians.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, storage.Turn * MathF.PI / 180f);
        Vector3 origin = storage.At.ToVector3();
        (string What, Vector3 Center, Vector2 Size)[] areas =
        {
            ("storage", s.Body.Center.ToVector3(), new Vector2(s.Body.Size.X, s.Body.Size.Z)),
            ("delivery zone", s.Zone.Center.ToVector3(), new Vector2(s.Zone.Size.X, s.Zone.Size.Z)),
            ("leveling place", s.PlaceAt.ToVector3(), new Vector2(place.Size, place.Size)),
        };
        // The three areas move with the same field, so those that stick out are gathered into one
        // fault per region instead of one each.
        var offStation = new List<string>();
        var offGround = new List<string>();
        foreach ((string what, Vector3 center, Vector2 size) in areas)
        {
            (Vector2 min, Vector2 max) = Bounds(origin, turn, center, size);
            if (min.X < clear.StationMin.X || max.X > clear.StationMax.X || min.Y < clear.StationMin.Z || max.Y > clear.StationMax.Z)
            {
                offStation.Add($"the {what} reaches {Describe(min, max)}");
            }
            // The ground is centred on the level's origin, so a ground 100 wide runs from -50 to
            // 50.
            if (min.X < -level.Ground.X / 2f || max.X > level.Ground.X / 2f || min.Y < -level.Ground.Z / 2f || max.Y > level.Ground.Z / 2f)
            {
                offGround.Add($"the {what} reaches {Describe(min, max)}");
            }
        }
        if (offStation.Count > 0)
        {
            Add(check, at + ".at", Invariant($"{string.Join("; ", offStation)}: outside the station's ground {clear.StationMin} to {clear.StationMax}, where deposits may stand"));
        }
        if (offGround.Count > 0)
        {
            Add(check, at + ".at", $"{string.Join("; ", offGround)}: off the level's ground");
        }
    }

    /// <summary>
    /// Returns the axis-aligned box round a turned rectangle. A 4 by 2 area turned by 90 degrees
    /// gives a box of 2 by 4. As the regions it is compared with are axis-aligned too, the box
    /// leaves a region exactly when the rectangle does.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Vector3 origin, Quaternion turn, Vector3 center, Vector2 size)
    {
        // Both start at the opposite extreme, so the first corner replaces them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = 0; c < 4; c++)
        {
            // The counter picks the corner: its parity chooses the X side, and its half (0 and 1,
            // or 2 and 3) the Z side. The corner is turned about the storage's origin, not its own
            // centre, so an area set off from the origin swings round with the turn.
            var corner = new Vector3(center.X + (c % 2 == 0 ? -1 : 1) * size.X / 2f, 0f, center.Z + (c < 2 ? -1 : 1) * size.Y / 2f);
            Vector3 p = origin + Vector3.Transform(corner, turn);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) Footprint(BoxDef box) =>
        (new Vector2(box.Center.X - box.Size.X / 2f, box.Center.Z - box.Size.Z / 2f), new Vector2(box.Center.X + box.Size.X / 2f, box.Center.Z + box.Size.Z / 2f));

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 2 and
    /// 2 to 4 on one axis are apart.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static string Describe(Vector2 min, Vector2 max) => Invariant($"x {min.X:0.##} to {max.X:0.##}, z {min.Y:0.##} to {max.Y:0.##}");

    /// <summary>
    /// The ids present are checked even when their number is wrong, so both kinds of mistake show
    /// up together.
    /// </summary>
    private static void Sprites(FieldChecker check, string path, IReadOnlyList<string> sprites)
    {
        if (sprites.Count != Types)
        {
            Add(check, path, Invariant($"one icon per resource type needs {Types} entries, found {sprites.Count}"));
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            Sprite(check, Invariant($"{path}[{i}]"), sprites[i]);
        }
    }

    private static void Sprite(FieldChecker check, string path, string id)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            Add(check, path, "a sprite id is required");
        }
    }

    private static void Add(FieldChecker check, string path, string reason) => check.Add(new DesignFault(File, path, reason));

    /// <summary>
    /// Formats with the invariant culture, so a fault reads 0.5 even on a machine whose culture
    /// writes 0,5. The parameter must stay a FormattableString: a plain string would arrive already
    /// formatted.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
