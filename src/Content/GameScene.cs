using CinderRails.Game;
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
    public static DesignData Register(Runtime runtime, DesignData data)
    {
        runtime.AddSceneBuilder(MainScene, r => Build(r, data));
        return data;
    }

    /// <summary>Each area adds its builder here, after those whose objects it wires to.</summary>
    internal static SceneContext Build(Runtime runtime, DesignData data)
    {
        var scene = new SceneContext(runtime, data);
        // Every model can be copied by name; areas register richer templates of their own on top.
        foreach (string model in data.Models.Models.Keys)
        {
            runtime.Templates.Register(ModelTemplatePrefix + model, root => scene.Models.Build(root, model));
        }
        scene.Levels = new WorldBuilder(data, scene.Models).Build(runtime);
        ActorsBuilder.Build(scene);
        scene.Hud = runtime.CreateScreenCanvas("Hud");
        scene.Progress = new ProgressBuilder(scene).Build();
        new ResourcesBuilder(scene).Build();
        new PlayerBuilder(scene).Build();
        new BuildingsBuilder(scene).Build();
        ScreensLayout screens = new ScreensBuilder(scene).Build();
        TrainController train = new TrainBuilder(scene).Build(screens);
        new CombatBuilder(scene).Build(screens, train);
        new HelpersBuilder(scene).Build(train, screens.Screens, scene.PlayerController._damagePlayerController as IPlayerGun
            ?? throw new InvalidOperationException("The helpers are built after the player's fighting."));
        return scene;
    }
}
