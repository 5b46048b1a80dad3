namespace CinderRails.Testing;

/// <summary>A wall clock that says what the test tells it, so dated names and logged times are predictable.</summary>
public sealed class FixedWallClock(DateTimeOffset now) : TimeProvider
{
    public static readonly DateTimeOffset DefaultNow = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public FixedWallClock() : this(DefaultNow)
    {
    }

    public DateTimeOffset Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;

    public override DateTimeOffset GetUtcNow() => Now;
}
