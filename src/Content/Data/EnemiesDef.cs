namespace CinderRails.Content.Data;

/// <summary>The zombies: one look and set of stats per kind, their health bar, hit effect and sinking, and each level's spawner.</summary>
public sealed record EnemiesDef
{
    /// <summary>One per kind, in <see cref="TypeZombie"/> order.</summary>
    public required IReadOnlyList<ZombieKindDef> Zombies { get; init; }

    public required EnemyBarDef HealthBar { get; init; }
    public required EffectDef HitEffect { get; init; }

    /// <summary>Seconds a corpse lies before it sinks, and its sinking speed in units per second.</summary>
    public required float SinkDelay { get; init; }

    public required float SinkSpeed { get; init; }

    /// <summary>One per level, in level order.</summary>
    public required IReadOnlyList<LevelWavesDef> Levels { get; init; }
}
