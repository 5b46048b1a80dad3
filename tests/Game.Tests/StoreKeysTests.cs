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
    public void WagonNamesFallBackToTheirNumber(int value, string expected) =>
        Assert.Equal(expected, StoreKeys.Name((TypeWagon)value));

    [Theory]
    [InlineData(-4, TypeResource.Tree)]
    [InlineData(1, TypeResource.Metall)]
    [InlineData(7, TypeResource.Coal)]
    public void OutOfRangeIndexesMapToTheNearestEnd(int index, TypeResource expected) =>
        Assert.Equal(expected, StoreKeys.ResourceAt(index));
}
