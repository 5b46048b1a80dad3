using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings.Forge;

/// <summary>
/// The forge: once built, stepping onto its place stops game time and opens the forge window, which
/// sells the weapons for stock. The axe (weapon 0) is free; a gun is paid once from the stock and the
/// storage's stacks, and equipped at once; an owned weapon is equipped again for free. Owned weapons
/// ("BuyCurrentGun{k}") and the equipped one ("CurrentGun", the combat's key) outlast restarts.
/// Each forge stage opens more of the window's weapons (<see cref="gunsIcon"/>, <see cref="gunsOffered"/>).
/// </summary>
public sealed class Forge : BuildingController, IGameWindow
{
    public const float CloseDelay = 0.15f;

    private static readonly Wait CloseWait = Wait.Seconds(CloseDelay);

    // Designer-set.
    public GameObject? forgeMesh;
    public ButtonForge? _buttonForge;
    public GameObject forgeWindow = null!;
    public GameObject? cameraUpLayer;

    /// <summary>Per built stage, what the window shows of the weapons that stage does not sell yet.</summary>
    public List<GameObject> gunsIcon = new();

    public PauseGame _pauseGame = null!;
    public List<ForgeLeveling> forgeLevelings = new();
    public DamagePlayerController? _damagePlayerController;
    public Animator? _animator;
    public Image? backInteract;
    public string activePlace = string.Empty;
    public string deactivePlace = string.Empty;

    /// <summary>Per built stage, how many weapons (from index 0) the window sells.</summary>
    public List<int> gunsOffered = new();

    /// <summary>Per weapon, its button and the button's caption (buy, equip, equipped).</summary>
    public List<Button> buyButtons = new();

    public List<Label> buyButtonTexts = new();

    /// <summary>The stock shown in the window while the HUD is hidden, per type.</summary>
    public List<Label> stockTexts = new();

    public string buyText = "Buy";
    public string equipText = "Equip";
    public string equippedText = "Equipped";
    public Rgba affordableColour = new(246, 241, 231, 255);
    public Rgba unaffordableColour = new(226, 91, 74, 255);

    public int indexLeveling;
    public TypeResource typeResourceTempForge;

    private RoutineHandle? windowRoutine;
    private bool isWindowOpen;
    private bool isClosing;
    private string? stageKey;

    public string StageKey => stageKey ??= BuildingKeys.Stage(Name);

    public bool IsWindowOpen => isWindowOpen;

    public bool CanCloseWindow => isWindowOpen && !isClosing;

    /// <summary>The weapons the window sells at the forge's stage.</summary>
    public int OfferedGuns => indexLeveling <= 0 ? 0
        : gunsOffered.Count == 0 ? forgeLevelings.Count
        : Math.Min(gunsOffered[Math.Min(indexLeveling, gunsOffered.Count) - 1], forgeLevelings.Count);

    public override void InitializationSomeParametrs() => Initialization();

    public override void CompleteLeveling()
    {
        if (AppEvents.IsSendEvent(Runtime, BuildingKeys.ForgeUnlock))
        {
            QuarvelIntegration.RaiseUnlockEvent(BuildingKeys.ForgeUnlock, ChangeCondition.buy);
        }
        IStore store = Runtime.Store;
        store.SetInt(StageKey, store.GetInt(StageKey) + 1);
        Initialization();
    }

    public new void Initialization()
    {
        IStore store = Runtime.Store;
        if (!store.HasKey(StageKey))
        {
            store.SetInt(StageKey, 0);
        }
        indexLeveling = StoreGuard.ReadInRange(Runtime, StageKey, 0, int.MaxValue, 0);
        forgeMesh?.SetActive(indexLeveling > 0);
        if (indexLeveling > 0)
        {
            CheckBuyGuns();
        }
    }

    public void CheckBuyGuns()
    {
        for (int i = 0; i < forgeLevelings.Count; i++)
        {
            if (IsOwned(i))
            {
                forgeLevelings[i].resourcesNeedCanvas?.SetActive(false);
            }
        }
        MarkEquipped(EquippedGun());
    }

    /// <summary>Bound to the forge's place: stops game time and shows the window at once.</summary>
    public void OpenForgeWindow()
    {
        if (indexLeveling <= 0 || isWindowOpen)
        {
            return;
        }
        isWindowOpen = true;
        isClosing = false;
        if (backInteract is not null)
        {
            backInteract.SpriteId = activePlace;
        }
        _pauseGame.Pause(0f);
        _buttonForge?.SetForge(this);
        ChangeGunsStats();
        CheckBuyGuns();
        RefreshWindow();
        _animator?.SetInteger("State", 0);
        StopRoutine(windowRoutine);
        windowRoutine = StartRoutine(ChangeStateWindowCoroutine(true, false));
    }

    public void CloseForgeWindow()
    {
        if (!CanCloseWindow)
        {
            return;
        }
        if (backInteract is not null)
        {
            backInteract.SpriteId = deactivePlace;
        }
        isClosing = true;
        _pauseGame.UnPause();
        _animator?.SetInteger("State", 1);
        StopRoutine(windowRoutine);
        windowRoutine = StartRoutine(ChangeStateWindowCoroutine(false, true));
    }

    void IGameWindow.CloseWindow() => CloseForgeWindow();

    /// <summary>Opening is immediate; closing waits <see cref="CloseDelay"/> of game time, which runs again by then.</summary>
    public IEnumerator ChangeStateWindowCoroutine(bool isActivate, bool isNeedDelay)
    {
        if (isNeedDelay)
        {
            yield return CloseWait;
        }
        forgeWindow.SetActive(isActivate);
        cameraUpLayer?.SetActive(!isActivate);
        if (!isActivate)
        {
            isWindowOpen = false;
            isClosing = false;
        }
    }

    /// <summary>Shows what the forge's stage sells.</summary>
    public void ChangeGunsStats()
    {
        foreach (GameObject panel in gunsIcon)
        {
            panel.SetActive(false);
        }
        if (indexLeveling > 0 && gunsIcon.Count > 0)
        {
            gunsIcon[Math.Min(indexLeveling, gunsIcon.Count) - 1].SetActive(true);
        }
    }

    /// <summary>
    /// Equips an owned weapon for free; otherwise buys it when the stock holds the whole price, taking
    /// the pieces off the storage's stacks, and equips it. Not enough of any one type: nothing at all.
    /// </summary>
    public void BuyGun(int indexGun)
    {
        if (indexGun < 0 || indexGun >= forgeLevelings.Count || indexGun >= OfferedGuns)
        {
            return;
        }
        IStore store = Runtime.Store;
        if (indexGun == 0)
        {
            store.SetInt(BuildingKeys.BuyCurrentGun(0), 1);
        }
        if (IsOwned(indexGun))
        {
            EquipGun(indexGun);
            RefreshWindow();
            return;
        }
        if (!CanAfford(indexGun))
        {
            return;
        }
        List<int> price = forgeLevelings[indexGun].resourcesNeed;
        for (int k = 0; k < price.Count; k++)
        {
            if (price[k] <= 0)
            {
                continue;
            }
            TypeResource type = GetTypeResource(k);
            _resourceUIController.RemoveResource(type, price[k]);
            if (_storage is not null)
            {
                _storage.RemoveInventoryResources((int)type, price[k]);
            }
        }
        store.SetInt(BuildingKeys.BuyCurrentGun(indexGun), 1);
        // Equipping switches the weapon: one switch per purchase.
        EquipGun(indexGun);
        string content = BuildingKeys.Gun(indexGun);
        if (AppEvents.IsSendEvent(Runtime, content))
        {
            QuarvelIntegration.RaiseUnlockEvent(content, ChangeCondition.buy);
        }
        RefreshWindow();
    }

    public void EquipGun(int indexGun)
    {
        _damagePlayerController?.UpgradeGun(indexGun);
        forgeLevelings[indexGun].resourcesNeedCanvas?.SetActive(false);
        MarkEquipped(indexGun);
    }

    public bool IsOwned(int indexGun) => StoreGuard.ReadInRange(Runtime, BuildingKeys.BuyCurrentGun(indexGun), 0, 1, 0) == 1;

    /// <summary>The stock holds every amount of the weapon's price.</summary>
    public bool CanAfford(int indexGun)
    {
        List<int> price = forgeLevelings[indexGun].resourcesNeed;
        for (int k = 0; k < price.Count; k++)
        {
            if (_resourceUIController.GetResource(GetTypeResource(k)) < price[k])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The equipped weapon as the combat stores it; a value the forge does not sell is the axe.</summary>
    public int EquippedGun() => StoreGuard.ReadInRange(Runtime, CombatKeys.CurrentGun, 0, Math.Max(forgeLevelings.Count - 1, 0), 0);

    /// <summary>0, 1 and 2 are the resource types; any other index gives the type returned last.</summary>
    public new TypeResource GetTypeResource(int index)
    {
        if (index is >= 0 and <= 2)
        {
            typeResourceTempForge = (TypeResource)index;
        }
        return typeResourceTempForge;
    }

    /// <summary>Buttons, captions, price tints and the stock line, from the store and the stock.</summary>
    public void RefreshWindow()
    {
        int equipped = EquippedGun();
        int offered = OfferedGuns;
        for (int i = 0; i < forgeLevelings.Count; i++)
        {
            bool owned = i == 0 || IsOwned(i);
            bool affordable = CanAfford(i);
            if (i < buyButtons.Count)
            {
                buyButtons[i].Interactable = i < offered && i != equipped && (owned || affordable);
            }
            if (i < buyButtonTexts.Count)
            {
                buyButtonTexts[i].Text = i == equipped ? equippedText : owned ? equipText : buyText;
            }
            List<int> price = forgeLevelings[i].resourcesNeed;
            List<Label> labels = forgeLevelings[i].resourcesNeedText;
            for (int k = 0; k < labels.Count && k < price.Count; k++)
            {
                labels[k].Colour = _resourceUIController.GetResource(GetTypeResource(k)) >= price[k] ? affordableColour : unaffordableColour;
            }
        }
        for (int t = 0; t < stockTexts.Count; t++)
        {
            stockTexts[t].Text = StoreKeys.Number(_resourceUIController.GetResource(ResourceIndex.InWalk(t)));
        }
    }

    private void MarkEquipped(int indexGun)
    {
        for (int i = 0; i < forgeLevelings.Count; i++)
        {
            forgeLevelings[i].selectGun?.SetActive(i == indexGun);
        }
    }
}
