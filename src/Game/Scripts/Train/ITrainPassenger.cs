using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Train;

/// <summary>What the train asks of a level's helper around the journey; the helper component implements it.</summary>
public interface ITrainPassenger : IHelperSaves
{
    /// <summary>The helper's object, shown when the level offers it and hidden when it boards.</summary>
    GameObject GameObject { get; }

    /// <summary>Recruits the helper at once: it stands in for one that rode along from the level before.</summary>
    void ActivateNPC();
}
