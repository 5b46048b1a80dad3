/*
 * Checks that the seeded generator repeats its sequence for the same seed and keeps to its ranges,
 * where the upper bound is exclusive for whole numbers.
 */
namespace CinderRails.Platform.Tests.Core;

public class RandomTests
{
    [Fact]
    public void The_same_seed_replays_the_same_sequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int i = 0; i < 100; i++)
        {
            // Whole and fractional draws alternate, so both kinds must advance the two generators
            // in the same way.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds()
    {
        var r = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound 5 is never drawn: the possible values are 2, 3 and 4, and all three
            // must turn up over the 2000 draws.
            int v = r.Range(2, 5);
            Assert.InRange(v, 2, 4);
            seen.Add(v);
            Assert.InRange(r.Range(-0.5f, 0.5f), -0.5f, 0.5f);
        }
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
        // An empty range returns its bound and does not throw.
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }
}
