namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// The eight levels stand side by side on flat ground of their own, of a sound size and within reach
/// of the origin, with one line of track through them all; the train has room for its starting wagons
/// and the train window's purchases.
/// </summary>
public sealed class WorldRule : IDesignRule
{
    private const string File = DesignData.WorldFile;

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        WorldDef world = data.World;
        var check = new FieldChecker(File);
        if (world.Levels.Count != DesignData.LevelCount)
        {
            check.Add("$.levels", $"a per-level list needs {DesignData.LevelCount} entries, found {world.Levels.Count}");
        }
        var seen = new Dictionary<float, int>();
        for (int i = 0; i < world.Levels.Count; i++)
        {
            LevelDef level = world.Levels[i];
            string at = FieldChecker.Invariant($"$.levels[{i}]");
            if (!seen.TryAdd(level.PositionX, i))
            {
                check.Add($"{at}.positionX", $"{level.PositionX} is already the position of level {seen[level.PositionX]}");
            }
            if (!(level.Ground.X > 0) || !(level.Ground.Z > 0))
            {
                check.Add($"{at}.ground", $"the ground needs a width and depth above 0, not {level.Ground}");
            }
            else if (MathF.Abs(level.RailZ) > level.Ground.Z / 2)
            {
                check.Add($"{at}.railZ", $"the rails at z {level.RailZ} lie outside the ground");
            }
            else if (i > 0 && level.RailZ != world.Levels[0].RailZ)
            {
                // One train travels from level to level, so every level lays its track where the first does.
                check.Add($"{at}.railZ", $"the track must lie at z {world.Levels[0].RailZ}, as on level 0, not at {level.RailZ}");
            }
            Numbers(level, at, check);
        }
        for (int i = 1; i < world.Levels.Count; i++)
        {
            LevelDef a = world.Levels[i - 1];
            LevelDef b = world.Levels[i];
            if (b.PositionX != a.PositionX && b.PositionX - a.PositionX < (a.Ground.X + b.Ground.X) / 2)
            {
                check.Add($"$.levels[{i}].positionX", $"level {i} overlaps level {i - 1}: levels stand side by side in ascending x");
            }
        }
        int slots = world.WagonSlots.Count;
        if (slots is < DesignLimits.MinWagonSlots or > DesignLimits.MaxWagonSlots)
        {
            check.Add("$.wagonSlots", FieldChecker.Invariant($"the train has {DesignLimits.MinWagonSlots} to {DesignLimits.MaxWagonSlots} wagon slots (the first {DesignLimits.MinWagonSlots} hold the starting wagons), not {slots}"));
        }
        return check.Faults;
    }

    // The sound range of a level's place and ground (see DesignLimits).
    private static void Numbers(LevelDef level, string at, FieldChecker check)
    {
        if (!(MathF.Abs(level.PositionX) <= DesignLimits.MaxPosition))
        {
            check.Add($"{at}.positionX", FieldChecker.Invariant($"a level stands at most {DesignLimits.MaxPosition} units from the origin, not at {level.PositionX}"));
        }
        Vec3 g = level.Ground;
        // A ground of 0 or less is reported above.
        if (g.X > 0 && g.Z > 0)
        {
            if (!(g.X <= DesignLimits.MaxGround) || !(g.Z <= DesignLimits.MaxGround))
            {
                check.Add($"{at}.ground", FieldChecker.Invariant($"the ground is at most {DesignLimits.MaxGround} units wide and deep, not {g}"));
            }
            else if (g.X < DesignLimits.MinGroundWidth || g.Z < DesignLimits.MinGroundDepth)
            {
                check.Add($"{at}.ground", FieldChecker.Invariant($"the ground is at least {DesignLimits.MinGroundWidth} wide and {DesignLimits.MinGroundDepth} deep for the station yard, not {g}"));
            }
        }
        if (g.Y != 0)
        {
            check.Add($"{at}.ground", FieldChecker.Invariant($"the ground is flat: its middle number (height) is 0, not {g.Y}"));
        }
    }
}
