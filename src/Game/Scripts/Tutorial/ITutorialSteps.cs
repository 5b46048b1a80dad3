namespace CinderRails.Game.Scripts.Tutorial;

/// <summary>What the game reports to the tutorial; the tutorial component implements it.</summary>
public interface ITutorialSteps
{
    void CompleteStepTutorial(TutorialSteps step);

    void ActivateStepTutorial(TutorialSteps step);
}
