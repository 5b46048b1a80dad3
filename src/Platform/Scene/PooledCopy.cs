namespace CinderRails.Platform;

/// <summary>Marks a copy made by a <see cref="CopyPool"/>: where it goes back to.</summary>
public sealed class PooledCopy : Component
{
    internal CopyPool? Pool;
    internal Template Template = null!;
    internal bool IsOut;
    // Taken at least once: from then on its behaviours renew their state when taken again.
    internal bool WasOut;

    /// <summary>True while the copy is in play, false while it waits in its pool.</summary>
    public bool InPlay => IsOut;
}
