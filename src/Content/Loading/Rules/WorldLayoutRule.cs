/*
 * Checks the placing of the levels in two passes. The first looks at each level alone and against
 * level 0: its position must be unused, its ground must have a size, and its track must lie on
 * that ground and in line with the first. The second compares neighbours in list order for
 * overlap.
 */
namespace CinderRails.Content;

/// <summary>The eight levels stand side by side on ground of their own, with one line of track through them all.</summary>
public sealed class WorldLayoutRule : IDesignRule
{
    public IEnumerable<DesignFault> Check(DesignData data)
    {
        const string file = DesignData.WorldFile;
        WorldDef world = data.World;
        var faults = new List<DesignFault>();
        if (world.Levels.Count != DesignData.LevelCount)
        {
            faults.Add(new DesignFault(file, "$.levels", $"a per-level list needs {DesignData.LevelCount} entries, found {world.Levels.Count}"));
        }
        // Maps each x position to the first level that uses it, so a repeated position can name
        // the level it clashes with.
        var seen = new Dictionary<float, int>();
        for (int i = 0; i < world.Levels.Count; i++)
        {
            LevelDef level = world.Levels[i];
            if (!seen.TryAdd(level.PositionX, i))
            {
                faults.Add(new DesignFault(file, $"$.levels[{i}].positionX", $"{level.PositionX} is already the position of level {seen[level.PositionX]}"));
            }
            if (!(level.Ground.X > 0) || !(level.Ground.Z > 0))
            {
                faults.Add(new DesignFault(file, $"$.levels[{i}].ground", $"the ground needs a width and depth above 0, not {level.Ground}"));
            }
            else if (MathF.Abs(level.RailZ) > level.Ground.Z / 2)
            {
                faults.Add(new DesignFault(file, $"$.levels[{i}].railZ", $"the rails at z {level.RailZ} lie outside the ground"));
            }
            else if (i > 0 && level.RailZ != world.Levels[0].RailZ)
            {
                // One train travels from level to level, so every level lays its track where the first does.
                faults.Add(new DesignFault(file, $"$.levels[{i}].railZ", $"the track must lie at z {world.Levels[0].RailZ}, as on level 0, not at {level.RailZ}"));
            }
        }
        for (int i = 1; i < world.Levels.Count; i++)
        {
            LevelDef a = world.Levels[i - 1];
            LevelDef b = world.Levels[i];
            // The ground is centred on PositionX, so widths of 60 and 40 need at least 50 units
            // between neighbours. A level placed left of the one before gives a negative
            // difference and fails as well, which enforces the ascending order. Equal positions
            // are skipped because the first pass has reported them.
            if (b.PositionX != a.PositionX && b.PositionX - a.PositionX < (a.Ground.X + b.Ground.X) / 2)
            {
                faults.Add(new DesignFault(file, $"$.levels[{i}].positionX", $"level {i} overlaps level {i - 1}: levels stand side by side in ascending x"));
            }
        }
        return faults;
    }
}
