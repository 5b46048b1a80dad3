using CinderRails.Platform;

namespace CinderRails.Game;

/// <summary>What the train asks of a level's storage: pieces for the repair, the wagons and the loading; the storage implements it.</summary>
public interface ITrainStorage
{
    /// <summary>Where the storage stands; the completion framing adds it to the camera's group.</summary>
    Transform Transform { get; }

    /// <summary>Removes and destroys the most recently stored piece of <paramref name="type"/>.</summary>
    void RemoveInventoryResource(TypeResource type);

    /// <summary>Removes and destroys the <paramref name="count"/> most recently stored pieces of <paramref name="type"/>.</summary>
    void RemoveInventoryResources(TypeResource type, int count);

    /// <summary>Flies the top pieces of <paramref name="type"/> into <paramref name="wagon"/>, up to its room.</summary>
    void RemoveInventoryResourceToTrain(TypeResource type, GameObject placeSpawn, WagonController wagon);
}
