/*
 * Checks the resource data in two layers: first each definition by itself (pieces, counters,
 * deposit kinds), then the levels that use them. CheckLevels sets every placed deposit and its
 * landing points against the fence, track, station and neighbouring deposits, with Blocked and
 * DepositLayout doing the geometry. CheckPayable then compares what a level must pay with the
 * resource types it offers. All steps write to one FieldChecker and read tables that may be
 * incomplete, so each guards its own lookups and loop bounds instead of relying on an earlier step
 * having passed.
 */
using System.Globalization;
using System.Numerics;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// Deposits, pieces, counters and floating gains: every kind breaks in as many stages as it has hit
/// points and has a landing point for every hit; every level places its deposits on open ground,
/// clear of the track, the station, the fence and each other; pieces are worth 1 and carried at scale 2.
/// </summary>
public sealed class ResourcesRule : IDesignRule
{
    /// <summary>Landing points of one deposit stand at least this far apart, so two hits never pile up.</summary>
    public const float LandingSpacing = 1.2f;

    /// <summary>A carried copy's scale, which re-stacking sets again, so it must not resize the copy.</summary>
    public const float CarriedScale = 2f;

    private const string File = DesignData.ResourcesFile;
    /// <summary>
    /// The number of resource types. Lists and arrays of this length are indexed by the numeric
    /// value of TypeResource, so a new type needs this raised along with the tables checked against
    /// it.
    /// </summary>
    private const int Types = 3;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var check = new FieldChecker(File, data.Palette);
        // Numbers covers the ranges of colliders, obstacles, landing points and placements. The
        // steps after it test how those values fit together, and they run even when a range was
        // broken.
        Numbers(data, check);
        ResourcesDef r = data.Resources;
        CheckPieces(r, data.Models, check);
        CheckCounters(r, check);
        foreach ((string name, DepositKindDef kind) in r.Deposits)
        {
            CheckKind(name, kind, data.Models, check);
        }
        CheckLevels(r, data.World, check);
        CheckPayable(data, check);
        return check.Faults;
    }

    // The deposits' bodies and places lie in their sound range (see DesignLimits).
    private static void Numbers(DesignData data, FieldChecker r)
    {
        foreach ((string name, DepositKindDef kind) in data.Resources.Deposits)
        {
            r.Within($"$.deposits.{name}.collider", kind.Collider, DesignLimits.MaxBodySize, "the collider");
            r.Within($"$.deposits.{name}.obstacle", kind.Obstacle, DesignLimits.MaxBodySize, "the obstacle");
            for (int i = 0; i < kind.LandingPoints.Count; i++)
            {
                r.Within(FieldChecker.Invariant($"$.deposits.{name}.landingPoints[{i}]"), kind.LandingPoints[i], DesignLimits.MaxLocalOffset, "a landing point");
            }
        }
        for (int l = 0; l < data.Resources.Levels.Count; l++)
        {
            IReadOnlyList<DepositDef> deposits = data.Resources.Levels[l].Deposits;
            for (int d = 0; d < deposits.Count; d++)
            {
                string at = FieldChecker.Invariant($"$.levels[{l}].deposits[{d}]");
                r.Within(at + ".at", deposits[d].At, DesignLimits.MaxLevelPoint, "a deposit's place in its level");
                r.Within(at + ".turn", deposits[d].Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
            }
        }
    }

    /// <summary>
    /// Piece i must be the one for the TypeResource of value i, so the order of the list matters as
    /// well as its length.
    /// </summary>
    private static void CheckPieces(ResourcesDef r, ModelKitDef models, FieldChecker check)
    {
        if (r.Pieces.Count != Types)
        {
            Add(check, "$.pieces", $"one piece per resource type needs {Types} entries (tree, metall, coal), found {r.Pieces.Count}");
        }
        for (int i = 0; i < r.Pieces.Count; i++)
        {
            PieceDef p = r.Pieces[i];
            string at = Invariant($"$.pieces[{i}]");
            // An entry past the last type has no resource to be compared with, so its position is
            // not tested; the rest of its fields still are.
            if (i < Types && p.Resource != (TypeResource)i)
            {
                Add(check, $"{at}.resource", $"entry {i} is the {(TypeResource)i} piece, not {p.Resource}");
            }
            // The storage counts pieces while the stock counts units: the two agree only at 1.
            if (p.Count != 1)
            {
                Add(check, $"{at}.count", Invariant($"a piece is worth 1, not {p.Count}"));
            }
            if (!models.Models.ContainsKey(p.Model))
            {
                Add(check, $"{at}.model", $"'{p.Model}' is not a model of {DesignData.ModelsFile}");
            }
            // An exact float comparison works because 2 has an exact float form: 2 passes and 2.01
            // does not.
            if (p.CarriedScale != CarriedScale)
            {
                Add(check, $"{at}.carriedScale", Invariant($"a carried copy stands at scale {CarriedScale}, which re-stacking sets again, not {p.CarriedScale}"));
            }
            check.Positive($"{at}.speed", p.Speed, "the speed");
            check.Positive($"{at}.radius", p.Radius, "the radius");
            check.Positive($"{at}.dropLength", p.DropLength, "the drop length");
            check.Positive($"{at}.settleLength", p.SettleLength, "the settle length");
            // The first half refuses negative values and NaN; the finite test is there for
            // positive infinity, which is >= 0.
            if (!(p.Lift >= 0f) || !float.IsFinite(p.Lift))
            {
                Add(check, $"{at}.lift", Invariant($"a piece rests on or above the ground, not at {p.Lift}"));
            }
        }
    }

    private static void CheckCounters(ResourcesDef r, FieldChecker check)
    {
        if (r.Counters.Sprites.Count != Types)
        {
            Add(check, "$.counters.sprites", $"one icon per resource type needs {Types} entries, found {r.Counters.Sprites.Count}");
        }
        for (int i = 0; i < r.Counters.Sprites.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(r.Counters.Sprites[i]))
            {
                Add(check, Invariant($"$.counters.sprites[{i}]"), "a sprite id is required");
            }
        }
        // Above 0 and at most 1; the negated range makes NaN a fault too.
        if (!(r.Counters.BumpLength > 0f && r.Counters.BumpLength <= 1f))
        {
            Add(check, "$.counters.bumpLength", Invariant($"the bump lasts more than 0 and at most 1 second, not {r.Counters.BumpLength}"));
        }
        if (!(r.Counters.BumpAmount > 0f && r.Counters.BumpAmount <= 1f))
        {
            Add(check, "$.counters.bumpAmount", Invariant($"the bump swells by more than 0 and at most 1, not {r.Counters.BumpAmount}"));
        }
        check.Positive("$.floatingText.life", r.FloatingText.Life, "the floating text's life");
        check.FontSize("$.floatingText.fontSize", r.FloatingText.FontSize);
        if (!(r.FloatingText.Rise >= 0f))
        {
            Add(check, "$.floatingText.rise", Invariant($"the gain rises, or stays, but does not sink: {r.FloatingText.Rise}"));
        }
    }

    /// <summary>
    /// Checks one deposit kind by itself: its models, the stage parts and landing points its hit
    /// points call for, and then the landing points' positions around its own footprint. How it
    /// fits into a level is left to CheckLevels.
    /// </summary>
    private static void CheckKind(string name, DepositKindDef kind, ModelKitDef models, FieldChecker check)
    {
        string at = $"$.deposits.{name}";
        if (!models.Models.ContainsKey(kind.IntactModel))
        {
            Add(check, $"{at}.intactModel", $"'{kind.IntactModel}' is not a model of {DesignData.ModelsFile}");
        }
        // Stage parts are pivots of the damaged model, so without that model their names cannot be
        // looked up, and the missing model is the single fault.
        if (!models.Models.TryGetValue(kind.DamagedModel, out ModelDef? damaged))
        {
            Add(check, $"{at}.damagedModel", $"'{kind.DamagedModel}' is not a model of {DesignData.ModelsFile}");
        }
        else
        {
            var pivots = new HashSet<string>(StringComparer.Ordinal);
            // Stage parts may sit at any depth of the model, so the names of the whole tree are
            // gathered before the lookup.
            Collect(damaged.Parts, pivots);
            for (int i = 0; i < kind.StageParts.Count; i++)
            {
                if (!pivots.Contains(kind.StageParts[i]))
                {
                    Add(check, Invariant($"{at}.stageParts[{i}]"), $"the model '{kind.DamagedModel}' has no pivot '{kind.StageParts[i]}'");
                }
            }
        }
        if (kind.Health < 1)
        {
            Add(check, $"{at}.health", Invariant($"a deposit takes at least one hit, not {kind.Health}"));
        }
        // A hit that leaves h hit points hides stage part h.
        if (kind.StageParts.Count < kind.Health)
        {
            // With 3 hit points, single hits leave 2, 1 and 0, which hide parts 2, 1 and 0, so
            // three entries are needed. Extra entries are allowed.
            Add(check, $"{at}.stageParts", Invariant($"{kind.Health} hit points need at least {kind.Health} stage parts, found {kind.StageParts.Count}"));
        }
        // Helpers hit for 1, so every hit point is a hit that uses up a landing point.
        if (kind.LandingPoints.Count < kind.Health)
        {
            Add(check, $"{at}.landingPoints", Invariant($"{kind.Health} hit points need at least {kind.Health} landing points, found {kind.LandingPoints.Count}"));
        }
        // None drops nothing for ever; thousands are as many bodies at once.
        check.Between($"{at}.countSpawn", kind.CountSpawn, 1, DesignLimits.MaxPiecesPerHit, "the pieces one hit releases");
        check.Extent($"{at}.collider", kind.Collider);
        check.Extent($"{at}.obstacle", kind.Obstacle);
        check.Positive($"{at}.shakeLength", kind.ShakeLength, "the shake length");
        // The footprint tests below need an obstacle with real width and depth. Without one the
        // method ends here, and the landing points get neither the ground, the footprint nor the
        // spacing test.
        if (!(kind.Obstacle.X > 0f && kind.Obstacle.Z > 0f))
        {
            return;
        }
        // A trial deposit of this kind at the origin lets the landing points, which are offsets
        // from the deposit, be tested as they are written, without placing them in a level.
        var origin = new DepositDef { Kind = name, At = Vec3.Zero };
        for (int i = 0; i < kind.LandingPoints.Count; i++)
        {
            Vector3 p = kind.LandingPoints[i].ToVector3();
            string point = Invariant($"{at}.landingPoints[{i}]");
            if (p.Y != 0f)
            {
                Add(check, point, Invariant($"a landing point lies on the ground (y 0), not at y {p.Y}"));
            }
            // The jitter widens the footprint by as far as a piece may stray from its point, so a
            // point just outside the obstacle can still be a fault.
            if (DepositLayout.Covers(origin, kind, p, ResourcePointController.LandingJitter))
            {
                Add(check, point, Invariant($"{kind.LandingPoints[i]} is on or too near the deposit's own footprint: pieces land up to {ResourcePointController.LandingJitter} from it"));
            }
            // Looking back only at earlier points tests each pair once and names the later one.
            // With three points the pairs are 1-0, 2-0 and 2-1. Two points 1 apart are a fault at
            // the spacing of 1.2; exactly 1.2 would pass.
            for (int j = 0; j < i; j++)
            {
                float apart = Vector3.Distance(p, kind.LandingPoints[j].ToVector3());
                if (apart < LandingSpacing)
                {
                    Add(check, point, Invariant($"it is {apart:0.##} from landing point {j}; they stand at least {LandingSpacing} apart"));
                }
            }
        }
    }

    /// <summary>
    /// Tests each level in its own coordinates. A deposit goes through three steps: its body
    /// against the level's fixed ground, its landing points against that ground and the other
    /// deposits, and its distance to the deposits listed before it. An unknown kind or a blocked
    /// body ends the steps for that deposit, but not for the level.
    /// </summary>
    private static void CheckLevels(ResourcesDef r, WorldDef world, FieldChecker check)
    {
        if (r.Levels.Count != DesignData.LevelCount)
        {
            Add(check, "$.levels", Invariant($"a per-level list needs {DesignData.LevelCount} entries, found {r.Levels.Count}"));
        }
        KeepClearDef clear = r.KeepClear;
        check.Positive("$.keepClear.trackHalfWidth", clear.TrackHalfWidth, "the track's clear half-width", DesignLimits.MaxBodySize);
        // The one train runs where level 0 lays its track (the world's own rule holds every level to it).
        float railZ = world.Levels.Count > 0 ? world.Levels[0].RailZ : 0f;
        // Stops at the shorter list, since a deposit can be tested only where its level's ground
        // is known.
        for (int l = 0; l < r.Levels.Count && l < world.Levels.Count; l++)
        {
            LevelDef level = world.Levels[l];
            IReadOnlyList<DepositDef> deposits = r.Levels[l].Deposits;
            for (int d = 0; d < deposits.Count; d++)
            {
                DepositDef deposit = deposits[d];
                string at = Invariant($"$.levels[{l}].deposits[{d}]");
                // An unknown kind has no size and no landing points, so nothing further can be
                // tested for this deposit.
                if (!r.Deposits.TryGetValue(deposit.Kind, out DepositKindDef? kind))
                {
                    Add(check, $"{at}.kind", $"'{deposit.Kind}' is not a deposit kind; the kinds are {string.Join(", ", r.Deposits.Keys)}");
                    continue;
                }
                Vector3 centre = deposit.At.ToVector3();
                // Reach is taken from the kind alone, without the deposit's turn, so the body is
                // tested as a circle that holds whichever way it faces.
                float reach = DepositLayout.Reach(kind);
                if (Blocked(centre, reach, level, railZ, clear) is string where)
                {
                    // Its landing points are out of place with it: one fault says it.
                    Add(check, $"{at}.at", Invariant($"the {deposit.Kind} at {deposit.At} reaches {where}"));
                    // This also skips the comparison with earlier deposits. Later deposits are
                    // still compared with this one, as their loops do not leave it out.
                    continue;
                }
                for (int i = 0; i < kind.LandingPoints.Count; i++)
                {
                    Vector3 p = DepositLayout.LandingPoint(deposit, kind, i);
                    // Said only with a fault: the shipped levels have some thousand points.
                    string Point() => Invariant($"landing point {i} of the {deposit.Kind} at {deposit.At}, at ({p.X:0.##}, {p.Z:0.##}),");
                    // A piece may land anywhere up to the jitter from its point, so the point is
                    // tested as a circle of that radius.
                    if (Blocked(p, ResourcePointController.LandingJitter, level, railZ, clear) is string off)
                    {
                        Add(check, $"{at}.at", $"{Point()} reaches {off}");
                    }
                    // All other deposits are tried, later ones included, because A's landing point
                    // on B's footprint says nothing about B's points on A's. The deposit itself is
                    // left out, as CheckKind has tested a kind's points against its own footprint.
                    for (int o = 0; o < deposits.Count; o++)
                    {
                        if (o != d && r.Deposits.TryGetValue(deposits[o].Kind, out DepositKindDef? other)
                            && DepositLayout.Covers(deposits[o], other, p, ResourcePointController.LandingJitter))
                        {
                            Add(check, $"{at}.at", Invariant($"{Point()} lies on the footprint of deposit {o}"));
                        }
                    }
                }
                for (int o = 0; o < d; o++)
                {
                    // An unknown kind has no reach to add, and it got its own fault on its own
                    // turn.
                    if (!r.Deposits.TryGetValue(deposits[o].Kind, out DepositKindDef? other))
                    {
                        continue;
                    }
                    float apart = Vector3.Distance(centre, deposits[o].At.ToVector3());
                    // Centre distance must cover both reaches and the gap between them: reaches of
                    // 1.5 and 2 with a passage of 1 need 4.5. Exactly that distance passes.
                    float needed = reach + DepositLayout.Reach(other) + clear.Passage;
                    if (apart < needed)
                    {
                        Add(check, $"{at}.at", Invariant($"it stands {apart:0.##} from deposit {o}; with a passage of {clear.Passage} between them it needs {needed:0.##}"));
                    }
                }
            }
        }
    }

    // The repair and the first storage stage must be paid for the level to be won: every type they ask
    // for needs a deposit of it in the level (coal may come from the level's mine instead).
    private static void CheckPayable(DesignData data, FieldChecker check)
    {
        ResourcesDef r = data.Resources;
        // Three per-level lists are read side by side, so the loop ends with the shortest and
        // levels beyond it are not judged.
        for (int l = 0; l < r.Levels.Count && l < data.Train.RepairNeeds.Count && l < data.Buildings.Levels.Count; l++)
        {
            var need = new int[Types];
            Sum(need, data.Train.RepairNeeds[l]);
            IReadOnlyList<IReadOnlyList<int>> stages = data.Buildings.Levels[l].Storage.Stages;
            // A storage without stages asks for nothing, and the guard keeps stages[0] from being
            // read on an empty list.
            if (stages.Count > 0)
            {
                Sum(need, stages[0]);
            }
            // Records only that a type is present, not how much of it: one deposit is enough here,
            // however large the amount asked.
            var given = new bool[Types];
            foreach (DepositDef deposit in r.Levels[l].Deposits)
            {
                // The range test keeps a resource value outside the known types from indexing past
                // the array; a deposit of unknown kind is passed over.
                if (r.Deposits.TryGetValue(deposit.Kind, out DepositKindDef? kind) && (int)kind.Resource is >= 0 and < Types)
                {
                    given[(int)kind.Resource] = true;
                }
            }
            if (data.Buildings.Levels[l].CoalMine is not null)
            {
                given[(int)TypeResource.Coal] = true;
            }
            // A type is missing when something is asked of it and nothing gives it. With needs 5,
            // 0, 3 and only type 0 given, type 2 alone is listed, with the amount 3.
            var missing = Enumerable.Range(0, Types).Where(t => need[t] > 0 && !given[t]).Select(t => $"{need[t]} {(TypeResource)t}").ToList();
            if (missing.Count == 0)
            {
                continue;
            }
            string at = Invariant($"$.levels[{l}].deposits");
            string owed = string.Join(", ", missing);
            // An empty level gets its own wording, since there the cure is to add deposits at all
            // and not just another kind.
            Add(check, at, r.Levels[l].Deposits.Count == 0
                ? Invariant($"level {l} has no deposits, so it can never pay its repair and first storage stage ({owed})")
                : Invariant($"level {l}'s repair and first storage stage ask for {owed}, which no deposit of the level gives"));
        }
    }

    /// <summary>
    /// Adds the amounts type by type into the caller's array. A short list leaves the remaining
    /// types unchanged, entries past the array are ignored, and negatives count as 0: 4, 0, 0 plus
    /// 2, -1 gives 6, 0, 0.
    /// </summary>
    private static void Sum(int[] total, IReadOnlyList<int> amounts)
    {
        for (int t = 0; t < total.Length && t < amounts.Count; t++)
        {
            total[t] += Math.Max(0, amounts[t]);
        }
    }

    /// <summary>What a circle of <paramref name="radius"/> about a level-local point runs into, or null when it is clear.</summary>
    private static string? Blocked(Vector3 p, float radius, LevelDef level, float railZ, KeepClearDef clear)
    {
        // The ground is centred on the level's origin, so half its size less the margin is the
        // farthest the circle may reach. A width of 40 and a margin of 2 leave 18: a point at x 17
        // passes with radius 1 and fails with 1.5. The obstacles are tried in turn and the first
        // hit is returned, so a spot near both fence and track names the fence.
        float halfWidth = level.Ground.X / 2f - clear.FenceMargin;
        float halfDepth = level.Ground.Z / 2f - clear.FenceMargin;
        if (MathF.Abs(p.X) + radius > halfWidth || MathF.Abs(p.Z) + radius > halfDepth)
        {
            return Invariant($"within {clear.FenceMargin} of the fence");
        }
        // The rail runs along X at railZ, so only the Z distance counts, measured from the
        // circle's near edge. At 3 from the rail with radius 1.5 the gap is 1.5, which is blocked
        // for a half-width of 2.
        if (MathF.Abs(p.Z - railZ) - radius < clear.TrackHalfWidth)
        {
            return Invariant($"within {clear.TrackHalfWidth} of the track");
        }
        // The circle is tested as its bounding square, which is stricter at the corners. With the
        // station's far corner at (5, 5), a point at (5.9, 5.9) of radius 1 is refused, although
        // it lies about 1.27 from the corner. Merely touching an edge is clear.
        if (p.X + radius > clear.StationMin.X && p.X - radius < clear.StationMax.X
            && p.Z + radius > clear.StationMin.Z && p.Z - radius < clear.StationMax.Z)
        {
            return "into the station's ground";
        }
        return null;
    }

    /// <summary>
    /// Adds the names of the whole subtree to the caller's set. A repeated name simply merges here;
    /// reporting duplicates is the work of ModelsRule.
    /// </summary>
    private static void Collect(IReadOnlyList<PartDef> parts, HashSet<string> names)
    {
        foreach (PartDef part in parts)
        {
            names.Add(part.Name);
            Collect(part.Children, names);
        }
    }

    /// <summary>
    /// Puts the resources file on each fault, so the callers pass just a path and a reason.
    /// </summary>
    private static void Add(FieldChecker check, string path, string reason) => check.Add(new DesignFault(File, path, reason));

    /// <summary>
    /// Formats with the invariant culture, so paths and numbers in the faults do not change with
    /// the machine's settings.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
