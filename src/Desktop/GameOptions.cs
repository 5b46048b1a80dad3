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
        Option<int?> frames = IntOption("--frames", "Stop cleanly after N frames, committing the save.", minimum: 1);
        Option<int?> seed = IntOption("--seed", "Seed of the random source, for replays.", minimum: int.MinValue);
        var printSave = new Option<bool>("--print-save") { Description = "Print every saved key as key<TAB>int|float<TAB>value, then exit." };

        save.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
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

    /// <summary>A whole-number option whose errors name the option and the value in plain words.</summary>
    internal static Option<int?> IntOption(string name, string description, int minimum) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n))
            {
                r.AddError($"{name} needs a whole number, not '{text}'.");
                return null;
            }
            if (n < minimum)
            {
                r.AddError($"{name} needs a number of {minimum} or more, not {n}.");
                return null;
            }
            return n;
        },
    };

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
