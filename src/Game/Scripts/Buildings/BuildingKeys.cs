using System.Globalization;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// The store keys of the buildings past the storage: the bonfire's shared stage, the tent's three
/// upgrade lines, the forge's owned weapons, and the once-only unlock flags. The keys a building forms
/// from its own name ("Stage" + name) are made by the building.
/// </summary>
[StoreKeySet]
public static class BuildingKeys
{
    /// <summary>Every bonfire's stage, shared across levels: −1 until the first one is built.</summary>
    public const string StageHeal = "StageHeal";

    public const string IndexLevelingDamage = "IndexLevelingDamage";
    public const string IndexLevelingHealth = "IndexLevelingHealth";
    public const string IndexLevelingResources = "IndexLevelingResources";

    /// <summary>Unlock flags of the analytics gate, raised once per installation.</summary>
    public const string ForgeUnlock = "Forge";

    public const string TentUnlock = "TentLeveling";
    public const string BonfireUnlock = "Bonfire";
    public const string CoalMineUnlock = "CoalMine";

    /// <summary>The forge sells this many weapons, the axe at index 0.</summary>
    public const int Weapons = 4;

    private static readonly string[] Owned = Enumerable.Range(0, Weapons).Select(i => string.Create(CultureInfo.InvariantCulture, $"BuyCurrentGun{i}")).ToArray();
    private static readonly string[] GunUnlock = Enumerable.Range(0, Weapons).Select(i => string.Create(CultureInfo.InvariantCulture, $"Gun{i}")).ToArray();

    /// <summary>"BuyCurrentGun{0}": 1 once weapon <paramref name="index"/> is owned.</summary>
    public static string BuyCurrentGun([KeyRange(Weapons)] int index) =>
        (uint)index < Weapons ? Owned[index] : string.Create(CultureInfo.InvariantCulture, $"BuyCurrentGun{index}");

    /// <summary>"Gun{0}": the unlock flag of weapon <paramref name="index"/>.</summary>
    public static string Gun([KeyRange(Weapons)] int index) =>
        (uint)index < Weapons ? GunUnlock[index] : string.Create(CultureInfo.InvariantCulture, $"Gun{index}");

    /// <summary>"Stage" + the building's name: a turret's, forge's, tent's or mine's own stage.</summary>
    public static string Stage([ObjectName] string name) => "Stage" + name;
}
