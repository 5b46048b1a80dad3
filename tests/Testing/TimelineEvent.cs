namespace CinderRails.Testing;

/// <summary>One recorded moment: what happened, in which frame, at what game time.</summary>
public readonly record struct TimelineEvent(string Name, int Frame, float Time)
{
    public override string ToString() => $"{Name} (frame {Frame}, {Time:0.000} s)";
}
