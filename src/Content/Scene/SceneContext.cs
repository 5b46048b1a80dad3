using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// What one scene build shares between its builders: the data, the model kit, the levels' places and
/// their stage, and the HUD canvas. Each area's builder reads what earlier builders made and wires
/// references here, never by looking objects up by name at run time.
/// </summary>
public sealed class SceneContext
{
    public SceneContext(Runtime runtime, DesignData data)
    {
        Runtime = runtime;
        Data = data;
        Models = new ModelBuilder(data);
        Stage = new LevelStage(this);
    }

    public Runtime Runtime { get; }
    public DesignData Data { get; }
    public ModelBuilder Models { get; }

    /// <summary>The eight levels' places, in index order (filled by the world builder, first); a level's objects are built into its place by <see cref="Stage"/>.</summary>
    public IReadOnlyList<LevelLayout> Levels { get; internal set; } = Array.Empty<LevelLayout>();

    /// <summary>Builds a level into its place with every area's part, and releases it.</summary>
    public LevelStage Stage { get; }

    /// <summary>The player character.</summary>
    public GameObject Player { get; internal set; } = null!;

    /// <summary>Root of the train and its wagons; the level flow moves it from level to level.</summary>
    public GameObject Trains { get; internal set; } = null!;

    /// <summary>The train's engine; its name keys the repair debt (filled by the actors builder).</summary>
    public GameObject Engine { get; internal set; } = null!;

    /// <summary>The train's controller (filled by the train builder).</summary>
    public TrainController Train { get; internal set; } = null!;

    /// <summary>The train's wagon slots in order; the first three hold the starting wagons.</summary>
    public IReadOnlyList<GameObject> WagonSlots { get; internal set; } = Array.Empty<GameObject>();

    /// <summary>The camera's target group; its first member is the followed object.</summary>
    public TargetGroup CameraGroup { get; internal set; } = null!;

    public FollowCamera Camera { get; internal set; } = null!;

    /// <summary>The camera driver that places the real camera from the follow camera.</summary>
    public CameraBrain Brain { get; internal set; } = null!;

    /// <summary>The screen canvas of the heads-up display and the windows (1280 × 720 reference).</summary>
    public Canvas Hud { get; internal set; } = null!;

    /// <summary>The level flow, the wallet and their HUD (filled by the progress builder, after the HUD).</summary>
    public ProgressLayout Progress { get; internal set; } = null!;

    /// <summary>The character's stats and carrying, and the joystick that steers it (filled by the player builder).</summary>
    public PlayerController PlayerController { get; internal set; } = null!;

    public TouchDynamicJoystick Joystick { get; internal set; } = null!;

    /// <summary>The stock and its counters (filled by the resources builder).</summary>
    public ResourceUIController ResourceUI { get; internal set; } = null!;

    /// <summary>The line that says what a purchase, a stage or the repair gained; made with the screens.</summary>
    public GainLine? GainLine { get; internal set; }

    /// <summary>Template names of the loose pieces and of the carried copies, indexed by <see cref="TypeResource"/>.</summary>
    public IReadOnlyList<string> LoosePieceTemplates { get; internal set; } = Array.Empty<string>();

    public IReadOnlyList<string> CarriedPieceTemplates { get; internal set; } = Array.Empty<string>();

    /// <summary>Template name of the floating "+n" gain.</summary>
    public string FloatingTextTemplate { get; internal set; } = string.Empty;

    /// <summary>The consent page's flow, when the scene was built with one (filled last).</summary>
    public QuarvelConsentPage? Consent { get; internal set; }

    /// <summary>The tutorial, which the first and third levels' parts report to (filled by the tutorial builder, before any level is built).</summary>
    public TutorialController Tutorial { get; internal set; } = null!;
}
