using CinderRails.Desktop.Icons;
using CinderRails.Desktop.Window;

namespace CinderRails.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        // The design files' reader is set up while the options are read.
        _ = Task.Run(DesignFile.WarmUp);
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
        if (options.ScreenshotPath is { } shot && ScreenshotTarget.Problem(shot) is { } why)
        {
            Console.Error.WriteLine($"cinder-rails: --screenshot cannot be written: {why}.");
            return ExitCodes.BadOptions;
        }
        if (options.PrintSave)
        {
            return SaveDump.Run(options, Console.Out, Console.Error);
        }
        string designFolder = options.DesignFolder ?? DesignData.DefaultFolder;
        if (!options.Headless && options.BenchFrames is null)
        {
            // The data loads and is checked on another thread while the fonts, the icons and the first
            // uses of physics and SQLite are prepared; only then does the window open (see WindowRun).
            return WindowRun.Run(options, designFolder, Task.Run(() => DesignData.Load(designFolder)), Console.Out, Console.Error);
        }
        // The design data is checked before anything else happens, so broken data never touches the save.
        DesignData design;
        Palette palette;
        try
        {
            design = DesignData.Load(designFolder);
            palette = Palette.From(design.Palette);
        }
        catch (DesignDataException ex)
        {
            return Refuse(ex, Console.Error);
        }
        if (options.BenchFrames is int benchFrames)
        {
            return BenchRun.Run(options, benchFrames, design, palette, Console.Out, Console.Error);
        }
        try
        {
            return HeadlessRun.Run(options, design, Console.Out, Console.Error);
        }
        catch (DesignDataException ex)
        {
            // What only the built scene can tell (a clip event no behaviour receives) is refused alike.
            return Refuse(ex, Console.Error);
        }
    }

    /// <summary>Broken design data is the build's fault, not the player's: what and where, no stack.</summary>
    public static int Refuse(DesignDataException ex, TextWriter report)
    {
        foreach (DesignFault fault in ex.Faults)
        {
            report.WriteLine($"cinder-rails: design data: {fault}");
        }
        return ExitCodes.BadDesignData;
    }
}
