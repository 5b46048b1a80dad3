using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.UI;

/// <summary>
/// Closes the loop of a level: the loading screen, the win (the next level of the world in place, or
/// the world-end window and a reload), and the lose path (a reload one real second after a death, with
/// the train standing). Also fixes the frame rate a second after start-up.
/// </summary>
public sealed class UIController : Behaviour, ILoseScreen
{
    /// <summary>Time scale while the win screen runs.</summary>
    public const float WinTimeScale = 0.01f;

    /// <summary>Real seconds between a loss and the reload.</summary>
    public const float RestartDelay = 1f;

    // Designer-set.
    public GameObject winWindow = null!;

    /// <summary>The world-end window's continue button; it takes one press.</summary>
    public Button? continueButton;

    public List<ITurretSaves> turrets = new();
    public List<IHelperSaves> npcControllers = new();
    public GameObject loadingScreen = null!;

    /// <summary>Says what happened between the character's death and the reload; absent in scenes without screens.</summary>
    public GameObject? deathNotice;
    public GameObject cameraUpLayer = null!;
    public ResourceUIController _resourceUIController = null!;
    public TrainController _trainController = null!;
    public LevelController _levelController = null!;
    public PauseGame _pauseGame = null!;
    public PlayerController _playerController = null!;

    private bool isLeavingWorld;
    private bool isLosing;

    /// <summary>True while the world-end window waits for continue.</summary>
    public bool IsWinWindowShown => winWindow.ActiveSelf && !isLeavingWorld;

    protected override void Start() => Initialization();

    public void Initialization() => Invoke(nameof(ChangeFPS), 1f);

    public void ChangeFPS()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
    }

    public void ActivateLoadingScreen() => loadingScreen.SetActive(true);

    public void DisableLoadingScreen() => loadingScreen.SetActive(false);

    /// <summary>The train has departed; "Level" still indexes the finished level.</summary>
    public void ShowWinScreen()
    {
        IStore store = Runtime.Store;
        _pauseGame.Pause(WinTimeScale);
        cameraUpLayer.SetActive(false);
        _trainController.DeleteRepairSaves();
        _levelController.CompleteLevel();
        _resourceUIController.DeleteStockSaves();
        store.DeleteKey(TrainKeys.TrainIsMove);
        store.DeleteKey(EnemyKeys.CurrentWave);
        store.DeleteKey(PlayerKeys.Health);

        if (store.GetInt(ProgressKeys.Level) % LevelController.LevelsPerWorld != 0)
        {
            _pauseGame.UnPause();
            ActivateLoadingScreen();
            // ChangeLevel shows the next level itself; it is not prepared a second time.
            _levelController.ChangeLevel();
            PrepareTrain();
            return;
        }

        foreach (IHelperSaves helper in npcControllers)
        {
            helper.DeleteSaves();
        }
        foreach (ITurretSaves turret in turrets)
        {
            turret.DeleteSavesTurret();
        }
        _levelController.CompleteWorld();
        isLeavingWorld = false;
        if (continueButton is not null)
        {
            continueButton.Interactable = true;
        }
        winWindow.SetActive(true);
    }

    /// <summary>The world-end window's continue: one press, one reload on the next world.</summary>
    public void GoNextLevel()
    {
        if (isLeavingWorld || !winWindow.ActiveSelf)
        {
            return;
        }
        isLeavingWorld = true;
        if (continueButton is not null)
        {
            continueButton.Interactable = false;
        }
        _pauseGame.UnPause();
        winWindow.SetActive(false);
        ActivateLoadingScreen();
        _levelController.ChangeLevel();
        PrepareTrain();
        Runtime.LoadScene(0);
    }

    public void ShowDeathNotice()
    {
        if (deathNotice is not null)
        {
            deathNotice.SetActive(true);
        }
    }

    /// <summary>The player has died: the level starts over after a real second, the train standing.</summary>
    public void ShowLoseScreen()
    {
        if (isLosing)
        {
            return;
        }
        isLosing = true;
        cameraUpLayer.SetActive(false);
        Runtime.Store.DeleteKey(EnemyKeys.CurrentWave);
        Runtime.Store.DeleteKey(PlayerKeys.Health);
        _trainController.DeleteRepairSaves();
        _playerController.RemoveAllResources();
        StartRoutine(GoRestartLevel());
    }

    public IEnumerator GoRestartLevel()
    {
        yield return Wait.RealSeconds(RestartDelay);
        int level = Math.Max(1, Runtime.Store.GetInt(ProgressKeys.LevelForEvent));
        QuarvelIntegration.RaiseLevelFinishedEvent(StoreKeys.Number(level), LevelFinishedResult.lose, string.Empty, string.Empty, string.Empty, null);
        _pauseGame.UnPause();
        Runtime.LoadScene(0);
    }

    private void PrepareTrain()
    {
        _trainController.StartMoveTrain();
        _trainController.InitializationResourcesNeed();
        _trainController.InitializationText();
    }
}
