/*
 * Tests KeyCatalog, which lists store keys together with the place that forms each. Two nested
 * classes serve as samples: the keys of ForgeKeys can all be listed, while LooseKeys takes a float
 * and must be refused. The remaining tests read the game's own keys for clashes and for overlap
 * with the reserved list, and check the keys formed from an object's name.
 */
namespace CinderRails.Content.Tests;

public class KeyCatalogTests
{
    [Fact]
    public void A_key_class_gives_its_constants_and_every_key_its_methods_form()
    {
        // ToDictionary throws on a repeated key, so this line also fails if two members form the
        // same one.
        var keys = KeyCatalog.KeysOf([typeof(ForgeKeys)]).ToDictionary(k => k.Key, k => k.Origin);

        Assert.Equal("ForgeKeys.Heat", keys["ForgeHeat"]);
        // The origin reads like a call with its values, while the key joins the parts without
        // separators: "Bellows" + "WagonCoal" + "1".
        Assert.Equal("ForgeKeys.Bellows(WagonCoal, 1)", keys["BellowsWagonCoal1"]);
        // Five wagon types on two sides, and the constant; the private helper forms no key.
        Assert.Equal(11, keys.Count);
    }

    [Fact]
    public void A_key_method_whose_values_cannot_be_listed_is_refused_by_name()
    {
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => KeyCatalog.KeysOf([typeof(LooseKeys)]));

        Assert.Contains("LooseKeys.Heat forms store keys from 'degrees'", e.Message, StringComparison.Ordinal);
        Assert.Contains("[KeyRange(count)]", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_s_key_classes_are_read_and_no_key_comes_from_two_places()
    {
        Assert.Contains((ProgressKeys.LevelUI, "ProgressKeys.LevelUI"), KeyCatalog.GameKeys);
        Assert.Contains((ProgressKeys.TimeOnLevel(3), "ProgressKeys.TimeOnLevel(3)"), KeyCatalog.GameKeys);
        Assert.Contains((ProgressKeys.Count(TypeResource.Coal), "ProgressKeys.Count(Coal)"), KeyCatalog.GameKeys);

        // A key that the game names must leave the reserved list the day it does.
        string[] twice = KeyCatalog.FixedKeys().GroupBy(k => k.Key).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key} ({string.Join(", ", g.Select(k => k.Origin))})").ToArray();
        Assert.True(twice.Length == 0, "named twice: " + string.Join("; ", twice));
    }

    [Fact]
    public void No_reserved_key_is_one_a_key_class_or_a_keyed_object_forms()
    {
        // A lookup accepts a key with several origins, where a dictionary would throw, and the
        // message below can then name them all.
        var formed = KeyCatalog.GameKeys.ToLookup(k => k.Key, k => k.Origin, StringComparer.Ordinal);

        string[] landed = KeyCatalog.Reserved.Where(formed.Contains).Select(k => $"\"{k}\" ({string.Join(", ", formed[k])})").ToArray();

        Assert.True(landed.Length == 0, "reserved, but the game names it now; take it out of the reserved list: " + string.Join("; ", landed));
    }

    /// <summary>
    /// The order of the expected keys counts too. Trains and storages end their resource keys in a
    /// number, a wagon slot in the resource's name, and the slot's bare name is a key by itself.
    /// </summary>
    [Theory]
    [InlineData(KeyCatalog.Kind.Train, "Engine", new[] { "EngineResource0", "EngineResource1", "EngineResource2" })]
    [InlineData(KeyCatalog.Kind.WagonSlot, "Slot7", new[] { "Slot7", "CountSlot7Tree", "CountSlot7Metall", "CountSlot7Coal" })]
    [InlineData(KeyCatalog.Kind.Storage, "L1_Storage", new[] { "L1_StorageLevel", "L1_StorageResource0", "L1_StorageResource1", "L1_StorageResource2" })]
    public void A_keyed_object_s_keys_are_the_ones_the_game_forms_from_its_name(KeyCatalog.Kind kind, string name, string[] expected) =>
        Assert.Equal(expected, KeyCatalog.KeysOf(kind, name));

    [StoreKeySet]
    private static class ForgeKeys
    {
        public const string Heat = "ForgeHeat";

        public static string Bellows(TypeWagon wagon, [KeyRange(2)] int side) => Prefix() + StoreKeys.Name(wagon) + StoreKeys.Number(side);

        private static string Prefix() => "Bellows";
    }

    [StoreKeySet]
    private static class LooseKeys
    {
        public static string Heat(float degrees) => "Heat" + degrees;
    }
}
