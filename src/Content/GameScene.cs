using CinderRails.Platform;

namespace CinderRails.Content;

/// <summary>Registers the game's scene builder with a runtime.</summary>
public static class GameScene
{
    public const int MainScene = 0;

    public static void Register(Runtime runtime)
    {
        runtime.AddSceneBuilder(MainScene, Build);
    }

    private static void Build(Runtime runtime)
    {
        // The world is assembled from design data as the content lands; for now a bare root.
        runtime.CreateObject("World");
    }
}
