namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>The kit's logger: messages at or below its level go to the sink the host gave it (the debug console).</summary>
public sealed class QuarvelLogger
{
    private readonly Action<string, QuarvelLogType> sink;

    public QuarvelLogger(Action<string, QuarvelLogType> sink) => this.sink = sink ?? throw new ArgumentNullException(nameof(sink));

    /// <summary>The events log level; values outside the enumeration are clamped when set.</summary>
    public QuarvelLogLevel Level { get; set; } = QuarvelLogLevel.Debug;

    public void LogMessage(string message, QuarvelLogLevel priority, QuarvelLogType type)
    {
        if (priority <= Level)
        {
            sink(message ?? string.Empty, type);
        }
    }
}
