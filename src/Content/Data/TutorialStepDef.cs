namespace CinderRails.Content;

/// <summary>One step of the tutorial: what its arrow points at (its marker stands there) and what its completion switches on.</summary>
public sealed record TutorialStepDef
{
    public required Game.TutorialSteps Step { get; init; }

    public required TutorialGoal Goal { get; init; }

    public TutorialGoal? Activates { get; init; }
}
