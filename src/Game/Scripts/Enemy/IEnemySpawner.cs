namespace CinderRails.Game.Scripts.Enemy;

/// <summary>What the level flow asks of a level's enemy spawner when the level is won; the spawner component implements it.</summary>
public interface IEnemySpawner
{
    /// <summary>Destroys every enemy the spawner has spawned.</summary>
    void DeleteAllEnemy();
}
