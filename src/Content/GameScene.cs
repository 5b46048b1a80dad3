using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content;

/// <summary>Registers the game's scene builder with a runtime.</summary>
public static class GameScene
{
    public const int MainScene = 0;

    /// <summary>Template names of bare models: "model:" followed by the model's name.</summary>
    public const string ModelTemplatePrefix = "model:";

    /// <summary>Loads the shipped design data (throwing <see cref="DesignDataException"/> when it is broken) and registers the scene.</summary>
    public static DesignData Register(Runtime runtime) => Register(runtime, DesignData.Load(DesignData.DefaultFolder));

    /// <summary>Registers a scene built from <paramref name="data"/>; the data is read again on every build, never changed.</summary>
    public static DesignData Register(Runtime runtime, DesignData data) => Register(runtime, data, null);

    /// <summary>
    /// As <see cref="Register(Runtime, DesignData)"/>, with the consent page over the scene for
    /// <paramref name="askConsentOf"/> until that user answers it (null: no page, as in tests and measurements).
    /// </summary>
    public static DesignData Register(Runtime runtime, DesignData data, QuarvelUserData? askConsentOf)
    {
        runtime.AddSceneBuilder(MainScene, r => Build(r, data, askConsentOf));
        return data;
    }

    /// <summary>
    /// Each area adds its builder here, after those whose objects it wires to, and its part of a level
    /// to the stage, after the parts whose objects it reads. Then the level being played is built.
    /// </summary>
    internal static SceneContext Build(Runtime runtime, DesignData data, QuarvelUserData? askConsentOf = null)
    {
        var scene = new SceneContext(runtime, data);
        // Every model can be copied by name; areas register richer templates of their own on top.
        foreach (string model in data.Models.Models.Keys)
        {
            runtime.Templates.Register(ModelTemplatePrefix + model, root => scene.Models.Build(root, model));
        }
        var world = new WorldBuilder(data, scene.Models);
        scene.Levels = world.Build(runtime);
        ActorsBuilder.Build(scene);
        scene.Hud = runtime.CreateScreenCanvas("Hud");
        scene.Progress = new ProgressBuilder(scene).Build();
        var resources = new ResourcesBuilder(scene);
        resources.Build();
        var player = new PlayerBuilder(scene);
        player.Build();
        var buildings = new BuildingsBuilder(scene);
        buildings.Build();
        ScreensLayout screens = new ScreensBuilder(scene).Build();
        var levelBuildings = new LevelBuildingsBuilder(scene);
        levelBuildings.Build(screens);
        var trainBuilder = new TrainBuilder(scene);
        TrainController train = trainBuilder.Build(screens);
        var combat = new CombatBuilder(scene);
        combat.Build(screens, train);
        var helpers = new HelpersBuilder(scene);
        helpers.Build(train, screens.Screens, scene.PlayerController._damagePlayerController as IPlayerGun
            ?? throw new InvalidOperationException("The helpers are built after the player's fighting."));
        var tutorial = new TutorialBuilder(scene);
        tutorial.Build();
        var pools = new PoolsBuilder(scene);
        pools.Build();
        if (askConsentOf is not null && askConsentOf.Consent == QuarvelUserConsent.none)
        {
            scene.Consent = new ConsentBuilder(scene).Build(askConsentOf, screens.Pause);
        }

        // A level's parts, in order: the country, the deposits, the walls, the buildings, then the
        // train's part (it packs away every building made before it) and the fight.
        LevelStage stage = scene.Stage;
        stage.Add(world);
        stage.Add(resources);
        stage.Add(player);
        stage.Add(buildings);
        stage.Add(levelBuildings);
        stage.Add(trainBuilder);
        stage.Add(combat);
        stage.Add(helpers);
        // Last: it points at what the other parts built.
        stage.Add(tutorial);
        // After every part: it makes room for what they built.
        stage.Add(pools);
        scene.Progress.Level.levelLoader = stage;
        stage.Load(LevelController.ReadLevel(runtime, scene.Levels.Count));
        AmbientSound ambient = runtime.CreateObject("AmbientSound").AddComponent<AmbientSound>();
        ambient._levelController = scene.Progress.Level;
        ambient.beds.AddRange(data.Sounds.Ambient);
        ClipEventCheck.Check(data, ClipEventCheck.InScene(runtime));
        return scene;
    }
}
