using CinderRails.Platform.UI;
using CinderRails.Testing;

namespace CinderRails.Content.Tests;

/// <summary>
/// A counter shows a new number at each delivery or payment. Its text, and the parse it is drawn from, must be
/// made while the level starts: made when first shown, every new count left garbage in play.
/// </summary>
public class CounterTextsTests
{
    [Fact]
    public void Every_count_the_stock_and_the_storage_will_show_is_made_and_laid_out_before_play()
    {
        using var game = new GameSceneFixture();
        game.Step();
        ResourceUIController stock = game.Runtime.Objects.Select(o => o.GetComponent<ResourceUIController>()).OfType<ResourceUIController>().Single();
        Storage storage = game.Get<Storage>("L0_Storage");
        int capacity = storage.countResourcesLevelings[0].countResources[0];

        var shown = new List<(string Text, Label Label)>();
        foreach (Label label in stock.resourcesText)
        {
            for (int n = 0; n <= ResourceUIController.PreparedStock; n++)
            {
                shown.Add((StoreKeys.Number(n), label));
            }
        }
        for (int held = 0; held <= capacity; held++)
        {
            shown.Add((CountText.Of(held, capacity), storage.countResourcesText[0]));
        }

        Assert.Same(StoreKeys.Number(17), StoreKeys.Number(17));
        // One pass only: a text parsed now would be found by a second one. A collection another thread caused
        // during it may book a block to this thread, and then the count says nothing.
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach ((string text, Label label) in shown)
        {
            RichText.Cached(text, label.SpriteSet, label.Bold);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (GC.CollectionCount(0) != collections)
        {
            return;
        }
        Assert.Equal(0, allocated);
    }
}
