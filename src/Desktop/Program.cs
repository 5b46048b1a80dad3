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
        if (!options.Headless)
        {
            Console.Error.WriteLine("cinder-rails: the window host is not part of this build yet; running headless.");
        }
        return HeadlessRun.Run(options, Console.Out, Console.Error);
    }
}
