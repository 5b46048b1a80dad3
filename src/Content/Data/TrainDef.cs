namespace CinderRails.Content.Data;

/// <summary>The train's design: repair needs, wagons and prices, the places by the train, the camera and the screens' texts.</summary>
public sealed record TrainDef
{
    /// <summary>Per level: units of Tree, Metall and Coal the repair costs (at most 3 entries).</summary>
    public required IReadOnlyList<IReadOnlyList<int>> RepairNeeds { get; init; }

    /// <summary>Per level: seconds the loading screen covers the arrival.</summary>
    public required IReadOnlyList<float> LoadingSeconds { get; init; }

    /// <summary>Price stages: entry n prices the (n + 1)-th wagon of a type, by resource.</summary>
    public required IReadOnlyList<IReadOnlyList<int>> WagonPrices { get; init; }

    /// <summary>The starting wagons' models, slot by slot: wagonTree, wagonMetall, wagonCoal.</summary>
    public required IReadOnlyList<string> StartingWagons { get; init; }

    public required int ResourceWagonCapacity { get; init; }
    public required int HelperWagonSeats { get; init; }

    /// <summary>Train capacity per wagon type before any wagon counts; 4 entries.</summary>
    public required IReadOnlyList<int> StartCapacity { get; init; }

    public required PlaceDef RepairPlace { get; init; }
    public required PlaceDef WindowPlace { get; init; }
    public required NeedDisplayDef NeedDisplay { get; init; }

    /// <summary>Where the character appears at the stop, relative to its spot at the level's origin; it walks from there to the spot.</summary>
    public required Vec3 StepOut { get; init; }
    public required TrainCameraDef Camera { get; init; }
    public required PackAwayDef PackAway { get; init; }
    public required TrainTextsDef Texts { get; init; }
}

/// <summary>A step-in place: where, how big, and the delays of its two sides.</summary>
public sealed record PlaceDef
{
    public required Vec3 Offset { get; init; }
    public required float Radius { get; init; }
    public required float EnterDelay { get; init; }
    public required float ExitDelay { get; init; }
}

public sealed record NeedDisplayDef
{
    public required Vec3 Offset { get; init; }

    /// <summary>World units per canvas unit.</summary>
    public required float Scale { get; init; }
}

/// <summary>The follow camera's offsets during play and during a level's completion.</summary>
public sealed record TrainCameraDef
{
    public required Vec3 DefaultPosition { get; init; }
    public required Vec3 CompleteLevelPosition { get; init; }
}

public sealed record PackAwayDef
{
    public required float BuildingSeconds { get; init; }
    public required float StorageSeconds { get; init; }
    public required float Sink { get; init; }
}

public sealed record TrainTextsDef
{
    public required string Loading { get; init; }
    public required string WagonsTitle { get; init; }
    public required string Close { get; init; }
    public required string SoldOut { get; init; }
    public required string Free { get; init; }
    public required string WorldTitle { get; init; }
    public required string Continue { get; init; }
    public required string PauseTitle { get; init; }
    public required string Resume { get; init; }
    public required string Quit { get; init; }
    public required string Overrun { get; init; }
    public required string Repaired { get; init; }
    public required string FreeOffer { get; init; }

    /// <summary>Under a wagon locked for the first world.</summary>
    public required string LockedWagon { get; init; }

    /// <summary>What a bought wagon gives, per wagon type (wood, metal, coal, helper); "{0}" takes its capacity or seats.</summary>
    public required IReadOnlyList<string> WagonGains { get; init; }
}
