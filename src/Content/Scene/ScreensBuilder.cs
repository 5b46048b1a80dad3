using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// The pause, the screens (loading cover, the world-end window's title and continue button, the lose
/// path), the pause menu and the camera's two framings. The windows move onto a canvas of their own
/// above the play HUD, so the HUD can be hidden while a window or the completion shows.
/// </summary>
public sealed class ScreensBuilder : SceneBuilder
{
    /// <summary>Above the HUD (0): the train and win windows, the wagon loads.</summary>
    public const int WindowsOrder = 10;

    public const int LoadingOrder = 20;

    /// <summary>Over the windows, so a purchase's line shows above the window that made it.</summary>
    public const int GainsOrder = 15;

    /// <summary>Over everything, the loading cover included.</summary>
    public const int PauseMenuOrder = 30;

    private readonly UiKit ui;
    private readonly TrainTextsDef texts;

    public ScreensBuilder(SceneContext scene)
        : base(scene)
    {
        ui = new UiKit(scene);
        texts = scene.Data.Train.Texts;
    }

    public ScreensLayout Build()
    {
        if (Scene.Progress is null || Scene.PlayerController is null || Scene.ResourceUI is null)
        {
            throw new InvalidOperationException("The screens builder runs after the progress, resources and player builders.");
        }
        PauseGame pause = Runtime.CreateObject("PauseGame").AddComponent<PauseGame>();

        Canvas windows = ui.Layer("Windows", WindowsOrder);
        BuildShade(windows, Scene.Progress.WinWindow, Scene.Progress.TrainWindow);
        Scene.Progress.WinWindow.Transform.SetParent(windows.Transform, worldPositionStays: false);
        Scene.Progress.TrainWindow.Transform.SetParent(windows.Transform, worldPositionStays: false);
        Button continueButton = FinishWinWindow(Scene.Progress.WinWindow);
        GameObject loading = BuildLoadingScreen();
        GameObject deathNotice = BuildDeathNotice();
        Scene.GainLine = BuildGainLine();

        UIController screens = Runtime.CreateObject("UIController").AddComponent<UIController>();
        screens.winWindow = Scene.Progress.WinWindow;
        screens.continueButton = continueButton;
        screens.loadingScreen = loading;
        screens.deathNotice = deathNotice;
        screens.cameraUpLayer = Scene.Hud.GameObject;
        screens._resourceUIController = Scene.ResourceUI;
        screens._levelController = Scene.Progress.Level;
        screens._pauseGame = pause;
        screens._playerController = Scene.PlayerController;
        continueButton.OnClick.AddListener(screens.GoNextLevel);

        CameraController camera = Runtime.CreateObject("CameraController").AddComponent<CameraController>();
        camera._virtualCamera = Scene.Camera;
        camera._cameraTargetGroup = Scene.CameraGroup;
        camera.defaultPosition = Scene.Data.Train.Camera.DefaultPosition.ToVector3();
        camera.completeLevelPosition = Scene.Data.Train.Camera.CompleteLevelPosition.ToVector3();
        // The play offset holds from the first frame, before the controller's start-up.
        Scene.Camera.FollowOffset = camera.defaultPosition;

        PauseMenu menu = BuildPauseMenu(pause);
        return new ScreensLayout(pause, screens, camera, menu, windows, loading, continueButton);
    }

    /// <summary>The dim layer under the windows that pause the game, so they read as the one thing to look at.</summary>
    private void BuildShade(Canvas windows, params GameObject[] modal)
    {
        RectTransform dim = Runtime.CreateElement("WindowShade", windows);
        dim.Stretch();
        Image image = dim.Add<Image>();
        image.Colour = ui.Shade;
        image.RaycastTarget = true;
        image.Enabled = false;
        WindowShade shade = dim.GameObject.AddComponent<WindowShade>();
        shade.shade = image;
        shade.windows.AddRange(modal);
    }

    private Button FinishWinWindow(GameObject window)
    {
        RectTransform rect = window.GetComponent<RectTransform>()!;
        ui.Label("Title", rect, new Vector2(0f, ProgressBuilder.WinWindowSize.Y / 2f - 45f), new Vector2(560f, 48f), texts.WorldTitle, 38f, ui.Gold);
        (Button button, _) = ui.Button("Continue", rect, new Vector2(0f, -ProgressBuilder.WinWindowSize.Y / 2f + 55f), new Vector2(240f, 54f), texts.Continue, ui.Good, 30f);
        return button;
    }

    private GameObject BuildLoadingScreen()
    {
        Canvas layer = ui.Layer("Loading", LoadingOrder);
        RectTransform cover = Runtime.CreateElement("LoadingScreen", layer);
        cover.Stretch();
        Image image = cover.Add<Image>();
        image.Colour = ui.Panel with { A = 255 };
        // It takes every press, so nothing under it is touched while the train rolls in.
        image.RaycastTarget = true;
        ui.Icon("Wagon", cover, new Vector2(0f, 40f), 120f, "wagon-tree", Rgba.White);
        ui.Label("Text", cover, new Vector2(0f, -60f), new Vector2(600f, 60f), texts.Loading, 40f, ui.Text);
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    /// <summary>A line under the HUD's top row, over the windows too, that says what was just gained.</summary>
    private GainLine BuildGainLine()
    {
        Canvas layer = ui.Layer("Gains", GainsOrder);
        RectTransform band = ui.Box("GainLine", layer, Vector2.Zero, new Vector2(560f, 56f), ui.Panel, catchesPointer: false);
        band.SetAnchor(new Vector2(0.5f, 1f));
        band.AnchoredPosition = new Vector2(0f, -150f);
        Label text = ui.Label("Text", band, Vector2.Zero, new Vector2(540f, 44f), string.Empty, 28f, ui.Gold);
        CanvasGroup group = band.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        GainLine line = band.GameObject.AddComponent<GainLine>();
        line.label = text;
        line.group = group;
        return line;
    }

    /// <summary>A band across the middle of the screen over a dimmed scene: the character has died.</summary>
    private GameObject BuildDeathNotice()
    {
        Canvas layer = ui.Layer("DeathNotice", WindowsOrder);
        RectTransform dim = Runtime.CreateElement("DeathNotice", layer);
        dim.Stretch();
        Image shade = dim.Add<Image>();
        shade.Colour = ui.Shade;
        shade.RaycastTarget = false;
        RectTransform band = ui.Box("Band", dim, Vector2.Zero, new Vector2(620f, 110f), ui.Panel);
        ui.Label("Text", band, Vector2.Zero, new Vector2(580f, 80f), texts.Overrun, 48f, ui.Bad);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    private PauseMenu BuildPauseMenu(PauseGame pause)
    {
        Canvas layer = ui.Layer("PauseMenu", PauseMenuOrder);
        RectTransform dim = Runtime.CreateElement("Menu", layer);
        dim.Stretch();
        Image shade = dim.Add<Image>();
        shade.Colour = ui.Shade;
        shade.RaycastTarget = true;
        RectTransform panel = ui.Box("Panel", dim, Vector2.Zero, new Vector2(380f, 410f), ui.Panel);
        ui.Label("Title", panel, new Vector2(0f, 157f), new Vector2(340f, 50f), texts.PauseTitle, 40f, ui.Text);
        (Button resume, _) = ui.Button("Resume", panel, new Vector2(0f, 77f), new Vector2(280f, 56f), texts.Resume, ui.Good);
        (Button full, Label fullText) = ui.Button("FullScreen", panel, new Vector2(0f, 7f), new Vector2(280f, 56f), PauseMenu.FullScreenOn, ui.Text);
        (Button settings, _) = ui.Button("Settings", panel, new Vector2(0f, -63f), new Vector2(280f, 56f), PauseMenu.SettingsCaption, ui.Text);
        (Button quit, _) = ui.Button("Quit", panel, new Vector2(0f, -133f), new Vector2(280f, 56f), texts.Quit, ui.Bad);
        SettingsPage page = SettingsPageBuilder.Build(ui, dim, ui.Text);

        PauseMenu menu = layer.GameObject.AddComponent<PauseMenu>();
        menu.menu = dim.GameObject;
        menu._pauseGame = pause;
        menu.resumeButton = resume;
        menu.fullScreenButton = full;
        menu.fullScreenText = fullText;
        menu.quitButton = quit;
        menu.settingsButton = settings;
        menu.settingsPage = page;
        menu.panel = panel.GameObject;
        dim.GameObject.SetActive(false);
        return menu;
    }
}
