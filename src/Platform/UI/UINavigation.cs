namespace CinderRails.Platform.UI;

/// <summary>One step of moving through a menu without a pointer: arrows or a d-pad, Tab, and the press.</summary>
public enum UINavigation
{
    None,
    Up,
    Down,
    Left,
    Right,

    /// <summary>Tab: the next button in reading order, round to the first.</summary>
    Next,

    /// <summary>Shift+Tab.</summary>
    Previous,

    /// <summary>Enter, Space or a gamepad's A: presses the chosen button.</summary>
    Press,
}
