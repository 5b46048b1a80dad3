namespace CinderRails.Content.Data;

/// <summary>The HUD of the level flow: the world label's progress markers, the gold display, the win counters and the wagon buttons.</summary>
public sealed record ProgressDef
{
    public required MarkersDef Markers { get; init; }
    public required GoldDisplayDef Gold { get; init; }
    public required WinCountersDef WinCounters { get; init; }

    /// <summary>One per wagon type, in type order: entry k buys wagon type k + 1.</summary>
    public required IReadOnlyList<WagonButtonDef> WagonButtons { get; init; }

    /// <summary>Icon of the overlay on a locked wagon button.</summary>
    public required string LockSprite { get; init; }
}
