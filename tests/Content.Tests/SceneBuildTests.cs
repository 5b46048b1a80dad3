/*
 * Builds the game scene without a window and inspects the objects, models and canvases that come
 * out. Some tests go through GameSceneFixture, which supplies a runtime and steps frames, while
 * others create a bare Runtime to reach the scene builder or a single model directly. Tests that
 * need altered design data edit a DesignCopy and load its folder, and Loads turns the loader's
 * refusal into a bool. Order matters in the reload test, because its object counts depend on what
 * exists at that moment.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Tests;

public class SceneBuildTests
{
    [Fact]
    public void The_whole_scene_builds_headless_and_rebuilds_the_same_on_reload()
    {
        var scene = new GameSceneFixture();
        Runtime runtime = scene.Runtime;
        DesignData data = scene.Data;
        scene.Step(3);

        for (int i = 0; i < DesignData.LevelCount; i++)
        {
            GameObject level = runtime.Find($"Level{i}")!;
            Assert.Equal(new Vector3(data.World.Levels[i].PositionX, 0, 0), level.Transform.Position);
            Assert.NotNull(level.Transform.Find("Rails"));
            Assert.NotNull(level.Transform.Find("Fences"));
            Assert.False(level.Transform.Find("CompletionPiece")!.GameObject.ActiveSelf);
        }
        // Counted before the pine below is added, so meeting the same figure after the reload
        // means the pine is gone and nothing was left over or built twice.
        int objects = runtime.Objects.Count;

        // Keyed objects the scene has made so far carry their names exactly once.
        foreach ((string path, KeyCatalog.Kind kind, string name) in KeyCatalog.KeyedObjects(data.World))
        {
            int count = runtime.Objects.Count(o => o.Name == name);
            // Zero is allowed because a keyed object may not have been made yet. The train and the
            // wagon slots must already exist, hence the stricter check below.
            Assert.True(count <= 1, $"{name} ({path}) names {count} objects");
            if (kind is KeyCatalog.Kind.Train or KeyCatalog.Kind.WagonSlot)
            {
                Assert.Equal(1, count);
            }
        }
        GameObject pine = runtime.Instantiate(GameScene.ModelTemplatePrefix + "pine", Vector3.One, Quaternion.Identity);
        Assert.NotNull(pine.GetComponent<ModelPivots>());
        // Only the current level is shown, so only its shapes (and the train's) are live.
        Assert.True(RenderRegistry.For(runtime).Renderers.Count > 300);

        runtime.LoadScene(GameScene.MainScene);
        scene.Step();
        Assert.False(pine.Exists());
        Assert.Equal(objects, runtime.Objects.Count);
    }

    [Fact]
    public void Every_model_and_colour_a_builder_asks_for_is_one_whose_absence_fails_the_load()
    {
        DesignData data = DesignData.Load(DesignData.DefaultFolder);
        var runtime = new Runtime();
        SceneContext? scene = null;
        // The closure keeps the SceneContext, because its Models record which names the build
        // asked for and the loops below run over that record.
        runtime.AddSceneBuilder(GameScene.MainScene, r => scene = GameScene.Build(r, data));
        runtime.LoadSceneNow(GameScene.MainScene);
        Assert.NotNull(scene);
        // With an empty record the model loop would pass without testing anything.
        Assert.NotEmpty(scene.Models.RequestedModels);

        // Without any one of them, the load must refuse the data: otherwise the build would crash on it.
        var unchecked_ = new List<string>();
        foreach (string model in scene.Models.RequestedModels)
        {
            // A fresh copy per name leaves just one entry missing, so a refusal can be put down to
            // that entry. Names that still load are gathered rather than asserted at once, so that
            // one run reports them together.
            using var copy = new DesignCopy();
            copy.Edit(DesignData.ModelsFile, n => n["models"]!.AsObject().Remove(model));
            if (Loads(copy.Folder))
            {
                unchecked_.Add("model " + model);
            }
        }
        foreach (string colour in scene.Models.RequestedColours)
        {
            using var copy = new DesignCopy();
            copy.Edit(DesignData.PaletteFile, n => n["colours"]!.AsObject().Remove(colour));
            if (Loads(copy.Folder))
            {
                unchecked_.Add("colour " + colour);
            }
        }
        Assert.True(unchecked_.Count == 0, "the load does not check: " + string.Join(", ", unchecked_));
    }

    [Fact]
    public void A_piece_loaded_into_a_wagon_is_built_from_the_model_the_resources_name()
    {
        using var copy = new DesignCopy();
        // This piece is pointed at another model and metalChunk is taken away, so a builder with
        // that name fixed in code would ask for a model that is no longer there.
        copy.Edit(DesignData.ResourcesFile, n => n["pieces"]![1]!["model"] = "stone");
        copy.Edit(DesignData.ModelsFile, n => n["models"]!.AsObject().Remove("metalChunk"));
        DesignData data = DesignData.Load(copy.Folder);
        using var scene = new GameSceneFixture(data: data);
        scene.Step();

        GameObject piece = scene.Runtime.Instantiate(TrainBuilder.WagonPiecePrefix + "Metall", Vector3.Zero, Quaternion.Identity);

        Assert.NotNull(piece.GetComponent<ModelPivots>());
    }

    /// <summary>
    /// Only DesignDataException counts as a refusal; another exception passes through and fails the
    /// calling test.
    /// </summary>
    private static bool Loads(string folder)
    {
        try
        {
            DesignData.Load(folder);
            return true;
        }
        catch (DesignDataException)
        {
            return false;
        }
    }

    [Fact]
    public void Models_build_their_pivots_with_palette_colours()
    {
        DesignData data = DesignData.Load(DesignData.DefaultFolder);
        var runtime = new Runtime();
        var models = new ModelBuilder(data);
        GameObject pine = runtime.CreateObject("Pine");
        ModelPivots pivots = models.Build(pine, "pine");

        Assert.Equal(new[] { "crown", "crownLow", "crownMid", "crownTop", "trunk" }, pivots.All.Keys.Order());
        ShapeRenderer trunk = pivots.Find("trunk")!.GameObject.GetComponent<ShapeRenderer>()!;
        Assert.Equal(Rgba.FromHex(data.Palette.Colours["bark"]), trunk.Colour);
        // Standing on its base: the trunk's centre is half its height above the node.
        Assert.Equal(0.65f, trunk.Offset.Y, 3);
        // The crown has a pivot but no shape of its own.
        Assert.Null(pivots.Find("crown")!.GameObject.GetComponent<ShapeRenderer>());
        Assert.Throws<KeyNotFoundException>(() => models.Build(pine, "castle"));
    }

    [Fact]
    public void The_panels_over_the_yard_give_way_to_the_character_and_the_rings_under_it_do_not()
    {
        using var scene = new GameSceneFixture();
        scene.Step(3);

        // Grouped by object name because several canvases may share one. A name maps to true only
        // if all its canvases give way, and looking up a name with no world-space canvas throws,
        // which fails the test too.
        Dictionary<string, bool> givesWay = scene.Runtime.Objects
            .Select(o => o.GetComponent<Canvas>())
            .OfType<Canvas>()
            .Where(c => c.IsWorldSpace)
            .GroupBy(c => c.GameObject.Name)
            .ToDictionary(g => g.Key, g => g.All(c => c.GivesWayToFocus));
        Assert.True(givesWay["NeedPanel0"], "the train's and the leveling places' need displays");
        Assert.True(givesWay["HeldPanel"], "the storage's stock panel");
        Assert.False(givesWay["Marker"], "a floor ring");
        Assert.False(givesWay["PlayerHealthBar"], "the character's own bar");
    }
}
