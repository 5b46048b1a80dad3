namespace CinderRails.Game.Scripts.Enemy;

/// <summary>The store key of the waves.</summary>
[StoreKeySet]
public static class EnemyKeys
{
    /// <summary>Index of the next wave to run; one key for the spawners of every level.</summary>
    public const string CurrentWave = "CurrentWave";
}
