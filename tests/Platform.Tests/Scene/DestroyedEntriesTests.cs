/*
 * Checks that destroyed objects leave the runtime's object list and that their behaviours stop
 * being called. The theory destroys some of 200 tickers between frames, then compares the list
 * with the survivors and the call counts with the frames run. The other test swaps one scene for
 * another while each object's OnDestroy reads the list that is being emptied.
 */
namespace CinderRails.Platform.Tests.Scene;

public class DestroyedEntriesTests
{
    private sealed class Ticker : Behaviour
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;
    }

    // Reads the scene's objects while being destroyed, as a handler of a scene load may.
    private sealed class Census : Behaviour
    {
        /// <summary>
        /// Static because the behaviours that add to it are themselves destroyed. The test sets it
        /// to 0 just before the second load, so the 30 earlier destructions do not count.
        /// </summary>
        public static int Seen;

        protected override void OnDestroy() => Seen += Runtime.Objects.Count(o => !o.IsDestroyed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(150)]
    public void Destroyed_objects_leave_the_scene_list_at_once_and_their_behaviours_are_never_called_again(int destroyed)
    {
        var rt = new Runtime();
        var tickers = new List<Ticker>();
        for (int i = 0; i < 200; i++)
        {
            tickers.Add(rt.CreateObject($"o{i}").AddComponent<Ticker>());
        }
        rt.Frame(1f / 60f);
        for (int i = 0; i < destroyed; i++)
        {
            // Spreads the picks over the whole list: for 3 they are 0, 66 and 133. No index comes
            // twice while destroyed is at most 200.
            rt.Destroy(tickers[i * 200 / destroyed].GameObject);
        }
        rt.Frame(1f / 60f);
        for (int f = 0; f < 10; f++)
        {
            rt.Frame(1f / 60f);
        }

        Assert.Equal(200 - destroyed, rt.Objects.Count);
        Assert.DoesNotContain(rt.Objects, o => o.IsDestroyed);
        Assert.Equal(rt.Objects.Select(o => o.Name), tickers.Where(t => !t.IsDestroyed).Select(t => t.Name));
        // Destroy lets the next frame still call the behaviour: 1 frame before and 1 after make 2,
        // while survivors get 1 + 1 + 10 = 12.
        Assert.All(tickers, t => Assert.Equal(t.IsDestroyed ? 2 : 12, t.Updates));
        Assert.All(tickers, t => Assert.Equal(t.IsDestroyed ? 2 : 12, t.LateUpdates));
    }

    [Fact]
    public void A_handler_reading_the_objects_while_a_scene_unloads_sees_them_and_the_load_completes()
    {
        var rt = new Runtime();
        rt.AddSceneBuilder(0, r =>
        {
            for (int i = 0; i < 100; i++)
            {
                r.CreateObject($"o{i}").AddComponent<Census>();
            }
        });
        rt.AddSceneBuilder(1, r => r.CreateObject("next"));
        rt.LoadSceneNow(0);
        for (int i = 0; i < 30; i++)
        {
            rt.Destroy(rt.Objects[i]);
        }
        rt.Frame(1f / 60f);
        Census.Seen = 0;

        rt.LoadSceneNow(1);

        Assert.True(Census.Seen > 0);
        Assert.Equal(["next"], rt.Objects.Select(o => o.Name));
    }
}
