namespace CinderRails.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        GameOptions? options = GameOptions.Parse(args, out string? error, out bool helpShown);
        if (options is null)
        {
            if (helpShown)
            {
                return ExitCodes.Ok;
            }
            Console.Error.WriteLine($"cinder-rails: {error}");
            return ExitCodes.BadOptions;
        }
        if (options.PrintSave)
        {
            return SaveDump.Run(options, Console.Out, Console.Error);
        }
        if (options.BenchFrames is int benchFrames)
        {
            return BenchRun.Run(options, benchFrames, Console.Out, Console.Error);
        }
        try
        {
            return options.Headless
                ? HeadlessRun.Run(options, Console.Out, Console.Error)
                : WindowRun.Run(options, Console.Out, Console.Error);
        }
        catch (CinderRails.Content.DesignDataException ex)
        {
            // Broken design data is the build's fault, not the player's: say what and where, no stack.
            foreach (var fault in ex.Faults)
            {
                Console.Error.WriteLine($"cinder-rails: design data: {fault}");
            }
            return ExitCodes.BadDesignData;
        }
    }
}
