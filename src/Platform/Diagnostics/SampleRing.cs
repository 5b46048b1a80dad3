/*
 * Keeps a fixed-length float history in one array: Add overwrites the oldest slot once full, and
 * reads count back from the write position.
 */
namespace CinderRails.Platform.Diagnostics;

/// <summary>The last N samples, oldest dropped first.</summary>
internal sealed class SampleRing
{
    private readonly float[] samples;
    private int next;

    public SampleRing(int capacity) => samples = new float[capacity];

    public int Count { get; private set; }

    public int Capacity => samples.Length;

    public void Add(float value)
    {
        samples[next] = value;
        next = (next + 1) % samples.Length;
        Count = Math.Min(Count + 1, samples.Length);
    }

    /// <summary>Sample <paramref name="age"/> steps back from the newest (0 = newest).</summary>
    public float Recent(int age) => samples[((next - 1 - age) % samples.Length + samples.Length) % samples.Length];

    public int CopyTo(Span<float> destination)
    {
        int n = Math.Min(Count, destination.Length);
        for (int i = 0; i < n; i++)
        {
            // Ages run from n - 1 down to 0, so output is oldest first; a destination shorter than
            // Count gets the newest n samples.
            destination[i] = Recent(n - 1 - i);
        }
        return n;
    }

    public void Clear()
    {
        // Old values stay in the array; a zero Count keeps CopyTo from returning them.
        Count = 0;
        next = 0;
    }
}
