namespace CinderRails.Platform.Diagnostics;

/// <summary>How a stats module shows itself; the numbers are the console's.</summary>
public enum StatsDisplayState
{
    /// <summary>Graph and text.</summary>
    Full = 0,

    /// <summary>Text with the details, no graph.</summary>
    Text = 1,

    /// <summary>The main number only.</summary>
    Basic = 2,

    /// <summary>Hidden, but still measuring, so switching back shows a full history.</summary>
    Background = 3,

    /// <summary>Hidden and not measuring.</summary>
    Off = 4,
}
