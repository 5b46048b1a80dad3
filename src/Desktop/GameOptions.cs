using System.CommandLine;
using System.CommandLine.Parsing;

namespace CinderRails.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public string SavePath { get; init; } = "";
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    public bool PrintSave { get; init; }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line naming the option.</summary>
    public static GameOptions? Parse(string[] args, out string? error, out bool helpShown, TextWriter? helpOut = null)
    {
        var save = new Option<string>("--save") { Description = "The save file (default: the per-user data folder).", HelpName = "PATH" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var frames = new Option<int?>("--frames") { Description = "Stop cleanly after N frames, committing the save.", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source, for replays.", HelpName = "N" };
        var printSave = new Option<bool>("--print-save") { Description = "Print every saved key as key<TAB>int|float<TAB>value, then exit." };

        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int n && n < 1)
            {
                r.AddError($"--frames needs a number of frames of 1 or more, not {n}.");
            }
        });
        save.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError("--save needs a file path.");
            }
        });

        var root = new RootCommand("Cinder Rails") { save, headless, frames, seed, printSave };
        ParseResult result = root.Parse(args);
        helpShown = false;
        if (result.Errors.Count > 0)
        {
            error = OneLine(result.Errors[0].Message);
            return null;
        }
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            helpShown = true;
            error = null;
            result.Invoke(new InvocationConfiguration { Output = helpOut ?? Console.Out });
            return null;
        }
        error = null;
        return new GameOptions
        {
            SavePath = result.GetValue(save) is { Length: > 0 } p ? Path.GetFullPath(p) : CinderRails.Platform.SqliteStore.DefaultSavePath(),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            PrintSave = result.GetValue(printSave),
        };
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
