/*
 * Tests the scenery data from two sides: copies with one edit must each be refused with a given
 * fault, and the shipped data must show up in a running game scene. The faulty copies go through
 * DesignCopy.AssertBroken. The scene tests build a GameSceneFixture, step it or load its levels,
 * and then read names, colours and positions from the object tree. Progress is written to the
 * store before the fixture is built on it, so the scene starts at the wanted level.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Content.Tests;

public sealed class SceneryTests
{
    /// <summary>A broken copy of the scenery: one edit, and the fault it must give.</summary>
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "seven levels", n => n["levels"]!.AsArray().RemoveAt(7), "$.levels", "one entry per level (8), not 7" },
        { "a theme nobody wrote", n => n["levels"]![4]!["theme"] = "winter", "$.levels[4].theme", "'winter' is not a theme" },
        { "a feature of no model", n => n["levels"]![0]!["features"]![0]!["model"] = "castle", "$.levels[0].features[0].model", "'castle' is not a model" },
        { "a landmark on the station's ground", n => n["levels"]![0]!["features"]![0]!["at"] = new JsonArray(2, 0, -4), "$.levels[0].features[0].at", "on the station's ground" },
        { "a landmark on a tree", n => n["levels"]![0]!["features"]![0]!["at"] = new JsonArray(-14.7, 0, -8.9), "$.levels[0].features[0].at", "within 3 units of a deposit" },
        { "a ground colour the palette lacks", n => n["themes"]!["autumn"]!["ground"] = "mud", "$.themes.autumn.ground", "\"mud\" is not a palette colour" },
        { "a million leaves", n => n["themes"]!["autumn"]!["leaves"] = 1000000, "$.themes.autumn.leaves", "at most 400" },
        { "a light written as a name", n => n["lights"]!["dusk"]!["sky"] = "purple", "$.lights.dusk.sky", "is not a colour written #rrggbb" },
        { "a sun under the horizon", n => n["lights"]!["summer"]!["sunElevation"] = -10, "$.lights.summer.sunElevation", "from 5 to 90" },
        { "a dusk of no light", n => n["duskLight"] = "night", "$.duskLight", "'night' is not a light" },
    };

    /// <summary>
    /// Each row makes one edit to the JSON, and path and reason say where and how it must be
    /// refused. Setting the autumn theme's leaves to 1000000, for instance, must be reported at
    /// $.themes.autumn.leaves with "at most 400".
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, Action<JsonNode> breakIt, string path, string reason) =>
        DesignCopy.AssertBroken(what, DesignData.SceneryFile, breakIt, path, reason, faultFile: DesignData.SceneryFile);

    /// <summary>
    /// Levels count from 0 and worlds from 1. Levels 4 and 6 lie in different worlds but share the
    /// autumn ground and light, while level 5 has the same ground under the dusk light.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "grass", false, "summer")]
    [InlineData(3, 1, "grass", false, "summer")]
    [InlineData(4, 2, "grass-autumn", true, "autumn")]
    [InlineData(5, 3, "grass-autumn", true, "dusk")]
    [InlineData(6, 4, "grass-autumn", true, "autumn")]
    public void Each_world_has_its_own_ground_woods_and_light(int level, int world, string ground, bool leaves, string light)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Level, level);
        store.SetInt(ProgressKeys.World, world);
        store.SetInt(TrainKeys.TrainIsMove, 1);
        var game = new GameSceneFixture(store);
        game.Step(2);
        GameObject root = game.Find($"Level{level}");
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes);
        // First throws when the level has no shape named Ground, so a missing ground fails here
        // and not as a wrong colour.
        ShapeRenderer groundShape = shapes.First(s => s.GameObject.Name == "Ground");
        // The colour is compared as text, so Hex must write it just as the palette does, including
        // upper-case digits.
        Assert.Equal(game.Data.Palette.Colours[ground], Hex(groundShape.Colour));
        // This checks both ways: an autumn level needs at least one Leaf, and a grass level must
        // have none.
        Assert.Equal(leaves, shapes.Any(s => s.GameObject.Name == "Leaf"));
        // The level's own landmarks stand in it.
        foreach (SceneryFeatureDef feature in game.Data.Scenery.Levels[level].Features)
        {
            Assert.Contains(shapes, s => s.GameObject.Transform.Parent?.GameObject.Name == feature.Model || s.GameObject.Name == feature.Model || Under(s.GameObject, feature.Model));
        }
        SceneryLightDef expected = game.Data.Scenery.Lights[light];
        SceneLighting shown = RenderRegistry.For(game.Runtime).Lighting;
        Assert.Equal(Rgba.FromHex(expected.Sky), shown.SkyColour);
        Assert.Equal(Rgba.FromHex(expected.Sun), shown.SunColour);
    }

    [Fact]
    public void No_bush_stone_or_tree_of_the_dressing_stands_on_a_building_or_its_square()
    {
        var game = new GameSceneFixture();
        // Buildings and dressing are looked up in the whole runtime, so the levels must be loaded
        // before the search.
        game.LoadEveryLevel();
        // Faults are gathered and asserted once at the end, so one run lists every prop that is in
        // the way.
        var faults = new List<string>();
        foreach (BuildingController building in game.Runtime.Components<BuildingController>())
        {
            if (building.placeLevelingTrigger is not { } place)
            {
                continue;
            }
            Transform level = building.Transform.Root;
            GameObject? dressing = Find(level, "Dressing");
            if (dressing is null)
            {
                continue;
            }
            foreach (Transform prop in dressing.Transform.Children)
            {
                // What lies flat on the ground is walked over.
                if (prop.GameObject.Name is "GrassPatch" or "StationYard" or "Leaves")
                {
                    continue;
                }
                // Only the ground distance counts, so height is left out. A prop offset by 1 in x
                // and 1 in z is 1.41 away and is a fault; one offset by 1.2 and 1.2 is 1.70 away
                // and passes.
                Vector3 d = prop.Position - place.Transform.Position;
                if (new Vector2(d.X, d.Z).Length() < 1.6f)
                {
                    faults.Add($"{prop.GameObject.Name} at {prop.Position} stands on {building.Name}'s square");
                }
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, or null when there is none.
    /// </summary>
    private static GameObject? Find(Transform root, string name)
    {
        foreach (Transform child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// The climb starts at the object itself, so a shape that bears the name counts as well as one
    /// at any depth below it.
    /// </summary>
    private static bool Under(GameObject o, string name)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The alpha pair is written only when the colour is not opaque: 255, 128, 0 gives #FF8000, and
    /// with an alpha of 128 it gives #FF800080.
    /// </summary>
    private static string Hex(Rgba c) => c.A == 255 ? $"#{c.R:X2}{c.G:X2}{c.B:X2}" : $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
}
