/*
 * Starts the game on saves holding one bad value each and checks that the value is replaced, that
 * a single warning explains it and that other saved stock is kept. Each row of BadValues edits a
 * MemoryStore that already holds a small save. The game scene is then built over it and stepped,
 * after which the test reads the debug console for the warning and the store for the corrected
 * line. The edit has to precede the scene, since it stands for what was on disk before the start.
 */
using CinderRails.Platform;

namespace CinderRails.Content.Tests;

/// <summary>Hand-edited values under the keys of the storage, the train, the wagons, the waves and the fight.</summary>
public class SavedValueTests
{
    /// <summary>
    /// What the save holds besides a fresh game's keys, the key that is bad, the line the store holds for
    /// it once the game has started, and the words of the one warning.
    /// </summary>
    public static TheoryData<string, Action<IStore>, string, string> BadValues => new()
    {
        { "a train half arrived", s => s.SetFloat(TrainKeys.TrainIsMove, 1f), "TrainIsMove\tint\t0", "\"TrainIsMove\" holds the float 1, not a whole number; using 0" },
        { "a train neither moving nor standing", s => s.SetInt(TrainKeys.TrainIsMove, 7), "TrainIsMove\tint\t0", "\"TrainIsMove\" 7 is outside 0 to 1; using 0" },
        { "a next slot past the train", s => s.SetInt(TrainKeys.WagonsOpen, 99), "WagonsOpen\tint\t3", "\"WagonsOpen\" 99 is outside 3 to 11; using 3" },
        { "a next slot among the starting wagons", s => s.SetInt(TrainKeys.WagonsOpen, 1), "WagonsOpen\tint\t3", "\"WagonsOpen\" 1 is outside 3 to 11; using 3" },
        { "a next slot lost after two purchases", s => { s.SetInt("WagonSlot03", 4); s.SetInt("WagonSlot04", 1); s.SetFloat(TrainKeys.WagonsOpen, 5f); }, "WagonsOpen\tint\t5", "\"WagonsOpen\" holds the float 5, not a whole number; using 5" },
        { "a price stage past the last", s => { s.SetInt("WagonSlot03", 4); s.SetInt(TrainKeys.Index(TypeWagon.WagonNPC), 9); }, "IndexWagonNPC\tint\t1", "\"IndexWagonNPC\" 9 is outside 0 to 2; using 1" },
        { "a negative price stage", s => s.SetInt(TrainKeys.Index(TypeWagon.WagonTree), -1), "IndexWagonTree\tint\t0", "\"IndexWagonTree\" -1 is outside 0 to 2; using 0" },
        { "a slot of no known wagon", s => s.SetInt("WagonSlot03", 9), "WagonSlot03\tint\t0", "\"WagonSlot03\" 9 is outside 0 to 4; using 0" },
        { "a slot holding a float", s => s.SetFloat("WagonSlot05", 2f), "WagonSlot05\tint\t0", "\"WagonSlot05\" holds the float 2, not a whole number; using 0" },
        { "a wagon loaded past its capacity", s => s.SetInt("CountWagonSlot00Tree", 99), "CountWagonSlot00Tree\tint\t0", "\"CountWagonSlot00Tree\" 99 is outside 0 to 10; using 0" },
        { "a wagon loaded below empty", s => s.SetInt("CountWagonSlot02Coal", -3), "CountWagonSlot02Coal\tint\t0", "\"CountWagonSlot02Coal\" -3 is outside 0 to 10; using 0" },
        { "a world load below nothing", s => s.SetInt(ProgressKeys.Count(TypeResource.Metall), -5), "CountMetall\tint\t0", "\"CountMetall\" -5 is outside 0 to 10; using 0" },
        { "helpers carried as a float", s => s.SetFloat(ProgressKeys.CountNPC, 1.5f), "CountNPC\tint\t0", "\"CountNPC\" holds the float 1.5, not a whole number; using 0" },
        { "a repair owing more than it needs", s => s.SetInt(TrainKeys.Need("Train", 0), 999), "TrainResource0\tint\t20", "\"TrainResource0\" 999 is outside 0 to 20; using 20" },
        { "a repair debt as a float", s => s.SetFloat(TrainKeys.Need("Train", 1), 3f), "TrainResource1\tint\t10", "\"TrainResource1\" holds the float 3, not a whole number; using 10" },
        { "a tutorial flag of 3", s => s.SetInt(TrainKeys.CompleteTutorialLevel2, 3), "CompleteTutorialLevel2\tint\t0", "\"CompleteTutorialLevel2\" 3 is outside 0 to 1; using 0" },
        { "a first tutorial flag of 2", s => s.SetInt(TrainKeys.CompleteTutorialLevel1, 2), "CompleteTutorialLevel1\tint\t0", "\"CompleteTutorialLevel1\" 2 is outside 0 to 1; using 0" },
        { "health past the level's most", s => s.SetInt(PlayerKeys.Health, 9999), "Health\tint\t100", "\"Health\" 9999 is above 100; using 100" },
        { "health as a float", s => s.SetFloat(PlayerKeys.Health, 50f), "Health\tint\t100", "\"Health\" holds the float 50, not a whole number; using 100" },
        { "a stock as a float", s => s.SetFloat(nameof(TypeResource.Tree), 3.5f), "Tree\tint\t0", "\"Tree\" holds the float 3.5, not a whole number; using 0" },
        { "a storage stage past the last", s => s.SetInt(StorageKeys.StageStorage, 40), "StageStorage\tint\t0", "\"StageStorage\" 40 is outside 0 to 9; using 0" },
        { "a wave counter as a float", s => { s.SetInt(ProgressKeys.Level, 1); s.SetInt(ProgressKeys.LevelUI, 1); s.SetFloat(EnemyKeys.CurrentWave, 2f); }, "CurrentWave\tint\t0", "\"CurrentWave\" holds the float 2, not a whole number; using 0" },
        { "a gun past the forge's", s => s.SetInt(CombatKeys.CurrentGun, 9), "CurrentGun\tint\t0", "\"CurrentGun\" 9 is outside 0 to 3; using 0" },
        { "a world load past what its wagon holds", s => { s.SetInt("CountWagonSlot00Tree", 3); s.SetInt(ProgressKeys.Count(TypeResource.Tree), 100000); }, "CountTree\tint\t3", "\"CountTree\" 100000 is outside 0 to 10; using 3" },
        { "a world load past two wagons", s => { s.SetInt("WagonSlot03", 2); s.SetInt("CountWagonSlot01Metall", 10); s.SetInt("CountWagonSlot03Metall", 4); s.SetInt(ProgressKeys.Count(TypeResource.Metall), 21); }, "CountMetall\tint\t14", "\"CountMetall\" 21 is outside 0 to 20; using 14" },
        { "health of none", s => s.SetInt(PlayerKeys.Health, 0), "Health\tint\t95", "\"Health\" 0 is not above 0; using 95" },
        { "health below none", s => s.SetInt(PlayerKeys.Health, -50), "Health\tint\t95", "\"Health\" -50 is not above 0; using 95" },
        { "a starting wagon's slot emptied", s => s.SetInt("WagonSlot00", 0), "WagonSlot00\tint\t1", "\"WagonSlot00\" 0 is outside 1 to 1; using 1" },
        { "a starting wagon's slot made a helper wagon", s => s.SetInt("WagonSlot00", 4), "WagonSlot00\tint\t1", "\"WagonSlot00\" 4 is outside 1 to 1; using 1" },
    };

    /// <summary>
    /// The replacement is not a fixed default for each key; it can follow from the rest of the
    /// save. With slots 03 and 04 filled, a broken WagonsOpen becomes 5, the next free slot, where
    /// an untouched train gives 3. A CountMetall of 21 becomes 14, because the two metal wagons
    /// hold 10 and 4, and its upper limit is 20 for the pair. Health depends on the side it errs
    /// on: 9999 falls to 100, but 0 or -50 gives 95.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_saved_value_falls_back_for_its_key_alone_with_one_warning(string what, Action<IStore> edit, string after, string words)
    {
        var store = new MemoryStore();
        // A game saved on the first level with some gold and stock, then hand-edited.
        store.SetInt(ProgressKeys.Level, 0);
        // A valid value that no row touches, read again at the end to show that the rest of the
        // save survived. It is the player's stock, a different key from CountMetall, which some
        // rows break.
        store.SetInt(nameof(TypeResource.Metall), 4);
        // Runs after the base save so that a row can override it, as the wave counter row does by
        // moving the game to level 1.
        edit(store);
        using var game = new GameSceneFixture(store);

        // The steps come before the reading below, so that the game has started, logged its
        // warning and written the corrected value.
        game.Step(3);

        // Other console lines are ignored by keeping those with the game's warning prefix.
        // Platform resolves to CinderRails.Platform because the test's own namespace lies inside
        // CinderRails.
        var warnings = Platform.Diagnostics.DebugConsole.For(game.Runtime).Lines.Select(l => l.Text)
            .Where(t => t.StartsWith(GameWarnings.Prefix, StringComparison.Ordinal)).ToList();
        // Exactly one warning is allowed, so a bad value that also upsets a second key fails even
        // if its own message is right. The label goes into the failure text to tell the rows
        // apart.
        Assert.True(warnings.Count == 1 && warnings[0].Contains(words, StringComparison.Ordinal), $"{what}: {string.Join(" | ", warnings)}");
        // Each entry becomes a line of key, type and value separated by tabs, the form the rows
        // use for their expected result.
        IReadOnlyList<string> lines = store.Snapshot().Select(e => e.ToLine()).ToList();
        // The whole line must match, type included. A TrainIsMove saved as the float 1 must
        // therefore end up stored as the int 0; using 0 in play while leaving the float in the
        // store would fail.
        Assert.True(lines.Contains(after), $"{what}: {string.Join(", ", lines)}");
        // The rest of the save is played as it stands.
        Assert.Contains("Metall\tint\t4", lines);
    }
}
