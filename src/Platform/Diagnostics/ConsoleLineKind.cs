namespace CinderRails.Platform.Diagnostics;

public enum ConsoleLineKind
{
    /// <summary>A line the tester typed, echoed.</summary>
    Input,
    Output,
    Error,
}
