namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// One call the game made to the kit: which operation, its arguments in order, and when — the game's
/// scaled and real clock and frame, and the wall clock (absent when the log was given no clock).
/// </summary>
public sealed record QuarvelEvent(
    long Sequence,
    string Operation,
    IReadOnlyList<QuarvelArgument> Arguments,
    double? GameTime,
    double? RealTime,
    int? Frame,
    DateTimeOffset? WallTime)
{
    /// <summary>The text or flag handed over as <paramref name="name"/>; throws when the call had no such argument.</summary>
    public QuarvelArgument this[string name] =>
        Arguments.FirstOrDefault(a => a.Name == name) is { Name: not null } a
            ? a
            : throw new KeyNotFoundException($"{Operation} has no argument '{name}'.");

    public override string ToString() => $"#{Sequence} {Operation}({string.Join(", ", Arguments)})";
}
