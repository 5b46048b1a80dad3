namespace CinderRails.Content.Data;

/// <summary>One step of the tutorial: what its arrow points at (its marker stands there) and what its completion switches on.</summary>
public sealed record TutorialStepDef
{
    public required TutorialSteps Step { get; init; }

    public required TutorialGoal Goal { get; init; }

    public TutorialGoal? Activates { get; init; }

    /// <summary>How high over the goal its marker floats, in units: clear of the goal's own shape and of the panels hung over it.</summary>
    public required float MarkerHeight { get; init; }
}
