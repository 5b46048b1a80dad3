namespace CinderRails.Platform.Diagnostics;

/// <summary>A part of the stats monitor with its own display state.</summary>
public abstract class StatsModule
{
    public StatsDisplayState State { get; set; } = StatsDisplayState.Off;

    /// <summary>Sets the state from its number, clamped to 0 (full) … 4 (off).</summary>
    public void SetState(int state) => State = (StatsDisplayState)Math.Clamp(state, 0, 4);

    public bool IsMeasuring => State != StatsDisplayState.Off;

    public bool IsVisible => State is StatsDisplayState.Full or StatsDisplayState.Text or StatsDisplayState.Basic;

    public bool ShowsGraph => State == StatsDisplayState.Full;

    /// <summary>The longest line <see cref="WriteText"/> writes.</summary>
    public const int MaxTextLength = 160;

    /// <summary>What to print for the current state; empty when hidden.</summary>
    public string Text
    {
        get
        {
            Span<char> line = stackalloc char[MaxTextLength];
            return new string(line[..WriteText(line)]);
        }
    }

    /// <summary>
    /// Writes <see cref="Text"/> into <paramref name="destination"/> (at least <see cref="MaxTextLength"/>
    /// long) and returns its length: an overlay redrawn every frame reads it without making a string.
    /// </summary>
    public abstract int WriteText(Span<char> destination);

    /// <summary>Copies the graph's samples, oldest first, into <paramref name="destination"/>; returns how many.</summary>
    public abstract int CopyHistory(Span<float> destination);
}
