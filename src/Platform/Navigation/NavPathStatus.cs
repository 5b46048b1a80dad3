namespace CinderRails.Platform.Navigation;

/// <summary>How a planned path ends.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is off every surface, or there is no open ground at all.</summary>
    Invalid = 0,

    /// <summary>The path reaches the destination (moved onto open ground if it lay on an obstacle).</summary>
    Complete = 1,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 2,
}
