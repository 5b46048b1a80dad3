/*
 * Checks that StoreKeys.Name gives a value's name, or its number as text when it has none, and
 * that ResourceIndex.InWalk clamps an index to the walk's ends.
 */
namespace CinderRails.Game.Tests;

public class StoreKeysTests
{
    [Theory]
    [InlineData(0, "Tree")]
    [InlineData(2, "Coal")]
    [InlineData(3, "3")]
    [InlineData(-1, "-1")]
    public void ResourceNamesFallBackToTheirNumber(int value, string expected) =>
        Assert.Equal(expected, StoreKeys.Name((TypeResource)value));

    [Theory]
    [InlineData(4, "WagonNPC")]
    [InlineData(9, "9")]
    public void Wagon_names_fall_back_to_their_number(int value, string expected) =>
        Assert.Equal(expected, StoreKeys.Name((TypeWagon)value));

    /// <summary>
    /// Below the walk -4 gives Tree, above it 7 gives Coal; 1 lies inside.
    /// </summary>
    [Theory]
    [InlineData(-4, TypeResource.Tree)]
    [InlineData(1, TypeResource.Metall)]
    [InlineData(7, TypeResource.Coal)]
    public void Out_of_range_indexes_map_to_the_nearest_end(int index, TypeResource expected) =>
        Assert.Equal(expected, ResourceIndex.InWalk(index));
}
