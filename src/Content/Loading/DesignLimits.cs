namespace CinderRails.Content.Loading;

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

    /// <summary>Largest extent of a body, collider, zone, place, reach or particle, in units.</summary>
    public const float MaxBodySize = 100f;

    /// <summary>Farthest a point of a building, the train's places or the camera sits from what it belongs to, in units.</summary>
    public const float MaxLocalOffset = 100f;

    /// <summary>Farthest a point placed in a level (a deposit, the storage, a spawn or patrol point) lies from its centre, in units.</summary>
    public const float MaxLevelPoint = MaxGround;

    /// <summary>Fastest anything moves or is knocked, in units a second.</summary>
    public const float MaxSpeed = 500f;

    /// <summary>Strongest pull on a particle, in units a second squared.</summary>
    public const float MaxAcceleration = 1000f;

    /// <summary>Heaviest body, in the physics' mass units.</summary>
    public const float MaxMass = 1000f;

    /// <summary>Largest scale of a model in the world.</summary>
    public const float MaxScale = 100f;

    /// <summary>Largest world units per canvas unit of a panel that floats in the world.</summary>
    public const float MaxCanvasScale = 1f;

    /// <summary>Largest width or height of a bar on screen, in canvas units.</summary>
    public const float MaxPanelSize = 2000f;

    /// <summary>Smallest text, in canvas units: nothing smaller reads on a phone held at arm's length.</summary>
    public const float MinFontSize = 14f;

    /// <summary>Largest text, in canvas units.</summary>
    public const float MaxFontSize = 200f;

    /// <summary>Longest wait the design asks for (a wave's, a cooldown, a loading cover, a place's delay), in seconds.</summary>
    public const float MaxWaitSeconds = 600f;

    /// <summary>Longest life of something that removes itself (a burst, a shot, a clip that packs a building away), in seconds.</summary>
    public const float MaxEffectSeconds = 10f;

    /// <summary>Most particles in one burst: each is an object while it lives.</summary>
    public const int MaxParticles = 200;

    /// <summary>Most zombies one group of a wave sends, chasers or patrollers: each is a body with its own agent.</summary>
    public const int MaxZombiesPerGroup = 50;

    /// <summary>Most pieces of one type a storage stage holds: each stored piece stands on its stack.</summary>
    public const int MaxStorageCapacity = 1000;

    /// <summary>Most pieces one hit on a deposit releases: each piece is a body while it lies on the ground.</summary>
    public const int MaxPiecesPerHit = 20;

    /// <summary>Most health a zombie starts with: far above any gun's damage, yet a zombie can still be killed.</summary>
    public const int MaxZombieHealth = 10_000;

    /// <summary>Largest amount of one resource a stage, repair or wagon asks for; sums of amounts stay far inside an integer.</summary>
    public const int MaxAmount = 10_000;
}
