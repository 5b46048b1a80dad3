namespace CinderRails.Game.Scripts.Buildings;

/// <summary>What a carrier asks of a level's storage; the storage component implements it.</summary>
public interface IStorageRoom
{
    /// <summary>How many more pieces of <paramref name="type"/> the storage's current stage can take.</summary>
    int GetFreeRoom(TypeResource type);

    /// <summary>Takes a handed-over piece into the storage's stack, lowering its free room.</summary>
    void GetResourcesStorage(ResourceController piece);
}
