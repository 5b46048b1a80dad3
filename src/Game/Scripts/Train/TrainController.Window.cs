namespace CinderRails.Game.Scripts.Train;

/// <summary>The train window as one of the game's windows: the back key closes it when its close button would.</summary>
public sealed partial class TrainController : IGameWindow
{
    bool IGameWindow.IsWindowOpen => isWindowOpen && trainWindow.ActiveSelf;

    bool IGameWindow.CanCloseWindow =>
        isWindowOpen && trainWindow.ActiveSelf
        && (Runtime.Store.GetInt(TrainKeys.CompleteTutorialLevel2) == 1 || boughtSinceOpen || !AnyButtonPressable());

    void IGameWindow.CloseWindow() => CloseTrainWindow();
}
