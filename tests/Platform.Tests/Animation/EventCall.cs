namespace CinderRails.Platform.Tests.Animation;

/// <summary>One clip event call: its name, the frame, the base layer's state and its time into it (passes counted).</summary>
internal readonly record struct EventCall(string Name, int Frame, string State, float StateTime);
