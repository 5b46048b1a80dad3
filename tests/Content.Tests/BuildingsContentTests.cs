using System.Numerics;
using System.Text.Json.Nodes;
using CinderRails.Game;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Testing;

namespace CinderRails.Content.Tests;

public class BuildingsContentTests
{
    private static JsonArray Ints(params int[] values) => new(values.Select(v => (JsonNode)v).ToArray());

    private static JsonArray Stages(params int[][] stages) => new(stages.Select(s => (JsonNode)Ints(s)).ToArray());

    public static TheoryData<string, Action<JsonNode>, string, string> BrokenCopies => new()
    {
        { "capacities for too few stages", n => { n["storage"]!["capacities"]!.AsArray().RemoveAt(9); n["storage"]!["capacities"]!.AsArray().RemoveAt(8); }, "$.storage.capacities", "up to level 7 climb 8 stages, so 9 capacity stages are needed, found 8" },
        { "models for too few stages", n => n["storage"]!["models"] = new JsonArray("storage0", "storage1"), "$.storage.models", "up to level 1 climb 2 stages, so 3 models are needed, found 2" },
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
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_gives_exactly_its_fault(string what, Action<JsonNode> breakIt, string path, string reason)
    {
        DesignCopy.AssertBroken(what, DesignData.BuildingsFile, breakIt, path, reason);
    }

    [Fact]
    public void Every_level_has_its_storage_wired_to_the_player_the_counters_and_its_place()
    {
        using var game = new GameSceneFixture();
        game.LoadEveryLevel();
        game.Step();
        PlayerController player = game.Get<PlayerController>("Player");
        BuildingsDef def = game.Data.Buildings;

        Assert.Equal(game.Data.World.Levels.Count, player._storage.Count);
        for (int l = 0; l < game.Data.World.Levels.Count; l++)
        {
            Storage storage = game.Get<Storage>(game.Data.World.Levels[l].Names.Storage);
            Assert.Same(storage, player._storage[l]);
            Assert.Same(player, storage._playerController);
            Assert.Same(storage, storage._storage);
            Assert.NotNull(storage._resourceUIController);
            Assert.Equal(def.Storage.Capacities.Count, storage.countResourcesLevelings.Count);
            Assert.Equal(def.Storage.Models.Count, storage.mesh.Count);
            Assert.Equal(3, storage.startPlaceResources.Count);
            Assert.Equal(3, storage.countResourcesText.Count);
            Assert.Equal(def.Levels[l].Storage.Stages.Count, storage.stageLevels.Count);
            Assert.All(storage.resourceControllersTemplate.Select((t, i) => (t, i)), p =>
                Assert.Equal((TypeResource)p.i, game.Runtime.Instantiate(p.t, default, Quaternion.Identity).GetComponent<ResourceController>()!.TypeResource));
            Trigger place = storage.placeLevelingTrigger!.GetComponent<Trigger>()!;
            Assert.Same(player, place.triggerInstance);
            Assert.Equal(1, place.onTriggerEnter.Count);
            Assert.Equal(1, place.onTriggerExit.Count);
            Assert.Contains(storage.GameObject.GetComponents<BoxCollider>(), c => c.IsTrigger);
            Assert.Contains(storage.GameObject.GetComponents<BoxCollider>(), c => !c.IsTrigger);
            Assert.Equal(l == 0, storage.GameObject.ActiveInHierarchy);
        }
        // The shown level's panel reads the first stage's needs.
        Storage first = game.Get<Storage>(game.Data.World.Levels[0].Names.Storage);
        Assert.Equal(CountText.Of(0, def.Levels[0].Storage.Stages[0][0]), first.stageLevels[0].resourcesNeedText[0].Text);
        Assert.True(first.stageLevels[0].resourcesNeedCanvas!.ActiveSelf);
        Assert.Equal(def.Storage.Marker.InactiveSprite, first.back!.SpriteId);
    }

    [Fact]
    public void A_stage_with_an_unasked_type_shows_no_row_for_it_but_keeps_label_k_for_type_k()
    {
        using var copy = new DesignCopy();
        copy.Edit(DesignData.BuildingsFile, n => n["levels"]![0]!["storage"]!["stages"] = Stages([0, 12]));
        using var game = new GameSceneFixture(data: DesignData.Load(copy.Folder));
        game.Step();
        Storage storage = game.Get<Storage>(game.Data.World.Levels[0].Names.Storage);
        StageLeveling stage = storage.stageLevels[0];

        Assert.Equal(2, stage.resourcesNeedText.Count);
        Assert.False(stage.resourcesNeedText[0].GameObject.ActiveInHierarchy);
        Assert.True(stage.resourcesNeedText[1].GameObject.ActiveInHierarchy);
        Assert.Equal("0/12", stage.resourcesNeedText[1].Text);
    }
}
