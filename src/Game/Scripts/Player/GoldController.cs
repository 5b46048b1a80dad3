using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Player;

/// <summary>
/// The gold wallet. The balance is stored under the name of the <see cref="gold"/> display object,
/// which is shown only while the balance is above 0. Filled by the world reward, spent by the tent.
/// </summary>
public sealed class GoldController : Behaviour
{
    /// <summary>What a fresh install starts with.</summary>
    public const int StartGold = 100;

    /// <summary>The gold display; its name is the store key of the balance.</summary>
    public GameObject gold = null!;

    public Label goldText = null!;

    /// <summary>Bumps the gold icon whenever the balance is shown anew.</summary>
    public ClipPlayer? iconGolden;

    private string GoldKey => gold?.Name ?? throw new InvalidOperationException($"{this}: the gold display is not set.");

    /// <summary>Balances this far above the one a scene starts with have their texts laid out ahead.</summary>
    public const int PreparedGain = 256;

    protected override void Start()
    {
        Initialization();
        // A reward or a sale shows balances never shown before: parsed here, on the thread that draws, not in play.
        int from = Math.Max(0, GetGoldends() - 64);
        for (int g = from; g <= from + 64 + PreparedGain; g++)
        {
            goldText.Prepare(StoreKeys.Number(g));
        }
    }

    public void Initialization()
    {
        if (!Runtime.Store.HasKey(GoldKey))
        {
            Runtime.Store.SetInt(GoldKey, StartGold);
        }
        UpdateGold();
    }

    public void UpdateGold()
    {
        iconGolden?.Play();
        goldText.Text = StoreKeys.Number(GetGoldends());
        CheckCountGold();
    }

    public void CheckCountGold() => gold.SetActive(GetGoldends() > 0);

    public void AddGold(int count)
    {
        Runtime.Store.SetInt(GoldKey, Saturated((long)GetGoldends() + count));
        UpdateGold();
    }

    /// <summary>No floor: the caller compares the price with <see cref="GetGoldends"/> first.</summary>
    public void RemoveGold(int count)
    {
        Runtime.Store.SetInt(GoldKey, Saturated((long)GetGoldends() - count));
        UpdateGold();
    }

    /// <summary>The balance; a stored one that is not a whole number falls back to <see cref="StartGold"/>.</summary>
    public int GetGoldends() => StoreGuard.ReadInt(Runtime, GoldKey, StartGold);

    // A balance pushed past the integer range stops at its end instead of wrapping round.
    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
