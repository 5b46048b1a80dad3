/*
 * Reads the fifteen design files in parallel, builds the animator controllers and checks the
 * result, so a caller gets either a complete DesignData or one DesignDataException. Both Load
 * overloads go through LoadChecked: Later starts a read on the thread pool, and Take waits for it
 * and moves its faults into the common list. The rules run only once every file has been read
 * without a fault. Background tasks fill lists of their own, and the calling thread alone adds to
 * the common one, so no lock is needed.
 */
namespace CinderRails.Content.Loading;

/// <summary>All design data, loaded and checked. Immutable; the scene builder reads it on every build.</summary>
public sealed record DesignData
{
    /// <summary>
    /// These names are joined to the folder to find the file and also head its faults, as in
    /// "world.json $: the file is missing from …".
    /// </summary>
    public const string PaletteFile = "palette.json";
    public const string WorldFile = "world.json";
    public const string ModelsFile = "models.json";
    public const string AnimatorsFile = "animators.json";
    public const string ProgressFile = "progress.json";
    public const string PlayerFile = "player.json";
    public const string TrainFile = "train.json";
    public const string ResourcesFile = "resources.json";
    public const string EnemiesFile = "enemies.json";
    public const string WeaponsFile = "weapons.json";
    public const string BuildingsFile = "buildings.json";
    public const string HelpersFile = "helpers.json";
    public const string SoundsFile = "sounds.json";
    public const string WelcomeFile = "welcome.json";
    public const string SceneryFile = "scenery.json";
    public const int LevelCount = 8;

    public required PaletteDef Palette { get; init; }
    public required WorldDef World { get; init; }
    public required ModelKitDef Models { get; init; }
    public required AnimatorsDef Animators { get; init; }
    public required ProgressDef Progress { get; init; }
    public required PlayerDef Player { get; init; }
    public required TrainDef Train { get; init; }
    public required ResourcesDef Resources { get; init; }
    public required EnemiesDef Enemies { get; init; }
    public required WeaponsDef Weapons { get; init; }
    public required BuildingsDef Buildings { get; init; }
    public required HelpersDef Helpers { get; init; }
    public required SoundsDef Sounds { get; init; }
    public required WelcomeDef Welcome { get; init; }
    public required SceneryDef Scenery { get; init; }

    /// <summary>The animator controllers built from <see cref="Animators"/>, shared by every animator of a kind.</summary>
    public required IReadOnlyDictionary<string, Platform.Animation.AnimatorController> Controllers { get; init; }

    /// <summary>The design folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Design");

    /// <summary>Loads every design file of <paramref name="folder"/> and checks it; throws <see cref="DesignDataException"/> listing every fault.</summary>
    public static DesignData Load(string folder) => LoadChecked(folder, rules: null);

    /// <summary>Loads as <see cref="Load(string)"/> does, checking the data with <paramref name="rules"/>.</summary>
    public static DesignData Load(string folder, IEnumerable<IDesignRule> rules) => LoadChecked(folder, rules);

    // The shipped rules are found by reflection; the files are read meanwhile, not after.
    private static DesignData LoadChecked(string folder, IEnumerable<IDesignRule>? rules)
    {
        var faults = new List<DesignFault>();
        // Every file is read on a thread of its own, and the animators' controllers are built as soon as
        // theirs is read; the faults are still listed in the files' order.
        var paletteRead = Later<PaletteDef>(folder, PaletteFile);
        var worldRead = Later<WorldDef>(folder, WorldFile);
        var modelsRead = Later<ModelKitDef>(folder, ModelsFile);
        var animatorsRead = Later<AnimatorsDef>(folder, AnimatorsFile);
        // The default scheduler keeps this off any scheduler the caller runs under, and
        // ExecuteSynchronously lets the thread that finished the read go on to build, without
        // queuing another task.
        Task<(IReadOnlyDictionary<string, Platform.Animation.AnimatorController> Controllers, List<DesignFault> Faults)> controllersBuilt =
            animatorsRead.Task.ContinueWith(read =>
            {
                var own = new List<DesignFault>();
                // When the animators could not be read, the empty dictionary only fills the place:
                // that read left a fault, so LoadChecked throws before it looks at the
                // controllers.
                return read.Result.Value is AnimatorsDef def ? (AnimatorLibrary.Build(def, own), own) : (new Dictionary<string, Platform.Animation.AnimatorController>(), own);
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        var progressRead = Later<ProgressDef>(folder, ProgressFile);
        var playerRead = Later<PlayerDef>(folder, PlayerFile);
        var trainRead = Later<TrainDef>(folder, TrainFile);
        var resourcesRead = Later<ResourcesDef>(folder, ResourcesFile);
        var enemiesRead = Later<EnemiesDef>(folder, EnemiesFile);
        var weaponsRead = Later<WeaponsDef>(folder, WeaponsFile);
        var buildingsRead = Later<BuildingsDef>(folder, BuildingsFile);
        var helpersRead = Later<HelpersDef>(folder, HelpersFile);
        var soundsRead = Later<SoundsDef>(folder, SoundsFile);
        var welcomeRead = Later<WelcomeDef>(folder, WelcomeFile);
        var sceneryRead = Later<SceneryDef>(folder, SceneryFile);
        // Taking starts only after every read is under way; a Take moved up among the Later calls
        // would hold back the reads below it. The order of these calls is the order of the faults:
        // one in palette.json comes before one in world.json, whichever read ended first.
        PaletteDef? palette = paletteRead.Take(faults);
        WorldDef? world = worldRead.Take(faults);
        ModelKitDef? models = modelsRead.Take(faults);
        AnimatorsDef? animators = animatorsRead.Take(faults);
        ProgressDef? progress = progressRead.Take(faults);
        PlayerDef? player = playerRead.Take(faults);
        TrainDef? train = trainRead.Take(faults);
        ResourcesDef? resources = resourcesRead.Take(faults);
        EnemiesDef? enemies = enemiesRead.Take(faults);
        WeaponsDef? weapons = weaponsRead.Take(faults);
        BuildingsDef? buildings = buildingsRead.Take(faults);
        HelpersDef? helpers = helpersRead.Take(faults);
        SoundsDef? sounds = soundsRead.Take(faults);
        WelcomeDef? welcome = welcomeRead.Take(faults);
        SceneryDef? scenery = sceneryRead.Take(faults);
        // A file that failed is null here, so neither the record nor the rules may be reached with
        // faults in the list. Waiting until all files are taken lets two broken files show up in
        // one exception.
        if (faults.Count > 0)
        {
            throw new DesignDataException(faults);
        }
        (IReadOnlyDictionary<string, Platform.Animation.AnimatorController> controllers, List<DesignFault> built) = controllersBuilt.GetAwaiter().GetResult();
        // Faults in the controllers do not stop the load yet: the rules still run, and both sets
        // are thrown together. A rule can therefore see controllers that were built with faults.
        faults.AddRange(built);
        var data = new DesignData { Palette = palette!, World = world!, Models = models!, Animators = animators!, Controllers = controllers, Progress = progress!, Player = player!, Train = train!, Resources = resources!, Enemies = enemies!, Weapons = weapons!, Buildings = buildings!, Sounds = sounds!, Welcome = welcome!, Scenery = scenery!, Helpers = helpers! };
        // Null picks the shipped rules, while an empty sequence runs none. The rules need the
        // finished record, as they may compare one file with another.
        faults.AddRange(DesignChecks.Check(data, rules ?? DesignChecks.Shipped));
        if (faults.Count > 0)
        {
            throw new DesignDataException(faults);
        }
        return data;
    }

    /// <summary>
    /// The task's result pairs the value with the faults of that file alone. Exceptions other than
    /// DesignDataException stay in the task until Take.
    /// </summary>
    private static Reading<T> Later<T>(string folder, string fileName) where T : class =>
        new(Task.Run(() =>
        {
            var faults = new List<DesignFault>();
            return (Try(() => DesignFile.Load<T>(folder, fileName), faults), faults);
        }));

    /// <summary>One design file being read on another thread.</summary>
    private readonly record struct Reading<T>(Task<(T? Value, List<DesignFault> Faults)> Task) where T : class
    {
        /// <summary>
        /// Blocks until the read ends. GetAwaiter().GetResult() rethrows a failure as itself, where
        /// Result would wrap it in an AggregateException.
        /// </summary>
        public T? Take(List<DesignFault> faults)
        {
            (T? value, List<DesignFault> own) = Task.GetAwaiter().GetResult();
            faults.AddRange(own);
            return value;
        }
    }

    /// <summary>
    /// Turns a DesignDataException into null plus its faults, so one bad file does not hide those
    /// of the next. Anything else passes through, since it is no fault in the data.
    /// </summary>
    private static T? Try<T>(Func<T> load, List<DesignFault> faults) where T : class
    {
        try
        {
            return load();
        }
        catch (DesignDataException ex)
        {
            faults.AddRange(ex.Faults);
            return null;
        }
    }
}
