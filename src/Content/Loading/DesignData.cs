namespace CinderRails.Content.Loading;

/// <summary>All design data, loaded and checked. Immutable; the scene builder reads it on every build.</summary>
public sealed record DesignData
{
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
        StartTrace.Mark("load begins");
        var faults = new List<DesignFault>();
        PaletteDef? palette = Try(() => DesignFile.Load<PaletteDef>(folder, PaletteFile), faults);
        // The first file sets the serializer up; the rest are read side by side, their faults kept in file order.
        var worldRead = Later<WorldDef>(folder, WorldFile);
        var modelsRead = Later<ModelKitDef>(folder, ModelsFile);
        var animatorsRead = Later<AnimatorsDef>(folder, AnimatorsFile);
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
        StartTrace.Mark("files read");
        if (faults.Count > 0)
        {
            throw new DesignDataException(faults);
        }
        IReadOnlyDictionary<string, Platform.Animation.AnimatorController> controllers = AnimatorLibrary.Build(animators!, faults);
        var data = new DesignData { Palette = palette!, World = world!, Models = models!, Animators = animators!, Controllers = controllers, Progress = progress!, Player = player!, Train = train!, Resources = resources!, Enemies = enemies!, Weapons = weapons!, Buildings = buildings!, Sounds = sounds!, Welcome = welcome!, Scenery = scenery!, Helpers = helpers! };
        StartTrace.Mark("animators");
        faults.AddRange(DesignChecks.Check(data, rules ?? DesignChecks.Shipped));
        StartTrace.Mark("checked");
        if (faults.Count > 0)
        {
            throw new DesignDataException(faults);
        }
        return data;
    }

    private static Reading<T> Later<T>(string folder, string fileName) where T : class =>
        new(Task.Run(() =>
        {
            var faults = new List<DesignFault>();
            var r = (Try(() => DesignFile.Load<T>(folder, fileName), faults), faults);
            StartTrace.Mark("read " + fileName);
            return r;
        }));

    /// <summary>One design file being read on another thread.</summary>
    private readonly record struct Reading<T>(Task<(T? Value, List<DesignFault> Faults)> Task) where T : class
    {
        public T? Take(List<DesignFault> faults)
        {
            (T? value, List<DesignFault> own) = Task.GetAwaiter().GetResult();
            faults.AddRange(own);
            return value;
        }
    }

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
