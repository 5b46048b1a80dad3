namespace CinderRails.Game.Scripts.Train;

/// <summary>The store keys of the train, its repair and its wagons.</summary>
[StoreKeySet]
public static class TrainKeys
{
    /// <summary>1 once the train stands in the current level.</summary>
    public const string TrainIsMove = "TrainIsMove";

    /// <summary>Index of the next free wagon slot; slots 0 to 2 hold the starting wagons.</summary>
    public const string WagonsOpen = "WagonsOpen";

    public const int StartingWagons = 3;

    /// <summary>Running count of helpers boarded during one boarding.</summary>
    public const string CurrentNPC = "CurrentNPC";

    /// <summary>1 once the first level is won: the first tutorial is over.</summary>
    public const string CompleteTutorialLevel1 = "CompleteTutorialLevel1";

    /// <summary>1 after the train window's tutorial, i.e. after the first wagon purchase.</summary>
    public const string CompleteTutorialLevel2 = "CompleteTutorialLevel2";

    /// <summary>Units of need <paramref name="index"/> still owed for the repair, keyed by the train's name.</summary>
    public static string Need([ObjectName] string trainName, [KeyRange(ResourceDebt.MaximumNeeds)] int index) => ResourceDebt.OwedKey(trainName, index);

    /// <summary>Wagons of <paramref name="type"/> bought so far: the price stage of the next purchase.</summary>
    public static string Index(TypeWagon type) => "Index" + StoreKeys.Name(type);

    /// <summary>Pieces of <paramref name="resource"/> loaded into the slot named <paramref name="slotName"/> this world.</summary>
    public static string Count([ObjectName] string slotName, TypeResource resource) => "Count" + slotName + StoreKeys.Name(resource);
}
