namespace CinderRails.Platform;

/// <summary>An <see cref="IRandom"/> over the framework's seeded generator.</summary>
public sealed class SeededRandom : IRandom
{
    private Random random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }
        // Draw over [0, 1] so both ends can come up, as designers expect of a float range.
        double t = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }

    public float Value => Range(0f, 1f);
}
