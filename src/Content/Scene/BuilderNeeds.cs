namespace CinderRails.Content.Scene;

/// <summary>
/// Everything the scene builders (and the gallery, and the train's motion) take from the design data
/// by name. The builders name these through the constants here, and <see cref="BuilderNeedsRule"/>
/// checks at load that the data has each one, so a build never reaches for a model, colour, pivot,
/// controller or state that is not there.
/// </summary>
public static class BuilderNeeds
{
    public const string PlayerModel = "player";
    public const string AxeModel = "axe";
    public const string TrainEngineModel = "trainEngine";
    public const string RailSegmentModel = "railSegment";
    public const string FencePostModel = "fencePost";
    public const string PineModel = "pine";
    public const string LampModel = "lamp";
    public const string StoneModel = "stone";
    public const string BushModel = "bush";

    /// <summary>The pivot of the player's model that holds the axe.</summary>
    public const string HandPivot = "hand";

    public const string PlayerController = "player";
    public const string TrainController = "train";
    public const string ForgeController = "forge";
    public const string StateParameter = "State";

    /// <summary>The forge's states its pose follows; the window writes their "State" values.</summary>
    public static readonly IReadOnlyList<string> ForgeStates = new[] { ForgePose.WorkingState, ForgePose.IdleState };

    /// <summary>The forge's pivots its pose moves.</summary>
    public static readonly IReadOnlyList<string> ForgePivots = new[] { ForgePose.HotPivot, ForgePose.MouthPivot, ForgePose.HammerPivot, ForgePose.BellowsPivot };

    /// <summary>Each wagon type's model, in type order; the first three are the starting wagons, in slot order.</summary>
    public static readonly IReadOnlyList<string> WagonModels = new[] { "wagonTree", "wagonMetall", "wagonCoal", "wagonNPC" };

    /// <summary>The wagons standing in the first three slots, in slot order.</summary>
    public static IEnumerable<string> StartingWagonModels => WagonModels.Take(3);

    /// <summary>The gallery's characters: model, controller (none for a still one) and the state it plays (none for the start state).</summary>
    public static readonly IReadOnlyList<(string Model, string? Controller, string? State)> GalleryCharacters = new (string, string?, string?)[]
    {
        ("player", "player", null), ("player", "player", "Run"), ("player", "player", "Chop"), ("helper", "helper", "Run"),
        ("zombieWalk", "zombie", "Walk"), ("zombieRun", "zombie", "Run"), ("zombieBig", "zombie", "ZombieAttack"), ("zombieWalk", "zombie", "Death"),
    };

    /// <summary>The states of the train's base layer that its motion follows.</summary>
    public static readonly IReadOnlyList<string> TrainStates = new[] { TrainMotion.AwayState, TrainMotion.ArriveState, TrainMotion.DepartState, TrainMotion.GoneState };

    /// <summary>Palette colours the builders paint with directly (the ground, the yard, the HUD).</summary>
    public static readonly IReadOnlyList<string> Colours = new[] { "grass", "grass-dark", "dirt", "ui-panel", "ui-text", "gold", "good", "bad", "steel", "ember" };

    /// <summary>Every model a builder asks for by name.</summary>
    public static IEnumerable<(string Model, string Who)> Models()
    {
        foreach (string m in new[] { PlayerModel, AxeModel, TrainEngineModel })
        {
            yield return (m, "the actors' builder");
        }
        foreach (string m in WagonModels)
        {
            yield return (m, "the train builder");
        }
        foreach (string m in new[] { RailSegmentModel, FencePostModel, PineModel, LampModel, StoneModel, BushModel })
        {
            yield return (m, "the world builder");
        }
        foreach ((string m, _, _) in GalleryCharacters)
        {
            yield return (m, "the gallery");
        }
    }

    /// <summary>Every controller a builder asks for, with the base-layer states it plays or follows.</summary>
    public static IEnumerable<(string Controller, string? State, string Who)> Controllers()
    {
        yield return (PlayerController, null, "the actors' builder");
        yield return (HelpersRule.Controller, null, "the helpers' builder");
        foreach (string s in TrainStates)
        {
            yield return (TrainController, s, "the train's motion");
        }
        foreach (string s in ForgeStates)
        {
            yield return (ForgeController, s, "the forge's pose");
        }
        foreach ((_, string? c, string? s) in GalleryCharacters)
        {
            if (c is not null)
            {
                yield return (c, s, "the gallery");
            }
        }
    }
}
