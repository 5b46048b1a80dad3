namespace CinderRails.Game.Scripts.Buildings;

/// <summary>The store key of the storages.</summary>
[StoreKeySet]
public static class StorageKeys
{
    /// <summary>The storage stage, one key for every storage of the game: a later level's storage starts where the last one ended.</summary>
    public const string StageStorage = "StageStorage";
}
