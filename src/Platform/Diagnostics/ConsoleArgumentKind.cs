namespace CinderRails.Platform.Diagnostics;

public enum ConsoleArgumentKind
{
    None,

    /// <summary>One whole number, written in the invariant culture ("-1", "+7", "42").</summary>
    Int,
}
