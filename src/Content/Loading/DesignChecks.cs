using CinderRails.Platform;

namespace CinderRails.Content;

/// <summary>The invariants the design data must hold before a scene is built from it.</summary>
public static class DesignChecks
{
    public static IEnumerable<DesignFault> Check(DesignData data)
    {
        var faults = new List<DesignFault>();
        CheckPalette(data.Palette, faults);
        CheckWorld(data.World, faults);
        CheckModels(data.Models, data.Palette, faults);
        faults.AddRange(KeyCatalog.Check(DesignData.WorldFile, KeyedObjects(data.World)));
        faults.AddRange(ProgressChecks.Check(data));
        return faults;
    }

    /// <summary>Every keyed object of the world with the design path that names it.</summary>
    public static IEnumerable<(string Path, KeyCatalog.Kind Kind, string Name)> KeyedObjects(WorldDef world)
    {
        yield return ("$.goldWallet", KeyCatalog.Kind.Gold, world.GoldWallet);
        yield return ("$.train", KeyCatalog.Kind.Train, world.Train);
        for (int i = 0; i < world.WagonSlots.Count; i++)
        {
            yield return ($"$.wagonSlots[{i}]", KeyCatalog.Kind.WagonSlot, world.WagonSlots[i]);
        }
        for (int l = 0; l < world.Levels.Count; l++)
        {
            LevelNamesDef n = world.Levels[l].Names;
            string at = $"$.levels[{l}].names";
            yield return ($"{at}.storage", KeyCatalog.Kind.Storage, n.Storage);
            if (n.Tent is not null)
            {
                yield return ($"{at}.tent", KeyCatalog.Kind.Tent, n.Tent);
            }
            if (n.Bonfire is not null)
            {
                yield return ($"{at}.bonfire", KeyCatalog.Kind.Bonfire, n.Bonfire);
            }
            if (n.Forge is not null)
            {
                yield return ($"{at}.forge", KeyCatalog.Kind.Forge, n.Forge);
            }
            if (n.CoalMine is not null)
            {
                yield return ($"{at}.coalMine", KeyCatalog.Kind.CoalMine, n.CoalMine);
            }
            for (int t = 0; t < n.Turrets.Count; t++)
            {
                yield return ($"{at}.turrets[{t}]", KeyCatalog.Kind.Turret, n.Turrets[t]);
            }
            for (int h = 0; h < n.Helpers.Count; h++)
            {
                yield return ($"{at}.helpers[{h}]", KeyCatalog.Kind.Helper, n.Helpers[h]);
            }
        }
    }

    private static void CheckPalette(PaletteDef palette, List<DesignFault> faults)
    {
        foreach ((string name, string hex) in palette.Colours)
        {
            if (!Rgba.TryParseHex(hex, out _))
            {
                faults.Add(new DesignFault(DesignData.PaletteFile, $"$.colours.{name}", $"'{hex}' is not a colour; write #rrggbb or #rrggbbaa"));
            }
        }
    }

    private static void CheckWorld(WorldDef world, List<DesignFault> faults)
    {
        const string file = DesignData.WorldFile;
        if (world.Levels.Count != DesignData.LevelCount)
        {
            faults.Add(new DesignFault(file, "$.levels", $"a per-level list needs {DesignData.LevelCount} entries, found {world.Levels.Count}"));
        }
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
            if (b.PositionX != a.PositionX && b.PositionX - a.PositionX < (a.Ground.X + b.Ground.X) / 2)
            {
                faults.Add(new DesignFault(file, $"$.levels[{i}].positionX", $"level {i} overlaps level {i - 1}: levels stand side by side in ascending x"));
            }
        }
    }

    private static void CheckModels(ModelKitDef kit, PaletteDef palette, List<DesignFault> faults)
    {
        foreach ((string model, ModelDef def) in kit.Models)
        {
            var pivots = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < def.Parts.Count; i++)
            {
                CheckPart(def.Parts[i], $"$.models.{model}.parts[{i}]", pivots, palette, faults);
            }
            if (def.Parts.Count == 0)
            {
                faults.Add(new DesignFault(DesignData.ModelsFile, $"$.models.{model}.parts", "a model needs at least one part"));
            }
        }
    }

    private static void CheckPart(PartDef part, string path, HashSet<string> pivots, PaletteDef palette, List<DesignFault> faults)
    {
        const string file = DesignData.ModelsFile;
        if (!pivots.Add(part.Name))
        {
            faults.Add(new DesignFault(file, $"{path}.name", $"the pivot name '{part.Name}' is used twice in this model"));
        }
        if (part.Shape is not null)
        {
            if (part.Colour is null)
            {
                faults.Add(new DesignFault(file, $"{path}.colour", "a shape needs a palette colour"));
            }
            else if (!palette.Colours.ContainsKey(part.Colour))
            {
                faults.Add(new DesignFault(file, $"{path}.colour", $"'{part.Colour}' is not a palette colour"));
            }
            if (!(part.Size.X > 0) || !(part.Size.Y > 0) || !(part.Size.Z > 0))
            {
                faults.Add(new DesignFault(file, $"{path}.size", $"every extent must be above 0, not {part.Size}"));
            }
        }
        for (int i = 0; i < part.Children.Count; i++)
        {
            CheckPart(part.Children[i], $"{path}.children[{i}]", pivots, palette, faults);
        }
    }
}
