using System.Globalization;
using System.Numerics;

namespace CinderRails.Content;

/// <summary>
/// The helpers: one place per name a level lists, each name in one level only (its deposits, storage
/// point and patrol point belong to that level); the place, its ring and the patrol point on the level's
/// walkable ground: inside the fence, clear of every deposit's footprint and of the storage's body, the
/// ring and the place off the storage's delivery zone; the looks, pivots and colours they name exist,
/// and a capacity per resource type with room for at least one piece.
/// </summary>
public sealed class HelpersRule : IDesignRule
{
    /// <summary>Room kept round a helper's points to a deposit's footprint or the storage, in units.</summary>
    public const float Clearance = 0.8f;

    public const string Model = "helper";
    public const string Controller = "helper";

    private const string File = DesignData.HelpersFile;
    private const int Types = 3;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        HelpersDef h = data.Helpers;
        CheckLooks(h, data, faults);
        if (h.Capacity.Count != Types)
        {
            faults.Add(new(File, "$.capacity", Invariant($"a helper carries one capacity per resource type ({Types}), found {h.Capacity.Count}")));
        }
        else if (h.Capacity.Any(c => c < 0) || h.Capacity.All(c => c == 0))
        {
            faults.Add(new(File, "$.capacity", "capacities are 0 or more, and at least one is above 0"));
        }
        if (h.Levels.Count != DesignData.LevelCount)
        {
            faults.Add(new(File, "$.levels", Invariant($"a per-level list needs {DesignData.LevelCount} entries, found {h.Levels.Count}")));
            return faults;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int l = 0; l < h.Levels.Count && l < data.World.Levels.Count; l++)
        {
            IReadOnlyList<string> names = data.World.Levels[l].Names.Helpers;
            IReadOnlyList<HelperPlaceDef> places = h.Levels[l].Helpers;
            if (places.Count != names.Count)
            {
                faults.Add(new(File, Invariant($"$.levels[{l}].helpers"), Invariant($"level {l} names {names.Count} helpers in {DesignData.WorldFile}, so it needs as many places, found {places.Count}")));
            }
            foreach (string name in names)
            {
                if (seen.TryGetValue(name, out int other) && other != l)
                {
                    faults.Add(new(DesignData.WorldFile, Invariant($"$.levels[{l}].names.helpers"), Invariant($"the helper '{name}' is already a helper of level {other}: a helper belongs to one level")));
                }
                seen.TryAdd(name, l);
            }
            for (int i = 0; i < places.Count; i++)
            {
                CheckPlace(data, l, i, places[i], faults);
            }
        }
        return faults;
    }

    private static void CheckLooks(HelpersDef h, DesignData data, List<DesignFault> faults)
    {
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
        foreach ((string colour, string path) in new[] { (h.Ring.Colour, "$.ring.colour"), (h.Ring.FillColour, "$.ring.fillColour"), (h.MarkerColour, "$.markerColour") })
        {
            if (!data.Palette.Colours.ContainsKey(colour))
            {
                faults.Add(new(File, path, $"\"{colour}\" is not a palette colour"));
            }
        }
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
        check.Between("$.cooldown", h.Cooldown, 0f, DesignLimits.MaxWaitSeconds, "the cooldown in seconds");
        check.Between("$.ring.enterDelay", h.Ring.EnterDelay, 0f, DesignLimits.MaxWaitSeconds, "the ring's step-in delay");
        check.Between("$.ring.exitDelay", h.Ring.ExitDelay, 0f, DesignLimits.MaxWaitSeconds, "the ring's step-out delay");
        check.Between("$.markerHeight", h.MarkerHeight, 0f, DesignLimits.MaxBodySize, "the marker's height");
        check.Within("$.muzzle", h.Muzzle, DesignLimits.MaxPartOffset, "the muzzle");
        check.Within("$.stack.offset", h.Stack.Offset, DesignLimits.MaxPartOffset, "the stack's offset");
        check.Within("$.ring.offset", h.Ring.Offset, DesignLimits.MaxLocalOffset, "the ring's offset");
        check.AtMost("$.damage", h.Damage, DesignLimits.MaxAmount, "a blow's damage");
        check.AtMost("$.projectileDamage", h.ProjectileDamage, DesignLimits.MaxAmount, "a shot's damage");
        for (int t = 0; t < h.Capacity.Count; t++)
        {
            check.AtMost(Invariant($"$.capacity[{t}]"), h.Capacity[t], DesignLimits.MaxStorageCapacity, "a capacity");
        }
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

    private static void CheckPlace(DesignData data, int level, int index, HelperPlaceDef place, List<DesignFault> faults)
    {
        string at = Invariant($"$.levels[{level}].helpers[{index}]");
        Vector3 spot = place.At.ToVector3();
        Vector3 ring = spot + Vector3.Transform(data.Helpers.Ring.Offset.ToVector3(), Platform.GameMath.FromEulerDegrees(0f, place.Turn, 0f));
        Walkable(data, level, spot, at + ".at", "the helper's place", true, faults);
        Walkable(data, level, ring, at + ".at", "the helper's ring (the place plus the ring's offset)", true, faults);
        Walkable(data, level, place.Patrol.ToVector3(), at + ".patrol", "the patrol point", false, faults);
    }

    private static void Walkable(DesignData data, int level, Vector3 point, string path, string what, bool offZone, List<DesignFault> faults)
    {
        LevelDef def = data.World.Levels[level];
        Vector3 ground = def.Ground.ToVector3();
        float fence = data.Resources.KeepClear.FenceMargin;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z)
            || MathF.Abs(point.X) > ground.X / 2f - fence || MathF.Abs(point.Z) > ground.Z / 2f - fence)
        {
            faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) lies outside level {level}'s ground within the fence")));
            return;
        }
        if (Math.Abs(point.Z - def.RailZ) < data.Resources.KeepClear.TrackHalfWidth + Clearance)
        {
            faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) lies on the track")));
        }
        if (level < data.Resources.Levels.Count)
        {
            foreach (DepositDef deposit in data.Resources.Levels[level].Deposits)
            {
                if (data.Resources.Deposits.TryGetValue(deposit.Kind, out DepositKindDef? kind) && DepositLayout.Covers(deposit, kind, point, data.Helpers.Radius + Clearance))
                {
                    faults.Add(new(File, path, Invariant($"{what} at ({point.X}, {point.Z}) touches the {deposit.Kind} at {deposit.At}")));
                }
            }
        }
        if (level < data.Buildings.Levels.Count)
        {
            StorageLevelDef s = data.Buildings.Levels[level].Storage;
            StorageDef storage = data.Buildings.Storage;
            Quaternion turn = Platform.GameMath.FromEulerDegrees(0f, s.Turn, 0f);
            Vector3 local = Vector3.Transform(point - s.At.ToVector3(), Quaternion.Inverse(turn));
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

    private static bool Inside(Vector3 local, Vector3 centre, Vector3 size, float pad) =>
        MathF.Abs(local.X - centre.X) < size.X / 2f + pad && MathF.Abs(local.Z - centre.Z) < size.Z / 2f + pad;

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

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
