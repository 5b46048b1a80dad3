using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// What the progress builder made, for the builders that come later: the level flow and the wallet
/// (the player, train, spawner and wagon builders wire themselves into <see cref="Level"/>), and the
/// win and train windows, which hold the counters and the wagon buttons and are finished by the screens
/// and the wagons.
/// </summary>
public sealed record ProgressLayout(
    LevelController Level,
    GoldController Gold,
    GameObject GoldDisplay,
    GameObject WinWindow,
    GameObject TrainWindow,
    IReadOnlyList<Button> WagonButtons);
