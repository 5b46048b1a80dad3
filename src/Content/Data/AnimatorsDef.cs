using System.Text.Json.Serialization;

namespace CinderRails.Content.Data;

/// <summary>The animation state machines of characters and props, by name.</summary>
public sealed record AnimatorsDef
{
    public required IReadOnlyDictionary<string, ControllerDef> Controllers { get; init; }
}

public sealed record ControllerDef
{
    /// <summary>Integer parameters ("State", "StateAttack").</summary>
    [JsonInclude]
    public IReadOnlyList<string> Integers { get; internal set; } = Array.Empty<string>();

    /// <summary>Trigger parameters ("MoveStart", …).</summary>
    [JsonInclude]
    public IReadOnlyList<string> Triggers { get; internal set; } = Array.Empty<string>();

    public required IReadOnlyList<LayerDef> Layers { get; init; }
}

public sealed record LayerDef
{
    public required string Name { get; init; }

    /// <summary>Name of the state the layer starts in; the first state when absent.</summary>
    public string? Start { get; init; }

    /// <summary>0 to 1; the first layer always weighs 1.</summary>
    [JsonInclude]
    public float Weight { get; internal set; } = 1f;

    public required IReadOnlyList<StateDef> States { get; init; }
}

public sealed record StateDef
{
    public required string Name { get; init; }

    public ClipDef? Clip { get; init; }

    /// <summary>A final state (death) is never left once entered.</summary>
    public bool Final { get; init; }

    /// <summary>Entered from any state when "parameter == value" holds for every entry.</summary>
    public IReadOnlyDictionary<string, int>? When { get; init; }

    /// <summary>Entered from any state when this trigger is set.</summary>
    public string? OnTrigger { get; init; }

    /// <summary>The state to go to when the (non-looping) clip ends.</summary>
    public string? Then { get; init; }

    /// <summary>Seconds of cross-fade into this state.</summary>
    public float Fade { get; init; }
}

public sealed record ClipDef
{
    /// <summary>Seconds.</summary>
    public required float Length { get; init; }

    public bool Loop { get; init; }

    /// <summary>Operation name to the fraction of the clip (0 to 1) at which it is called.</summary>
    [JsonInclude]
    public IReadOnlyList<ClipEventDef> Events { get; internal set; } = Array.Empty<ClipEventDef>();
}

public sealed record ClipEventDef
{
    /// <summary>Fraction of the clip's length, 0 to 1.</summary>
    public required float At { get; init; }

    /// <summary>The parameterless operation called on the object's behaviours.</summary>
    public required string Call { get; init; }
}
