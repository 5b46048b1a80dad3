/*
 * Numbers the tutorial steps; the values are stored and index tutorialSettings.
 */
namespace CinderRails.Game.Scripts.Tutorial;

public enum TutorialSteps
{
    Resource = 0,
    Storage = 1,
    TentLeveling = 2,
    Bonfire = 3,
    Train = 4,
    NPC = 5,
    /// <summary>
    /// Must stay highest: AllDone is this plus one, 7.
    /// </summary>
    TrainWindow = 6,
}
