namespace CinderRails.Platform;

/// <summary>
/// A platform service that the frame drives (physics, animation, …). <see cref="SystemOrder"/> names
/// the phases each platform system runs in and their order within each phase.
/// </summary>
public interface IRuntimeSystem
{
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
