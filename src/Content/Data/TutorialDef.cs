namespace CinderRails.Content.Data;

/// <summary>The tutorial: its seven steps in order, what the first level hides at its start, the arrow and the goal marker.</summary>
public sealed record TutorialDef
{
    /// <summary>One per step, in step order.</summary>
    public required IReadOnlyList<TutorialStepDef> Steps { get; init; }

    /// <summary>Switched off when the first level's tutorial starts; the steps switch them on again.</summary>
    public required IReadOnlyList<TutorialGoal> SwitchedOff { get; init; }

    /// <summary>Off on the first and third levels until the tutorial's wagon is bought.</summary>
    public required TutorialGoal RepairTrain { get; init; }

    public required string ArrowModel { get; init; }

    /// <summary>How far out from the character's feet the arrow lies, in units.</summary>
    public required float ArrowDistance { get; init; }

    public required float ArrowScale { get; init; }

    public required string MarkerModel { get; init; }

    /// <summary>Degrees a second the marker turns about its upright axis.</summary>
    public required float MarkerSpin { get; init; }

    public required string SignModel { get; init; }
}
