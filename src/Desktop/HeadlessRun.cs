/*
 * Starts a session and steps its host frame by frame, with an optional bot acting before each
 * frame and an optional allocation count around it. When a limit, the count or a signal ends the
 * loop, the save is committed and its outcome becomes the exit status.
 */
using System.Runtime.InteropServices;
using CinderRails.Autoplay;
using CinderRails.Platform;

namespace CinderRails.Desktop;

/// <summary>Runs the game without a window at a fixed frame time, as fast as the machine allows.</summary>
internal static class HeadlessRun
{
    public static int Run(GameOptions options, DesignData design, TextWriter output, TextWriter report)
    {
        if (GameSession.Start(options, design, report) is not { } started)
        {
            return ExitCodes.SaveProblem;
        }
        using GameSession session = started;
        var host = new HeadlessHost(session.Runtime);
        // Setting Cancel suppresses the signal's default ending of the process, so the frame in
        // progress completes and the loop leaves by its condition, on to Finish and the disposals.
        using var stop = new CancellationTokenSource();
        using PosixSignalRegistration sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        using PosixSignalRegistration sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });

        AutoplayBot? bot = options.Autoplay ? new AutoplayBot(session.Runtime, options.AutoplaySeed, output) : null;
        using AllocationCount? count = options.CountAllocations is int counted ? new AllocationCount(counted, new PlaySituation(session.Runtime)) : null;
        int frames = 0;
        // A count alone decides the length and options.Frames is then ignored; with neither, only
        // a signal ends the run.
        while (!stop.IsCancellationRequested && (count?.WantsFrames ?? (options.Frames is not int limit || frames < limit)))
        {
            // The bot is not the game: its own bytes are not counted.
            bot?.BeforeFrame();
            count?.BeginFrame();
            host.Frame();
            count?.EndFrame();
            frames++;
        }
        if (bot is not null)
        {
            output.WriteLine(FormattableString.Invariant($"autoplay: {bot.LevelsWon} levels and {bot.WorldsWon} worlds won in {session.Runtime.Clock.TimeAsDouble:0.0} s of game time"));
        }
        int status = session.Finish($"Ran {frames} frames headless", output, report);
        // A failed save outranks the count: its status is returned and no allocation report is
        // written.
        return count is null || status != ExitCodes.Ok ? status : count.Report($"{options.SceneLabel}, headless", output, report);
    }
}
