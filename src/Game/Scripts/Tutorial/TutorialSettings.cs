using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Tutorial;

/// <summary>One step of the tutorial: where the arrow points, the marker at that goal, and what the step's completion switches on.</summary>
public sealed class TutorialSettings
{
    // Designer-set.

    /// <summary>The marker at the goal, shown while the player is near it.</summary>
    public GameObject? placeArrowOnPoint;

    /// <summary>The goal the arrow points at.</summary>
    public GameObject? placePointToArrow;

    /// <summary>Switched on when the step is completed; may be missing.</summary>
    public GameObject? objectToActivate;
}
