namespace CinderRails.Platform;

/// <summary>
/// A platform service that the frame drives (physics, animation, …). Systems run in ascending
/// <see cref="Order"/> within each of their phases.
/// </summary>
public interface IRuntimeSystem
{
    int Order => 0;

    /// <summary>After every behaviour's FixedUpdate of one fixed step; <paramref name="step"/> is never 0.</summary>
    void FixedStep(float step)
    {
    }

    /// <summary>After routines and delayed calls, before LateUpdate.</summary>
    void BeforeLateUpdate(float deltaTime)
    {
    }

    /// <summary>
    /// After every LateUpdate, before deferred destroys: the last word on where things are this
    /// frame (the camera driver places the camera here).
    /// </summary>
    void AfterLateUpdate(float deltaTime)
    {
    }

    /// <summary>Every object of the scene is about to be destroyed for a scene load.</summary>
    void SceneUnloading()
    {
    }
}
