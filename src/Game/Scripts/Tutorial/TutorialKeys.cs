namespace CinderRails.Game.Scripts.Tutorial;

/// <summary>The tutorial's own key; its two done flags are the train's (<see cref="TrainKeys"/>).</summary>
[StoreKeySet]
public static class TutorialKeys
{
    /// <summary>The step the tutorial has reached: a <see cref="TutorialSteps"/> value, 7 once every step is done.</summary>
    public const string StepTutorial = "StepTutorial";
}
