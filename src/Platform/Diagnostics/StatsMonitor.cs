namespace CinderRails.Platform.Diagnostics;

/// <summary>
/// The on-screen stats: a frames-per-second module fed with the clock's unscaled frame time after every
/// frame, and a memory module fed by the host (<see cref="ReportMemory"/>, e.g. with
/// <see cref="MemorySample.FromGc"/> a few times a second). Both start <see cref="StatsDisplayState.Off"/>;
/// the console switches them.
/// </summary>
public sealed class StatsMonitor : IRuntimeSystem
{
    private readonly Runtime runtime;

    private StatsMonitor(Runtime runtime) => this.runtime = runtime;

    public static StatsMonitor For(Runtime runtime) => runtime.GetOrAddSystem(static r => new StatsMonitor(r));

    public FpsModule Fps { get; } = new();

    public MemoryModule Memory { get; } = new();

    public void ReportMemory(MemorySample sample) => Memory.Report(sample, runtime.Clock.RealTime);

    void IRuntimeSystem.AfterLateUpdate(float deltaTime) => Fps.AddFrame(runtime.Clock.UnscaledDeltaTime);
}
