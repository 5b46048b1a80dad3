using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>What the screens builder made: the pause, the screens, the camera moves and the canvases the windows live on.</summary>
public sealed record ScreensLayout(
    PauseGame Pause,
    UIController Screens,
    CameraController Camera,
    PauseMenu Menu,
    Canvas Windows,
    GameObject LoadingScreen,
    Button ContinueButton);
