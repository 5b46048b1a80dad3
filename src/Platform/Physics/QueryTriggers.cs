namespace CinderRails.Platform.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,

    /// <summary>Only solid colliders are reported.</summary>
    Ignore,
}
