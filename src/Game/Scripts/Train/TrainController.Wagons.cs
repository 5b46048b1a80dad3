using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Train;

/// <summary>The wagon slots, their load labels, and the train window that buys wagons with stock.</summary>
public sealed partial class TrainController
{
    /// <summary>A price label: the resource's icon, then the units.</summary>
    public const string PriceFormat = "<sprite={0}>{1}";

    /// <summary>Seconds the window takes to close.</summary>
    public const float CloseDelay = 0.15f;

    // Designer-set.
    public List<WagonController> wagonControllers = new();
    public List<int> countResourcesWagons = new();
    public List<Label> countResourcesText = new();
    public GameObject trainWindow = null!;
    public Animator? _animatorTrainWindow;
    public List<ResourcesNeedTrainWindow> resourcesNeedTrainWindow = new();
    public List<ResourceNeedTrainWindow> resourcesNeedTrainWindowText = new();
    public List<GameObject> maximumWagonsUI = new();
    public List<GameObject> noMaximumWagonsUI = new();
    public GameObject wagonNPCFreeUI = null!;
    public GameObject noMaximumWagonNPCUI = null!;
    public Image? backInteract;
    public string activePlace = string.Empty;
    public string deactivePlace = string.Empty;
    public PauseGame _pauseGame = null!;

    /// <summary>The four purchase buttons, index = wagon type − 1; the window closes freely when none can be pressed.</summary>
    public List<Button> wagonButtons = new();

    /// <summary>Colours of a price label the stock can pay and of one it cannot.</summary>
    public Rgba affordableColour = new(246, 241, 231, 255);
    public Rgba unaffordableColour = new(226, 91, 74, 255);

    /// <summary>Colour of the price of a wagon still locked: muted, so it never reads as a price the stock cannot pay.</summary>
    public Rgba lockedColour = new(246, 241, 231, 115);

    /// <summary>The lines said when a wagon is bought, index = wagon type − 1.</summary>
    public List<string> wagonGains = new();

    /// <summary>The window's line that explains the free helper wagon, shown with its offer.</summary>
    public GameObject? freeOfferLine;

    private RoutineHandle? windowRoutine;
    private bool isWindowOpen;
    private bool boughtSinceOpen;

    public List<int> CountResourcesWagons => countResourcesWagons;

    public List<Label> CountResourcesText => countResourcesText;

    /// <summary>True from opening the window until its close routine ends.</summary>
    public bool IsWindowOpen => isWindowOpen;

    public void OpenTrainWindow()
    {
        if (isWindowOpen || isCompleting || !IsStanding)
        {
            return;
        }
        isWindowOpen = true;
        boughtSinceOpen = false;
        if (backInteract is not null)
        {
            backInteract.SpriteId = activePlace;
        }
        DoTutorialAction(true);
        _pauseGame.Pause(0f);
        RefreshPrices();
        _animatorTrainWindow?.SetInteger("State", 0);
        StopRoutine(windowRoutine);
        windowRoutine = StartRoutine(ChangeStateWindowCoroutine(true, false));
    }

    /// <summary>
    /// Closes the window; during the wagon tutorial only after a purchase, unless nothing in the window
    /// can be bought at all, so the paused game can always be left.
    /// </summary>
    public void CloseTrainWindow()
    {
        if (!isWindowOpen)
        {
            return;
        }
        if (Runtime.Store.GetInt(TrainKeys.CompleteTutorialLevel2) != 1 && !boughtSinceOpen && AnyButtonPressable())
        {
            return;
        }
        if (backInteract is not null)
        {
            backInteract.SpriteId = deactivePlace;
        }
        _pauseGame.UnPause();
        _animatorTrainWindow?.SetInteger("State", 1);
        StopRoutine(windowRoutine);
        windowRoutine = StartRoutine(ChangeStateWindowCoroutine(false, true));
    }

    public void ButWagonTree() => BuyWagon(TypeWagon.WagonTree);

    public void ButWagonMetall() => BuyWagon(TypeWagon.WagonMetall);

    public void ButWagonCoal() => BuyWagon(TypeWagon.WagonCoal);

    public void ButWagonNPC() => BuyWagon(TypeWagon.WagonNPC);

    public void BuyWagon(TypeWagon typeWagon)
    {
        if (typeWagon is < TypeWagon.WagonTree or > TypeWagon.WagonNPC)
        {
            return;
        }
        IStore store = Runtime.Store;
        int stages = resourcesNeedTrainWindow.Count;
        string indexKey = TrainKeys.Index(typeWagon);
        int n = Math.Max(0, store.GetInt(indexKey));
        int open = store.GetInt(TrainKeys.WagonsOpen);
        bool free = store.GetInt(TrainKeys.CompleteTutorialLevel2) != 1;
        // Sold out, or no slot left for another wagon: nothing is bought.
        if (n >= stages || open < 0 || open >= wagonControllers.Count)
        {
            CompleteTutorial();
            return;
        }
        List<int> price = resourcesNeedTrainWindow[n].resourcesNeedTrainWindow;
        if (!free)
        {
            for (int r = 0; r < price.Count; r++)
            {
                if (_resourceUIController.GetResource(MapResource(r)) < price[r])
                {
                    return;
                }
            }
            for (int r = 0; r < price.Count; r++)
            {
                TypeResource resource = MapResource(r);
                if (price[r] <= 0)
                {
                    continue;
                }
                _resourceUIController.RemoveResource(resource, price[r]);
                CurrentStorage()?.RemoveInventoryResources((int)resource, price[r]);
            }
        }
        wagonControllers[open].SetCurrentWagon(typeWagon);
        store.SetInt(TrainKeys.WagonsOpen, open + 1);
        store.SetInt(indexKey, n + 1);
        boughtSinceOpen = true;
        RefreshPrices();
        CompleteTutorial();
        ShowPurchase(typeWagon, wagonControllers[open]);
    }

    // The card and the new wagon pop, and a line says what the purchase gave.
    private void ShowPurchase(TypeWagon typeWagon, WagonController wagon)
    {
        int t = (int)typeWagon - 1;
        if (t < wagonButtons.Count && wagonButtons[t].GetComponent<PopEffect>() is { } card)
        {
            card.Play();
        }
        wagon.GetComponent<PopEffect>()?.Play();
        if (t < wagonGains.Count)
        {
            _gainLine?.Show(wagonGains[t]);
        }
    }

    /// <summary>The price labels of one type, label k showing entry k of the next price stage, or its sold-out display.</summary>
    public void UpdateText(TypeWagon typeWagon, int count)
    {
        int t = (int)typeWagon - 1;
        if (t < 0 || t >= resourcesNeedTrainWindowText.Count)
        {
            return;
        }
        int n = Runtime.Store.GetInt(TrainKeys.Index(typeWagon));
        bool soldOut = n >= count || n < 0;
        At(noMaximumWagonsUI, t)?.SetActive(!soldOut);
        At(maximumWagonsUI, t)?.SetActive(soldOut);
        if (soldOut)
        {
            return;
        }
        List<int> price = resourcesNeedTrainWindow[n].resourcesNeedTrainWindow;
        List<Label> labels = resourcesNeedTrainWindowText[t].resourcesNeedText;
        for (int k = 0; k < labels.Count; k++)
        {
            int units = k < price.Count ? price[k] : 0;
            labels[k].Text = UIText.Format(PriceFormat, k, units);
            bool affordable = _resourceUIController.GetResource(MapResource(k)) >= units;
            bool locked = t < wagonButtons.Count && !wagonButtons[t].Interactable;
            labels[k].Colour = locked ? lockedColour : affordable ? affordableColour : unaffordableColour;
            // A resource the stage does not ask for is not shown.
            labels[k].GameObject.SetActive(units > 0);
        }
    }

    /// <summary>Every label of the type gets <paramref name="text"/>.</summary>
    public void ChangeText(string text, TypeWagon typeWagon)
    {
        int t = (int)typeWagon - 1;
        if (t < 0 || t >= resourcesNeedTrainWindowText.Count)
        {
            return;
        }
        foreach (Label label in resourcesNeedTrainWindowText[t].resourcesNeedText)
        {
            label.Text = text;
        }
    }

    public void UpdateTextTrain(Label label, int count, TypeWagon typeWagon)
    {
        int t = (int)typeWagon - 1;
        int capacity = t >= 0 && t < countResourcesWagons.Count ? countResourcesWagons[t] : 0;
        label.Text = CountText.Of(count, capacity);
        // A type the train has no wagon for reads as absent, not as a load of nothing.
        label.Colour = capacity > 0 ? affordableColour : lockedColour;
    }

    /// <summary>The free helper-wagon offer of the tutorial, only while the tutorial's wagon is not bought.</summary>
    public void DoTutorialAction(bool isActivate)
    {
        if (Runtime.Store.GetInt(TrainKeys.CompleteTutorialLevel2) != 0)
        {
            wagonNPCFreeUI.SetActive(false);
            freeOfferLine?.SetActive(false);
            noMaximumWagonNPCUI.SetActive(true);
            return;
        }
        wagonNPCFreeUI.SetActive(isActivate);
        freeOfferLine?.SetActive(isActivate);
        noMaximumWagonNPCUI.SetActive(!isActivate);
    }

    public void CompleteTutorial()
    {
        DoTutorialAction(false);
        if (_tutorialController is not null)
        {
            _tutorialController.CompleteTutorialLevel2();
            _tutorialController.CompleteStepTutorial(TutorialSteps.TrainWindow);
        }
        RefreshPrices();
    }

    public IEnumerator ChangeStateWindowCoroutine(bool isActivate, bool isNeedDelay)
    {
        if (isNeedDelay)
        {
            yield return Wait.Seconds(CloseDelay);
        }
        trainWindow.SetActive(isActivate);
        cameraUpLayer.SetActive(!isActivate);
        if (!isActivate)
        {
            isWindowOpen = false;
        }
    }

    /// <summary>Loads the storage's pieces of <paramref name="typeResource"/> into every wagon of that resource with room left.</summary>
    public void GetResources(TypeResource typeResource)
    {
        Storage? storage = CurrentStorage();
        if (storage is null)
        {
            return;
        }
        int r = (int)typeResource;
        foreach (WagonController slot in wagonControllers)
        {
            if (slot.GetTypeResource() == typeResource && slot.CapacityResource > 0 && r < slot.PlaceSpawn.Count)
            {
                storage.RemoveInventoryResourceToTrain(typeResource, slot.PlaceSpawn[r], slot);
            }
        }
    }

    public void DeleteNPCInWagon()
    {
        foreach (WagonController slot in wagonControllers)
        {
            if (slot.GetTypeWagon() == TypeWagon.WagonNPC)
            {
                slot.DestroyNPC();
            }
        }
    }

    /// <summary>A loaded unit leaves the stock, so a restart before the win cannot load it a second time.</summary>
    public void SpendLoadedUnit(TypeResource type, int count)
    {
        int units = Math.Min(Math.Max(0, count), Math.Max(0, _resourceUIController.GetResource(type)));
        if (units > 0)
        {
            _resourceUIController.RemoveResource(type, units);
        }
    }

    private void RefreshPrices()
    {
        int stages = resourcesNeedTrainWindow.Count;
        UpdateText(TypeWagon.WagonTree, stages);
        UpdateText(TypeWagon.WagonMetall, stages);
        UpdateText(TypeWagon.WagonCoal, stages);
        UpdateText(TypeWagon.WagonNPC, stages);
    }

    private bool AnyButtonPressable()
    {
        foreach (Button button in wagonButtons)
        {
            if (button.Interactable && button.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }
}
