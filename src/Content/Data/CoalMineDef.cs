namespace CinderRails.Content.Data;

/// <summary>
/// The coal mine, the same in every level: a model per built stage, its rates and capacities, the path
/// a new piece walks and the heap it settles on, the label over the heap and the place in front.
/// Positions are local to the mine, whose mouth faces −z.
/// </summary>
public sealed record CoalMineDef
{
    /// <summary>Per built stage: the model shown.</summary>
    public required IReadOnlyList<string> Models { get; init; }

    /// <summary>Per built stage: pieces a minute.</summary>
    public required IReadOnlyList<int> Rates { get; init; }

    /// <summary>Per built stage: pieces the heap holds at most.</summary>
    public required IReadOnlyList<int> Capacities { get; init; }

    /// <summary>Pieces per batch.</summary>
    public required int Batch { get; init; }

    public required Vec3 Spawn { get; init; }

    /// <summary>The two waypoints a new piece passes, in order.</summary>
    public required IReadOnlyList<Vec3> Path { get; init; }

    /// <summary>Origin of the heap's slots.</summary>
    public required Vec3 Heap { get; init; }

    /// <summary>Where the "{held}/{capacity}" label hangs.</summary>
    public required Vec3 Label { get; init; }

    public required BoxDef Body { get; init; }
    public required Vec3 PlaceAt { get; init; }
}
