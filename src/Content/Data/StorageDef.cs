namespace CinderRails.Content.Data;

/// <summary>
/// The storage, the same in every level. Its capacity stage is one key for all of them
/// ("StageStorage"), so the capacity and model lists run over the stages of the whole game.
/// Positions are local to the storage, whose front faces −z (towards the camera).
/// </summary>
public sealed record StorageDef
{
    /// <summary>Per capacity stage: the room for Tree, Metall and Coal.</summary>
    public required IReadOnlyList<IReadOnlyList<int>> Capacities { get; init; }

    /// <summary>Per capacity stage: the model shown.</summary>
    public required IReadOnlyList<string> Models { get; init; }

    /// <summary>Per type: where its stack starts; rows run along +z and layers up.</summary>
    public required IReadOnlyList<Vec3> Anchors { get; init; }

    /// <summary>Scale of the anchors: the stacked pieces and their spacing grow with it.</summary>
    public required float StackScale { get; init; }

    /// <summary>The line said when a stage completes; "{0}" takes the room per type it gives.</summary>
    public required string Gain { get; init; }

    /// <summary>The solid body round the stacks, which also carves the walkable ground.</summary>
    public required BoxDef Body { get; init; }

    /// <summary>The delivery volume: carriers standing in it hand their pieces over.</summary>
    public required BoxDef Zone { get; init; }

    /// <summary>Where a helper stands to deliver; well inside the delivery volume.</summary>
    public required Vec3 HelperPoint { get; init; }

    /// <summary>The delivery zone's floor marker: lit while a delivery runs.</summary>
    public required FloorMarkerDef Marker { get; init; }

    /// <summary>The "{held}/{capacity}" panel of the three stacks.</summary>
    public required HeldPanelDef Held { get; init; }

    /// <summary>The storage's own leveling place, beside the delivery zone.</summary>
    public required Vec3 PlaceAt { get; init; }

    /// <summary>A new stage model grows out of the ground over this many seconds.</summary>
    public required float BuildLength { get; init; }
}
