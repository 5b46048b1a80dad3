using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Resources;

/// <summary>
/// The stock: what the current level's storage holds of each type, kept in the store under the type's
/// name. The only component that changes it; it shows a counter row per type, hidden while that stock
/// is empty, with an icon that bumps whenever the number is shown anew.
/// </summary>
public sealed class ResourceUIController : Behaviour
{
    // Designer-set, indexed by TypeResource.
    public List<GameObject> resourcesUI = new();
    public List<Label> resourcesText = new();
    public List<ClipPlayer> iconsResource = new();

    /// <summary>Stocks up to this have their counter texts laid out ahead.</summary>
    public const int PreparedStock = 256;

    protected override void Start()
    {
        PrepareTexts();
        Initialization();
    }

    // A stock climbs a unit a delivery: each number shown for the first time would be parsed for drawing
    // then, in play. They are parsed here instead, on the thread that draws, and kept.
    private void PrepareTexts()
    {
        foreach (Label label in resourcesText)
        {
            for (int n = 0; n <= PreparedStock; n++)
            {
                label.Prepare(StoreKeys.Number(n));
            }
        }
    }

    public void Initialization()
    {
        UpdateResource(TypeResource.Tree);
        UpdateResource(TypeResource.Metall);
        UpdateResource(TypeResource.Coal);
    }

    /// <summary>The stock of <paramref name="type"/>; 0 when nothing was ever stored, or when the save holds no whole number there. A debt may be negative.</summary>
    public int GetResource(TypeResource type) => StoreGuard.ReadInt(Runtime, StoreKeys.Name(type));

    public void UpdateResource(TypeResource type)
    {
        int index = (int)type;
        int stock = GetResource(type);
        iconsResource[index].Play();
        resourcesText[index].Text = StoreKeys.Number(stock);
        GameObject row = resourcesUI[index];
        if (stock > 0 && !row.ActiveSelf)
        {
            row.SetActive(true);
        }
        else if (stock == 0 && row.ActiveSelf)
        {
            row.SetActive(false);
        }
    }

    public void AddResource(TypeResource type, int count)
    {
        Runtime.Store.SetInt(StoreKeys.Name(type), Saturated((long)GetResource(type) + count));
        UpdateResource(type);
    }

    /// <summary>No floor: the caller compares the price with the stock first.</summary>
    public void RemoveResource(TypeResource type, int count)
    {
        Runtime.Store.SetInt(StoreKeys.Name(type), Saturated((long)GetResource(type) - count));
        UpdateResource(type);
    }

    /// <summary>A won level: the next level's storage starts empty.</summary>
    public void DeleteStockSaves()
    {
        IStore store = Runtime.Store;
        store.DeleteKey(StoreKeys.Name(TypeResource.Tree));
        store.DeleteKey(StoreKeys.Name(TypeResource.Metall));
        store.DeleteKey(StoreKeys.Name(TypeResource.Coal));
        Initialization();
    }

    // A stock pushed past the integer range stops at its end instead of wrapping round.
    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
