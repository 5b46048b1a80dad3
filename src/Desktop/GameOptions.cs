using System.CommandLine;
using System.CommandLine.Parsing;

namespace CinderRails.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    /// <summary>The save; empty when no --save was given and there is no place for one (see <see cref="CinderRails.Platform.SqliteStore.NoSavePlace"/>).</summary>
    public string SavePath { get; init; } = "";
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit: a headless run then goes on until a signal stops it. From the command
    /// line the value is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Null is kept apart from 0, which is a usable seed: GameSession takes a clock-based seed for
    /// null, or 1 when the bot plays.
    /// </summary>
    public int? Seed { get; init; }
    public bool PrintSave { get; init; }

    /// <summary>Where to write the window's image after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Size of the window when it is not full screen.</summary>
    public WindowSize WindowSize { get; init; } = WindowSize.Default;

    /// <summary>True when <c>--windowed</c> was given: its size wins over the settings file for this run.</summary>
    public bool WindowSizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Draw without 4× multisampling: about twice as fast on software OpenGL.</summary>
    public bool NoMsaa { get; init; }


    /// <summary>Show every model of the kit on one lawn instead of the game.</summary>
    public bool Gallery { get; init; }

    /// <summary>The design-data folder; the one shipped beside the executable when null.</summary>
    public string? DesignFolder { get; init; }

    /// <summary>A bot plays in the player's place, through the player's input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// The seed of the bot and of the game's random source alike: a bot run without <c>--seed</c> plays seed 1,
    /// so two runs of the check replay each other.
    /// </summary>
    public int AutoplaySeed => Seed ?? 1;

    /// <summary>Time this many frames of an empty window and of the benchmark scene, print the figures, exit.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Count the bytes each of this many warmed-up frames allocates, print the figures, exit.</summary>
    public int? CountAllocations { get; init; }

    /// <summary>Which scene the options build, in words.</summary>
    public string SceneLabel => Gallery ? "the gallery" : Autoplay ? "the game scene played by the bot" : "the game scene";

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line naming the option.</summary>
    public static GameOptions? Parse(string[] args, out string? error, out bool helpShown, TextWriter? helpOut = null)
    {
        var save = new Option<string>("--save") { Description = "The save file (default: the per-user data folder).", HelpName = "PATH" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        Option<int?> frames = IntOption("--frames", "Stop cleanly after N frames, committing the save.", minimum: 1);
        Option<int?> seed = IntOption("--seed", "Seed of the random source, for replays.", minimum: int.MinValue);
        var printSave = new Option<bool>("--print-save") { Description = "Print every saved key as key<TAB>int|float<TAB>value, then exit." };
        var screenshot = new Option<string>("--screenshot") { Description = "After the last frame (see --frames), write the window's image as PNG.", HelpName = "PATH" };
        var windowed = new Option<string>("--windowed") { Description = "Window size when not full screen (default 1280x720).", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without 4x multisampling (about twice as fast on software OpenGL)." };
        var gallery = new Option<bool>("--gallery") { Description = "Show every model of the kit, posed, instead of the game." };
        var design = new Option<string>("--design") { Description = "Load the design data from DIR instead of the shipped files.", HelpName = "DIR" };
        design.Validators.Add(r =>
        {
            string dir = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (!Directory.Exists(dir))
            {
                r.AddError($"--design needs a folder of design files; '{dir}' is not one.");
            }
        });
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays in your place, through the same input; prints one line per level won." };
        Option<int?> benchFrames = IntOption("--bench-frames", "Time N frames of an empty window, of the benchmark scene beside the renderer's floor, and of the game at level 7; print median and 95th percentile, exit.", minimum: 10);
        Option<int?> countAllocations = IntOption("--count-allocations", "After a warm-up, count the bytes N frames of the scene allocate, print them, exit (status 7 when any frame allocated).", minimum: 1);

        windowed.Validators.Add(r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!WindowSize.TryParse(text, out _, out string? why))
            {
                r.AddError($"--windowed {why}");
            }
        });
        screenshot.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            {
                r.AddError("--screenshot needs a file path.");
            }
        });
        save.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            {
                r.AddError("--save needs a file path.");
            }
        });

        var root = new RootCommand("Cinder Rails") { save, headless, frames, seed, printSave, screenshot, windowed, fullscreen, noMsaa, gallery, design, benchFrames, autoplay, countAllocations };
        ParseResult result = root.Parse(args);
        helpShown = false;
        if (result.Errors.Count > 0)
        {
            error = OneLine(result.Errors[0].Message);
            return null;
        }
        // --help and --version print and end the run; nothing else is done.
        System.CommandLine.VersionOption? version = root.Options.OfType<System.CommandLine.VersionOption>().FirstOrDefault();
        if (result.Action is System.CommandLine.Help.HelpAction || (version is not null && result.GetResult(version) is not null))
        {
            helpShown = true;
            error = null;
            result.Invoke(new InvocationConfiguration { Output = helpOut ?? Console.Out });
            return null;
        }
        if (result.GetValue(headless))
        {
            string? windowOnly = result.GetValue(screenshot) is not null ? "--screenshot"
                : result.GetValue(fullscreen) ? "--fullscreen"
                : result.GetValue(windowed) is not null ? "--windowed"
                : result.GetValue(noMsaa) ? "--no-msaa"
                : result.GetValue(benchFrames) is not null ? "--bench-frames"
                : null;
            if (windowOnly is not null)
            {
                error = $"{windowOnly} needs the window; it cannot be combined with --headless.";
                return null;
            }
        }
        if (result.GetValue(countAllocations) is not null
            && (result.GetValue(frames) is not null ? "--frames" : result.GetValue(benchFrames) is not null ? "--bench-frames" : result.GetValue(screenshot) is not null ? "--screenshot" : null) is { } clash)
        {
            error = $"--count-allocations runs its own frames and draws nothing extra; it cannot be combined with {clash}.";
            return null;
        }
        if (result.GetValue(screenshot) is not null && result.GetValue(frames) is null)
        {
            error = "--screenshot is written after the last frame of a run of --frames N; add --frames.";
            return null;
        }
        error = null;
        WindowSize.TryParse(result.GetValue(windowed) ?? "", out WindowSize size, out _);
        return new GameOptions
        {
            SavePath = result.GetValue(save) is { Length: > 0 } p ? Path.GetFullPath(p) : CinderRails.Platform.SqliteStore.DefaultSavePath() ?? "",
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            PrintSave = result.GetValue(printSave),
            ScreenshotPath = result.GetValue(screenshot) is { Length: > 0 } shot ? Path.GetFullPath(shot) : null,
            WindowSize = size,
            WindowSizeGiven = result.GetValue(windowed) is not null,
            Fullscreen = result.GetValue(fullscreen),
            NoMsaa = result.GetValue(noMsaa),
            Gallery = result.GetValue(gallery),
            DesignFolder = result.GetValue(design) is { Length: > 0 } d ? Path.GetFullPath(d) : null,
            BenchFrames = result.GetValue(benchFrames),
            Autoplay = result.GetValue(autoplay),
            CountAllocations = result.GetValue(countAllocations),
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
            // Only digits with an optional leading sign pass: "-5" and "+5" parse, while "1,000",
            // "2.5", text with spaces and values beyond int such as 3000000000 fail. The invariant
            // culture keeps this the same on each machine.
            if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n))
            {
                r.AddError($"{name} needs a whole number, not '{text}'.");
                // This null is not mistaken for an absent option, because the added error makes
                // Parse stop before it reads values.
                return null;
            }
            // The minimum itself is allowed: with a minimum of 1, "1" passes and "0" gives
            // "--frames needs a number of 1 or more, not 0."
            if (n < minimum)
            {
                r.AddError($"{name} needs a number of {minimum} or more, not {n}.");
                return null;
            }
            return n;
        },
    };

    /// <summary>
    /// Each line break, a CR LF pair included, becomes one space, which keeps the promise of a
    /// one-line error for messages the library words itself.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
