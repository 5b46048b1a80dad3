/*
 * Checks the scenery data of a loaded design and gathers everything that is wrong with it instead
 * of stopping at the first fault. Check goes through the themes, the lights, the dusk light and
 * the level list, then hands each level entry to CheckLevel. One FieldChecker, made for the
 * scenery file, is passed along and collects the faults, so they come out in the order of the
 * checks. CheckLevel also reads the resource and building data of the same index, because a
 * feature's place is judged against what stands on that level.
 */
using System.Numerics;
using CinderRails.Platform;
using static CinderRails.Content.Loading.FieldChecker;

namespace CinderRails.Content.Loading.Rules;

/// <summary>
/// Each level's look names themes, lights, models and colours that exist, and its features keep off the
/// ground the level is played on: clear of the station, of every deposit and of every building's spot.
/// </summary>
public sealed class SceneryRule : IDesignRule
{
    /// <summary>Most leaves a level scatters; each is a shape drawn every frame.</summary>
    public const int MaxLeaves = 400;

    /// <summary>Room a feature keeps from a deposit or a building's spot.</summary>
    public const float FeatureClearance = 3f;

    /// <summary>The station's ground, level-local, where deposits, buildings and rings may stand.</summary>
    private static readonly (Vector2 Min, Vector2 Max) Station = (new Vector2(-4f, -12f), new Vector2(10f, 3f));

    public IEnumerable<DesignFault> Check(DesignData data)
    {
        SceneryDef s = data.Scenery;
        var f = new FieldChecker(DesignData.SceneryFile, data.Palette);
        foreach ((string name, SceneryThemeDef theme) in s.Themes)
        {
            string at = $"$.themes.{name}";
            f.Colour(at + ".ground", theme.Ground);
            f.Colour(at + ".patches", theme.Patches);
            // An empty list would slip through the loop below without a fault, so it is tested on
            // its own.
            if (theme.Woods.Count == 0)
            {
                f.Add(at + ".woods", "the woods need at least one tree model");
            }
            for (int i = 0; i < theme.Woods.Count; i++)
            {
                Model(f, data, Invariant($"{at}.woods[{i}]"), theme.Woods[i]);
            }
            f.AtMost(at + ".leaves", theme.Leaves, MaxLeaves, "the leaves on a level");
            if (theme.Leaves < 0)
            {
                f.Add(at + ".leaves", Invariant($"a count of 0 or more, not {theme.Leaves}"));
            }
            // Colours are needed only where leaves fall: 0 leaves with no colours passes, 1 leaf
            // with no colours is a fault.
            if (theme.Leaves > 0 && theme.LeafColours.Count == 0)
            {
                f.Add(at + ".leafColours", "leaves need at least one colour");
            }
            for (int i = 0; i < theme.LeafColours.Count; i++)
            {
                f.Colour(Invariant($"{at}.leafColours[{i}]"), theme.LeafColours[i]);
            }
            if (!s.Lights.ContainsKey(theme.Light))
            {
                f.Add(at + ".light", $"'{theme.Light}' is not a light of $.lights");
            }
        }
        foreach ((string name, SceneryLightDef light) in s.Lights)
        {
            string at = $"$.lights.{name}";
            foreach ((string field, string hex) in new[] { ("sun", light.Sun), ("sky", light.Sky), ("bounce", light.Bounce), ("background", light.Background) })
            {
                // These four have to be hex themselves, unlike the theme colours above, which go
                // through the checker that was given the palette.
                if (!Rgba.TryParseHex(hex, out _))
                {
                    f.Add($"{at}.{field}", $"'{hex}' is not a colour written #rrggbb");
                }
            }
            f.Between(at + ".sunIntensity", light.SunIntensity, 0f, 2f, "the sun's strength");
            f.Between(at + ".ambient", light.Ambient, 0f, 2f, "the ambient light's strength");
            f.Between(at + ".sunElevation", light.SunElevation, 5f, 90f, "the sun's height in degrees");
        }
        if (!s.Lights.ContainsKey(s.DuskLight))
        {
            f.Add("$.duskLight", $"'{s.DuskLight}' is not a light of $.lights");
        }
        if (s.Levels.Count != DesignData.LevelCount)
        {
            f.Add("$.levels", Invariant($"one entry per level ({DesignData.LevelCount}), not {s.Levels.Count}"));
        }
        // Runs over the entries there are, so a list of the wrong length gets its one fault above
        // and its entries are still checked.
        for (int l = 0; l < s.Levels.Count; l++)
        {
            CheckLevel(data, l, f);
        }
        return f.Faults;
    }

    private static void CheckLevel(DesignData data, int l, FieldChecker f)
    {
        LevelSceneryDef level = data.Scenery.Levels[l];
        string at = Invariant($"$.levels[{l}]");
        if (!data.Scenery.Themes.ContainsKey(level.Theme))
        {
            f.Add(at + ".theme", $"'{level.Theme}' is not a theme of $.themes");
        }
        // Where the level is played: its deposits and the spots of its buildings.
        var taken = new List<Vector2>();
        // The scenery list can be longer than the resource or building list. The level is then
        // compared with fewer spots instead of reading past the end.
        if (l < data.Resources.Levels.Count)
        {
            taken.AddRange(data.Resources.Levels[l].Deposits.Select(d => Flat(d.At)));
        }
        if (l < data.Buildings.Levels.Count)
        {
            LevelBuildingsDef b = data.Buildings.Levels[l];
            taken.Add(Flat(b.Storage.At));
            // The four single buildings can be null on a level, which the test inside the loop
            // skips; the storage is added above without such a test.
            foreach (BuildingSpotDef? spot in new[] { b.Tent, b.Bonfire, b.Forge, b.CoalMine }.Concat(b.Turrets))
            {
                if (spot is not null)
                {
                    taken.Add(Flat(spot.At));
                }
            }
        }
        for (int i = 0; i < level.Features.Count; i++)
        {
            SceneryFeatureDef feature = level.Features[i];
            string path = Invariant($"{at}.features[{i}]");
            Model(f, data, path + ".model", feature.Model);
            f.Within(path + ".at", feature.At, DesignLimits.MaxLocalOffset, "a feature's place");
            f.Within(path + ".turn", feature.Turn, DesignLimits.MaxPartTurn, "a turn in degrees");
            f.Between(path + ".clear", feature.Clear, 0f, 30f, "the room kept around it");
            Vector2 p = Flat(feature.At);
            // NaN or infinity gives no usable position, so the two ground tests are left out for
            // this feature. The checks above have already run on it.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                continue;
            }
            // The comparisons are strict, so a feature right on the edge, such as x = 10, is not
            // on the station's ground and goes on to the distance test. One inside, such as x = 0,
            // z = -5, gets this fault and skips that test.
            if (p.X > Station.Min.X && p.X < Station.Max.X && p.Y > Station.Min.Y && p.Y < Station.Max.Y)
            {
                f.Add(path + ".at", "it stands on the station's ground, where the level is played");
                continue;
            }
            // FindIndex gives -1 when nothing is near, which the pattern turns down. The first
            // near spot is the one reported. With a deposit at (14, 0), a feature at (16, 1) is
            // about 2.24 away and is a fault, while one at (17, 0) is exactly 3 away and passes.
            if (taken.FindIndex(t => Vector2.Distance(t, p) < FeatureClearance) is int near and >= 0)
            {
                f.Add(path + ".at", Invariant($"it stands within {FeatureClearance} units of a deposit or building at {taken[near]}"));
            }
        }
    }

    private static void Model(FieldChecker f, DesignData data, string path, string name)
    {
        if (!data.Models.Models.ContainsKey(name))
        {
            f.Add(path, $"'{name}' is not a model of {DesignData.ModelsFile}");
        }
    }

    /// <summary>
    /// Drops the height, so the Y of the result is the level's Z. The second numbers of Station are
    /// therefore bounds on Z.
    /// </summary>
    private static Vector2 Flat(Vec3 v) => new(v.X, v.Z);
}
