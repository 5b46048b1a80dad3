namespace CinderRails.Content.Data;

/// <summary>Zombies of one kind: chasers, then patrollers, a pause in seconds after each.</summary>
public sealed record WaveGroupDef
{
    public required TypeZombie Kind { get; init; }
    public int Count { get; init; }
    public int Patrol { get; init; }
    public required float Pause { get; init; }
}
