using CinderRails.Platform;

namespace CinderRails.Content.Scene;

/// <summary>What every part of the scene is built from: the scene being put together and its runtime.</summary>
public abstract class SceneBuilder
{
    protected SceneBuilder(SceneContext scene) => Scene = scene;

    protected SceneContext Scene { get; }

    protected Runtime Runtime => Scene.Runtime;
}
