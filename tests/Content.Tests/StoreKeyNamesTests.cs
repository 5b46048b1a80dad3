/*
 * Pins the exact text of the store's keys, so that a renamed constant value or a changed formula
 * fails a test before it loses a player's progress. Keys pairs each key as the program forms it
 * with the text it must have, and the theory compares them row by row. The second test goes the
 * other way: it takes the keys listed by KeyCatalog and demands that each has a row in the same
 * table.
 */
namespace CinderRails.Content.Tests;

/// <summary>
/// The names keys have on disk. A save written by an earlier build is read by this one only while they
/// stay, so this table is the one place the names are written out; every other test uses the game's
/// constants and formulas.
/// </summary>
public sealed class StoreKeyNamesTests
{
    /// <summary>
    /// The left side must stay a constant or a formula and the right side a literal; a literal on
    /// both sides would test nothing. A constant's name is no guide to its text: TentUnlock is
    /// stored as "TentLeveling" and UnlockGate as "NPC".
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { StoreKeys.Name(TypeResource.Tree), "Tree" },
        { StoreKeys.Name(TypeResource.Metall), "Metall" },
        { StoreKeys.Name(TypeResource.Coal), "Coal" },
        { ProgressKeys.Level, "Level" },
        { ProgressKeys.LevelUI, "LevelUI" },
        { ProgressKeys.LevelForEvent, "LevelForEvent" },
        { ProgressKeys.World, "World" },
        { ProgressKeys.CurrentTime, "CurrentTime" },
        { ProgressKeys.CountNPC, "CountNPC" },
        { ProgressKeys.TimeOnLevel(0), "TimeOnLevel0" },
        { ProgressKeys.TimeOnLevel(1), "TimeOnLevel1" },
        { ProgressKeys.TimeOnLevel(2), "TimeOnLevel2" },
        { ProgressKeys.TimeOnLevel(3), "TimeOnLevel3" },
        { ProgressKeys.Count(TypeResource.Tree), "CountTree" },
        { ProgressKeys.Count(TypeResource.Metall), "CountMetall" },
        { ProgressKeys.Count(TypeResource.Coal), "CountCoal" },
        { PlayerKeys.IndexHealth, "IndexHealth" },
        { PlayerKeys.IndexDamage, "IndexDamage" },
        { PlayerKeys.IndexCountResources, "IndexCountResources" },
        { PlayerKeys.Health, "Health" },
        { CombatKeys.CurrentGun, "CurrentGun" },
        { EnemyKeys.CurrentWave, "CurrentWave" },
        { StorageKeys.StageStorage, "StageStorage" },
        { BuildingKeys.StageHeal, "StageHeal" },
        { BuildingKeys.IndexLevelingDamage, "IndexLevelingDamage" },
        { BuildingKeys.IndexLevelingHealth, "IndexLevelingHealth" },
        { BuildingKeys.IndexLevelingResources, "IndexLevelingResources" },
        { BuildingKeys.ForgeUnlock, "Forge" },
        { BuildingKeys.TentUnlock, "TentLeveling" },
        { BuildingKeys.BonfireUnlock, "Bonfire" },
        { BuildingKeys.CoalMineUnlock, "CoalMine" },
        { BuildingKeys.BuyCurrentGun(0), "BuyCurrentGun0" },
        { BuildingKeys.BuyCurrentGun(1), "BuyCurrentGun1" },
        { BuildingKeys.BuyCurrentGun(2), "BuyCurrentGun2" },
        { BuildingKeys.BuyCurrentGun(3), "BuyCurrentGun3" },
        { BuildingKeys.Gun(0), "Gun0" },
        { BuildingKeys.Gun(1), "Gun1" },
        { BuildingKeys.Gun(2), "Gun2" },
        { BuildingKeys.Gun(3), "Gun3" },
        { TrainKeys.TrainIsMove, "TrainIsMove" },
        { TrainKeys.WagonsOpen, "WagonsOpen" },
        { TrainKeys.CurrentNPC, "CurrentNPC" },
        { NPCKeys.UnlockGate, "NPC" },
        { TrainKeys.CompleteTutorialLevel1, "CompleteTutorialLevel1" },
        { TrainKeys.CompleteTutorialLevel2, "CompleteTutorialLevel2" },
        { TutorialKeys.StepTutorial, "StepTutorial" },
        { TrainKeys.Index(TypeWagon.None), "IndexNone" },
        { TrainKeys.Index(TypeWagon.WagonTree), "IndexWagonTree" },
        { TrainKeys.Index(TypeWagon.WagonMetall), "IndexWagonMetall" },
        { TrainKeys.Index(TypeWagon.WagonCoal), "IndexWagonCoal" },
        { TrainKeys.Index(TypeWagon.WagonNPC), "IndexWagonNPC" },
        // Keys formed from a scene object's name.
        { TrainKeys.Need("Train", 0), "TrainResource0" },
        { TrainKeys.Need("Train", 2), "TrainResource2" },
        { TrainKeys.Count("WagonSlot03", TypeResource.Metall), "CountWagonSlot03Metall" },
        { BuildingController.LevelKeyOf("L0_Tent"), "L0_TentLevel" },
        { ResourceDebt.OwedKey("L0_Tent", 1), "L0_TentResource1" },
        // Past the enumeration or the range, a number stands for the member.
        { ProgressKeys.Count((TypeResource)3), "Count3" },
        { TrainKeys.Index((TypeWagon)(-1)), "Index-1" },
    };

    /// <summary>
    /// A failure here means that existing saves would no longer be found under this key, so the
    /// program's side is the one to put back, not the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_keeps_its_name_on_disk(string formed, string onDisk) => Assert.Equal(onDisk, formed);

    [Fact]
    public void Every_key_a_key_class_names_is_pinned_here()
    {
        // Each row is an array of objects, with the formed key first. The set compares ordinally,
        // so keys that differ only in case count as different.
        var pinned = Keys.Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);

        // Works in one direction only: a catalogued key without a row is reported with its origin,
        // while rows the catalogue does not list are let through.
        string[] loose = KeyCatalog.GameKeys.Where(k => !pinned.Contains(k.Key)).Select(k => $"\"{k.Key}\" ({k.Origin})").ToArray();

        // The message names all the missing keys at once, so they can be added to the table in one
        // go.
        Assert.True(loose.Length == 0, "add to the table of on-disk names: " + string.Join(", ", loose));
    }
}
