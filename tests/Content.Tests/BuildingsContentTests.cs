/*
 * Checks the buildings data from both sides: what the load refuses, and what the game wires up
 * from the shipped file. The refusals run from one table, where each row breaks a copy of the file
 * and names the one fault it must give. The wiring tests start a game, load the levels they need,
 * step it, and then compare the live objects with the same data the game was built from. The
 * saved-progress test also fills a MemoryStore before the game starts, since the game is given
 * that store when it is created.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Testing;

namespace CinderRails.Content.Tests;

public class BuildingsContentTests
{
    /// <summary>
    /// One stage's amounts as JSON, where the position in the array is the resource type's index.
    /// </summary>
    private static JsonArray Ints(params int[] values) => new(values.Select(v => (JsonNode)v).ToArray());

    /// <summary>
    /// One inner array per stage, in climbing order: Stages([20, 10], [5, 5]) asks for 20 and 10
    /// first, then for 5 and 5.
    /// </summary>
    private static JsonArray Stages(params int[][] stages) => new(stages.Select(s => (JsonNode)Ints(s)).ToArray());

    /// <summary>
    /// The storage lists are indexed by stages climbed across levels, so they need one entry for
    /// the start and one per stage. The shipped levels climb 8 in all, which needs 9 of the 10
    /// entries, so two must go before a list is short. The higher index is removed first because
    /// removing 8 would shift entry 9 down. A fault names the first level that runs out: two models
    /// already fail at level 1, which needs 3. Rows that add a stage may also lengthen the lists,
    /// so that only the intended fault is left.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "capacities for too few stages", n => { n["storage"]!["capacities"]!.AsArray().RemoveAt(9); n["storage"]!["capacities"]!.AsArray().RemoveAt(8); }, "$.storage.capacities", "up to level 7 climb 8 stages, so 9 capacity stages are needed, found 8" },
        { "models for too few stages", n => n["storage"]!["models"] = new JsonArray("storage0", "storage1"), "$.storage.models", "up to level 1 climb 2 stages, so 3 models are needed, found 2" },
        { "one model short of the last stage", n => { n["storage"]!["models"]!.AsArray().RemoveAt(9); n["storage"]!["models"]!.AsArray().RemoveAt(8); }, "$.storage.models", "up to level 7 climb 8 stages, so 9 models are needed, found 8" },
        { "a second stage on level 1 past the lists", n => { n["levels"]![1]!["storage"]!["stages"] = Stages([20, 10], [5, 5]); n["storage"]!["capacities"]!.AsArray().RemoveAt(9); }, "$.storage.capacities", "up to level 7 climb 9 stages, so 10 capacity stages are needed, found 9" },
        { "a capacity for two types", n => n["storage"]!["capacities"]![2] = Ints(40, 40), "$.storage.capacities[2]", "one capacity per resource type (3), found 2" },
        { "a stage that holds less", n => n["storage"]!["capacities"]![3] = Ints(50, 10, 50), "$.storage.capacities[3][1]", "never holds less than the one before (40), not 10" },
        { "an unknown model", n => n["storage"]!["models"]![4] = "storage9", "$.storage.models[4]", "'storage9' is not a model" },
        { "four amounts", n => n["levels"]![3]!["storage"]!["stages"] = Stages([30, 20, 10, 5]), "$.levels[3].storage.stages[0]", "1 to 3 amounts" },
        { "a stage of nothing", n => n["levels"]![2]!["storage"]!["stages"] = Stages([0, 0]), "$.levels[2].storage.stages[0]", "more than nothing" },
        { "a negative amount", n => n["levels"]![2]!["storage"]!["stages"] = Stages([25, -1]), "$.levels[2].storage.stages[0]", "0 or more" },
        { "stages of different lengths", n => { n["levels"]![0]!["storage"]!["stages"] = Stages([15], [5, 5]); n["storage"]!["capacities"]!.AsArray().Add(Ints(160, 160, 160)); n["storage"]!["models"]!.AsArray().Add("storage3"); }, "$.levels[0].storage.stages[1]", "the first lists 1, this one 2" },
        { "a helper point near the zone's edge", n => n["storage"]!["helperPoint"] = new JsonArray(1.5, 0, -4), "$.storage.helperPoint", "at least 2 units inside the delivery zone" },
        { "the place on the delivery zone", n => n["storage"]!["placeAt"] = new JsonArray(2.5, 0, -4), "$.storage.placeAt", "overlaps the delivery zone" },
        { "a storage off the station", n => n["levels"]![5]!["storage"]!["at"] = new JsonArray(30, 0, -1), "$.levels[5].storage.at", "outside the station's ground" },
        { "a marker that never changes", n => n["storage"]!["marker"]!["activeSprite"] = "ring", "$.storage.marker.inactiveSprite", "must look different" },
        { "an unknown edge colour", n => n["place"]!["edgeColour"] = "white", "$.place.edgeColour", "\"white\" is not a palette colour" },
        { "an unknown bar colour", n => n["place"]!["barColour"] = "green", "$.place.barColour", "\"green\" is not a palette colour" },
        { "tiny need labels", n => n["place"]!["fontSize"] = 10, "$.place.fontSize", "at least 14" },
        { "a gain line with a stray brace", n => n["storage"]!["gain"] = "Storage: {0} of each}", "$.storage.gain", "takes one number" },
        { "seven levels", n => n["levels"]!.AsArray().RemoveAt(7), "$.levels", "needs 8 entries, found 7" },
        { "a tent with no name", n => n["levels"]![1]!["tent"] = Spot(-3.5, -11, [10]), "$.levels[1].tent", "level 1 names no tent" },
        { "a named turret without a spot", n => n["levels"]![2]!["turrets"] = new JsonArray(), "$.levels[2].turrets", "names 1 turrets on level 2, found 0 spots" },
        { "a forge on the storage", n => n["levels"]![1]!["forge"]!["at"] = new JsonArray(5.5, 0, -5), "$.levels[1].forge.at", "it overlaps $.levels[1].storage" },
        { "a mine in a grove", n => n["levels"]![2]!["coalMine"]!["at"] = new JsonArray(16.4, 0, -5), "$.levels[2].coalMine.at", "within 2 units of the metalRock" },
        { "a turret on the track", n => n["levels"]![1]!["turrets"]![0]!["at"] = new JsonArray(-20, 0, 3), "$.levels[1].turrets[0].at", "onto the track" },
        { "a turret past its tables", n => n["levels"]![1]!["turrets"]![0]!["stages"] = Stages([1], [1], [1], [1]), "$.levels[1].turrets[0].stages", "hold 3 stages, this one climbs 4" },
        { "a range short", n => n["turret"]!["radius"]!.AsArray().RemoveAt(3), "$.turret.radius", "one range more: 3 models, 3 cooldowns, 3 ranges" },
        { "too few bonfire stages", n => n["bonfire"]!["models"]!.AsArray().RemoveAt(4), "$.bonfire.heal", "one amount per model: 4 models, 5 amounts" },
        { "a heal area short of its square", n => n["bonfire"]!["healRadius"] = 2, "$.bonfire.healRadius", "reaches the leveling square" },
        { "a stage that sells fewer guns", n => n["forge"]!["offers"] = Ints(3, 2, 4), "$.forge.offers[1]", "never fewer than the stage before" },
        { "an axe with a price", n => n["forge"]!["guns"]![0]!["price"] = Ints(1, 0, 0), "$.forge.guns[0].price", "the axe the player starts with is free" },
        { "too few tent prices", n => n["tent"]!["costs"]!.AsArray().RemoveAt(4), "$.tent.costs", "one price per upgrade needs 5 entries, found 4" },
        { "a heap shrinking", n => n["coalMine"]!["capacities"] = Ints(10, 8, 24), "$.coalMine.capacities[1]", "never less than the stage before" },
        { "a heap too big for its room", n => n["coalMine"]!["capacities"] = Ints(10, 16, 40), "$.coalMine.heap", "a full heap of 40 pieces climbs 7 layers to 2.875 up, past the held label's lower edge at 2.04" },
        { "a heap raised into its label", n => n["coalMine"]!["heap"] = new JsonArray(1.2, 0.6, -0.4), "$.coalMine.heap", "climbs 4 layers to 2.1 up" },
        { "a label lowered onto its heap", n => n["coalMine"]!["label"] = new JsonArray(1.9, 1.9, -1.2), "$.coalMine.heap", "past the held label's lower edge at 1.54" },
        { "a mine path of one waypoint", n => n["coalMine"]!["path"]!.AsArray().RemoveAt(1), "$.coalMine.path", "two waypoints, found 1" },
    };

    /// <summary>
    /// A building's entry with its position on the ground, height 0, and the stages it climbs. It
    /// is used where the shipped level has no such entry to edit.
    /// </summary>
    private static JsonObject Spot(double x, double z, params int[][] stages) => new() { ["at"] = new JsonArray(x, 0, z), ["stages"] = Stages(stages) };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, Action<JsonNode> breakIt, string path, string reason)
    {
        // The edit must give this fault and no other, so a row whose change upsets a second rule
        // has to repair that rule in the same edit.
        DesignCopy.AssertBroken(what, DesignData.BuildingsFile, breakIt, path, reason);
    }

    [Fact]
    public void Every_level_stands_the_buildings_it_names_under_its_own_root_wired_to_its_storage_and_packed_away_by_the_train()
    {
        using var game = new GameSceneFixture();
        // Levels other than the current one aren't built at start-up, so they are loaded here
        // before their buildings can be looked up by name.
        game.LoadEveryLevel();
        game.Step();
        TrainController train = game.Get<TrainController>(game.Data.World.Train);
        PauseMenu menu = game.Get<PauseMenu>("PauseMenu");
        for (int l = 0; l < game.Data.World.Levels.Count; l++)
        {
            LevelNamesDef names = game.Data.World.Levels[l].Names;
            Storage storage = game.Get<Storage>(names.Storage);
            // A level may leave any of these names null when it has no such building. OfType in
            // the loop drops the nulls, so only named buildings are looked up.
            var named = new List<string?> { names.Tent, names.Bonfire, names.Forge, names.CoalMine };
            foreach (string name in named.OfType<string>())
            {
                BuildingController building = game.Get<BuildingController>(name);
                // Assert.Same compares references: a building must use its own level's storage,
                // and another level's storage with equal contents would not do.
                Assert.Same(storage, building._storage);
                Assert.True(building.isHaveLeveling, name);
                // The arm is picked by comparing the building's name with the level's names, and
                // what is left over is the coal mine. The null-forgiving marks hold because a
                // level that names a building also has its entry in the buildings data, as the
                // load checks for tents and turrets show.
                Assert.Equal(game.Data.Buildings.Levels[l] switch
                {
                    _ when name == names.Tent => game.Data.Buildings.Levels[l].Tent!.Stages.Count,
                    _ when name == names.Bonfire => game.Data.Buildings.Levels[l].Bonfire!.Stages.Count,
                    _ when name == names.Forge => game.Data.Buildings.Levels[l].Forge!.Stages.Count,
                    _ => game.Data.Buildings.Levels[l].CoalMine!.Stages.Count,
                }, building.stageLevels.Count);
                // Under its level's root (the group the train hides), with its pack-away clip.
                Assert.True(building.Transform.IsChildOf(game.Find("Level" + l).Transform), name);
                // The train keeps one list of pack-away animations per level, at the level's
                // index. A building missing from it would stay standing when the train packs that
                // level up.
                Assert.Contains(train._animationBuildings[l].animationBuildings, p => p.GameObject == building.GameObject);
            }
            if (names.Forge is { } forge)
            {
                Forge f = game.Get<Forge>(forge);
                // A forge has one entry per gun stage, counted separately from the building stages
                // checked above.
                Assert.Equal(4, f.forgeLevelings.Count);
                Assert.NotNull(f._damagePlayerController);
                // Windows must be registered with the pause menu as well as exist in the scene.
                // The tent's window is held to the same rule below.
                Assert.Contains(f, menu.windows);
            }
            if (names.Tent is { } tent)
            {
                TentLeveling t = game.Get<TentLeveling>(tent);
                // Only the first level's tent is linked to the tutorial. On later levels the link
                // must be null, so wiring it everywhere would fail here too.
                Assert.Equal(l == 0, t._tutorialController is not null);
                Assert.Contains(t, menu.windows);
            }
        }
    }

    [Fact]
    public void A_world_s_end_sends_every_turret_of_the_game_back_to_unbuilt_though_only_the_level_played_is_built()
    {
        var store = new MemoryStore();
        // Names come from every level's list, not from the level in play, because the reset has to
        // reach turrets that have no object in the scene.
        string[] turrets = GameSceneFixture.ShippedData.World.Levels.SelectMany(l => l.Names.Turrets).ToArray();
        foreach (string turret in turrets)
        {
            // Three separate records are saved per turret: its stage, its level and the amount
            // still owed for resource type 1. Clearing one of them leaves the others, so each gets
            // a value the reset has to remove.
            store.SetInt("Stage" + turret, 2);
            store.SetInt(BuildingController.LevelKeyOf(turret), 2);
            store.SetInt(ResourceDebt.OwedKey(turret, 1), 4);
        }
        // Both progress keys are set to level 3 before the game is created, so that it starts
        // there with the other levels' turrets unbuilt.
        store.SetInt(ProgressKeys.Level, 3);
        store.SetInt(ProgressKeys.LevelUI, 3);
        using var game = new GameSceneFixture(store);
        game.Step();

        game.Get<UIController>("UIController").ShowWinScreen();

        // Assert.All passes on an empty list, so this line keeps the check below from succeeding
        // without having looked at a turret.
        Assert.NotEmpty(turrets);
        // The keys must be gone altogether. A reset that wrote 0 into them would still fail,
        // because HasKey would find them.
        Assert.All(turrets, t => Assert.False(store.HasKey("Stage" + t) || store.HasKey(BuildingController.LevelKeyOf(t)) || store.HasKey(ResourceDebt.OwedKey(t, 1)), t));
    }

    [Fact]
    public void Every_level_has_its_storage_wired_to_the_player_the_counters_and_its_place()
    {
        using var game = new GameSceneFixture();
        game.LoadEveryLevel();
        game.Step();
        PlayerController player = game.Get<PlayerController>("Player");
        BuildingsDef def = game.Data.Buildings;

        // The player finds a storage by level index, so the list must be as long as the level list
        // and in the same order, as the loop checks entry by entry.
        Assert.Equal(game.Data.World.Levels.Count, player._storage.Count);
        for (int l = 0; l < game.Data.World.Levels.Count; l++)
        {
            Storage storage = game.Get<Storage>(game.Data.World.Levels[l].Names.Storage);
            Assert.Same(storage, player._storage[l]);
            Assert.Same(player, storage._playerController);
            // A storage is leveled like other buildings and has the same link to a storage, which
            // in its case points back to itself.
            Assert.Same(storage, storage._storage);
            Assert.NotNull(storage._resourceUIController);
            // Capacities and models are shared lists that span the levels, so each storage gets
            // them whole. Its stageLevels, checked further down, hold just its own level's stages.
            Assert.Equal(def.Storage.Capacities.Count, storage.countResourcesLevelings.Count);
            Assert.Equal(def.Storage.Models.Count, storage.mesh.Count);
            Assert.Equal(3, storage.startPlaceResources.Count);
            Assert.Equal(3, storage.countResourcesText.Count);
            Assert.Equal(def.Levels[l].Storage.Stages.Count, storage.stageLevels.Count);
            // Position in the template list stands for the resource type, so template i must make
            // a resource whose type has the value i. The type sits on a component of the made
            // object, which is why each template is instantiated to read it.
            Assert.All(storage.resourceControllersTemplate.Select((t, i) => (t, i)), p =>
                Assert.Equal((TypeResource)p.i, game.Runtime.Instantiate(p.t, default, Quaternion.Identity).GetComponent<ResourceController>()!.TypeResource));
            Trigger place = storage.placeLevelingTrigger!.GetComponent<Trigger>()!;
            Assert.Same(player, place.triggerInstance);
            // Exactly one handler for entering and one for leaving. Wiring the same place twice
            // would run its handler twice on each visit.
            Assert.Equal(1, place.onTriggerEnter.Count);
            Assert.Equal(1, place.onTriggerExit.Count);
            // The storage needs two kinds of box: a trigger that notices the player and a solid
            // one that blocks. One collider can't satisfy both checks.
            Assert.Contains(storage.GameObject.GetComponents<BoxCollider>(), c => c.IsTrigger);
            Assert.Contains(storage.GameObject.GetComponents<BoxCollider>(), c => !c.IsTrigger);
            // Loading the other levels must not show them: the first level's storage stays active
            // and the later ones are hidden.
            Assert.Equal(l == 0, storage.GameObject.ActiveInHierarchy);
        }
        // The shown level's panel reads the first stage's needs.
        Storage first = game.Get<Storage>(game.Data.World.Levels[0].Names.Storage);
        // Nothing has been paid yet, so the label must read zero out of the first stage's need for
        // type 0. The text comes from CountText so that the test follows the game's own format.
        Assert.Equal(CountText.Of(0, def.Levels[0].Storage.Stages[0][0]), first.stageLevels[0].resourcesNeedText[0].Text);
        Assert.True(first.stageLevels[0].resourcesNeedCanvas!.ActiveSelf);
        Assert.Equal(def.Storage.Marker.InactiveSprite, first.back!.SpriteId);
    }

    [Fact]
    public void A_stage_with_an_unasked_type_shows_no_row_for_it_but_keeps_label_k_for_type_k()
    {
        using var copy = new DesignCopy();
        // Type 0 is listed with a need of 0 and type 1 with 12. Zero is allowed for a single type
        // as long as the stage asks for something.
        copy.Edit(DesignData.BuildingsFile, n => n["levels"]![0]!["storage"]!["stages"] = Stages([0, 12]));
        using var game = new GameSceneFixture(data: DesignData.Load(copy.Folder));
        game.Step();
        Storage storage = game.Get<Storage>(game.Data.World.Levels[0].Names.Storage);
        StageLeveling stage = storage.stageLevels[0];

        // There are still two labels, one per listed amount, because code that pays type k looks
        // up label k. Leaving out the unused one would move the 12 to index 0. Its object is
        // hidden instead, so the player sees only 0/12.
        Assert.Equal(2, stage.resourcesNeedText.Count);
        Assert.False(stage.resourcesNeedText[0].GameObject.ActiveInHierarchy);
        Assert.True(stage.resourcesNeedText[1].GameObject.ActiveInHierarchy);
        Assert.Equal("0/12", stage.resourcesNeedText[1].Text);
    }
}
