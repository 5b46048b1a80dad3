namespace CinderRails.Content;

/// <summary>
/// The sound range of every number in the design data. Each bound is far beyond what the shipped data
/// uses, and well inside what a build can make without eating the machine's memory (the world builder
/// lays a sleeper every 1.2 units and a fence post every 2).
/// </summary>
public static class DesignLimits
{
    /// <summary>A level's ground is at least this wide (x), so the station yard beside the track fits on it.</summary>
    public const float MinGroundWidth = 30f;

    /// <summary>A level's ground is at least this deep (z), so the yard, the track and the hedge behind it fit.</summary>
    public const float MinGroundDepth = 20f;

    /// <summary>Largest ground width or depth, in units.</summary>
    public const float MaxGround = 1000f;

    /// <summary>Largest distance of a level's centre from the world's origin, in units.</summary>
    public const float MaxPosition = 100_000f;

    /// <summary>Wagon slots: the three starting wagons, and room for the train window's purchases.</summary>
    public const int MinWagonSlots = 3;
    public const int MaxWagonSlots = 16;

    /// <summary>Largest extent of one shape, in units.</summary>
    public const float MaxPartSize = 100f;

    /// <summary>Farthest a part sits from its parent, in units.</summary>
    public const float MaxPartOffset = 100f;

    /// <summary>Largest turn of a part about one axis, in degrees either way.</summary>
    public const float MaxPartTurn = 360f;

    /// <summary>Most parts in one model, counting every child: each is drawn wherever the model stands.</summary>
    public const int MaxPartsPerModel = 200;

    /// <summary>Longest animation clip, in seconds.</summary>
    public const float MaxClipLength = 60f;

    /// <summary>Longest cross-fade into a state, in seconds.</summary>
    public const float MaxFade = 5f;

    public const int MaxLayers = 8;
    public const int MaxStatesPerLayer = 64;
    public const int MaxEventsPerClip = 16;
}
