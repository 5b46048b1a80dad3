namespace CinderRails.Game.Scripts.Train;

/// <summary>What the train and its window report to the tutorial; the tutorial component implements it.</summary>
public interface ITrainTutorial : ITutorialSteps
{
    /// <summary>The train has stopped in a level and the level's objects are set up.</summary>
    void ActivateTutorial();

    /// <summary>The end of an arrival.</summary>
    void DeactivateTrainRepair();

    /// <summary>A level's completion began; acts once.</summary>
    void CompleteTutorialLevel1();

    /// <summary>A wagon was bought; acts once.</summary>
    void CompleteTutorialLevel2();
}
