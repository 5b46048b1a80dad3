namespace CinderRails.Platform;

/// <summary>
/// Anything that lives in the scene and can be destroyed. Destruction is deferred to the end
/// of the frame; from then on the entity tests as gone through <see cref="SceneEntityExtensions.Exists"/>,
/// so lists that still hold it can be walked safely.
/// </summary>
public abstract class SceneEntity
{
    /// <summary>True once the end-of-frame destruction has happened.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the <c>Destroy</c> call until the frame's end, and afterwards.</summary>
    public bool IsDestroyRequested { get; internal set; }
}
