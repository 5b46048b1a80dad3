using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Enemy;

/// <summary>One group of a wave: zombies of one kind, chasers first, then patrollers, each followed by a pause.</summary>
public sealed class WaveStats
{
    public int countEnemy;

    public int countEnemyPatrol;

    /// <summary>Seconds of game time after each zombie of the group.</summary>
    public float delayToSpawnEnemy;

    public TypeZombie typeZombie;

    /// <summary>What is copied; its object carries an <see cref="EnemyController"/>.</summary>
    public Template enemy = null!;
}
