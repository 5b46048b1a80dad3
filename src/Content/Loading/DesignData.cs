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
    public static DesignData Load(string folder) => Load(folder, DesignChecks.Shipped);

    /// <summary>Loads as <see cref="Load(string)"/> does, checking the data with <paramref name="rules"/>.</summary>
    public static DesignData Load(string folder, IEnumerable<IDesignRule> rules)
    {
        var faults = new List<DesignFault>();
        PaletteDef? palette = Try(() => DesignFile.Load<PaletteDef>(folder, PaletteFile), faults);
        WorldDef? world = Try(() => DesignFile.Load<WorldDef>(folder, WorldFile), faults);
        ModelKitDef? models = Try(() => DesignFile.Load<ModelKitDef>(folder, ModelsFile), faults);
        AnimatorsDef? animators = Try(() => DesignFile.Load<AnimatorsDef>(folder, AnimatorsFile), faults);
        ProgressDef? progress = Try(() => DesignFile.Load<ProgressDef>(folder, ProgressFile), faults);
        PlayerDef? player = Try(() => DesignFile.Load<PlayerDef>(folder, PlayerFile), faults);
        TrainDef? train = Try(() => DesignFile.Load<TrainDef>(folder, TrainFile), faults);
        ResourcesDef? resources = Try(() => DesignFile.Load<ResourcesDef>(folder, ResourcesFile), faults);
        EnemiesDef? enemies = Try(() => DesignFile.Load<EnemiesDef>(folder, EnemiesFile), faults);
        WeaponsDef? weapons = Try(() => DesignFile.Load<WeaponsDef>(folder, WeaponsFile), faults);
        BuildingsDef? buildings = Try(() => DesignFile.Load<BuildingsDef>(folder, BuildingsFile), faults);
        HelpersDef? helpers = Try(() => DesignFile.Load<HelpersDef>(folder, HelpersFile), faults);
        SoundsDef? sounds = Try(() => DesignFile.Load<SoundsDef>(folder, SoundsFile), faults);
        WelcomeDef? welcome = Try(() => DesignFile.Load<WelcomeDef>(folder, WelcomeFile), faults);
        SceneryDef? scenery = Try(() => DesignFile.Load<SceneryDef>(folder, SceneryFile), faults);
        if (faults.Count > 0)
        {
            throw new DesignDataException(faults);
        }
        IReadOnlyDictionary<string, Platform.Animation.AnimatorController> controllers = AnimatorLibrary.Build(animators!, faults);
        var data = new DesignData { Palette = palette!, World = world!, Models = models!, Animators = animators!, Controllers = controllers, Progress = progress!, Player = player!, Train = train!, Resources = resources!, Enemies = enemies!, Weapons = weapons!, Buildings = buildings!, Sounds = sounds!, Welcome = welcome!, Scenery = scenery!, Helpers = helpers! };
        faults.AddRange(DesignChecks.Check(data, rules));
        if (faults.Count > 0)
        {
            throw new DesignDataException(faults);
        }
        return data;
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
