namespace CinderRails.Content.Data;

/// <summary>One level's spawner: where zombies appear, where patrollers walk, and the waves in order (the last repeats).</summary>
public sealed record LevelWavesDef
{
    /// <summary>Whether the spawner is switched on with its level; level 0's waits for the tutorial.</summary>
    public required bool StartsOn { get; init; }

    /// <summary>Level-local points [x, 0, z].</summary>
    public required IReadOnlyList<Vec3> SpawnPoints { get; init; }

    public required IReadOnlyList<Vec3> PatrolPoints { get; init; }
    public required IReadOnlyList<WaveDef> Waves { get; init; }
}
