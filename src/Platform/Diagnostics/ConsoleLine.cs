namespace CinderRails.Platform.Diagnostics;

/// <summary>One line of the console's output, with the real time (seconds since start) it was written at.</summary>
public readonly record struct ConsoleLine(string Text, ConsoleLineKind Kind, float RealTime);
