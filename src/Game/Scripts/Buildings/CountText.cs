using System.Collections.Concurrent;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>
/// "{0}/{1}" labels (done / total) made once per pair, so a payment every quarter second does not
/// leave a new string behind each time.
/// </summary>
public static class CountText
{
    // Far more pairs than any stage list or capacity table asks for; past it, texts are made afresh.
    private const int Limit = 8192;

    private static readonly ConcurrentDictionary<long, string> Made = new();

    public static string Of(int done, int total)
    {
        long key = ((long)done << 32) | (uint)total;
        if (Made.TryGetValue(key, out string? text))
        {
            return text;
        }
        text = UIText.Fraction(done, total);
        if (Made.Count < Limit)
        {
            Made.TryAdd(key, text);
        }
        return text;
    }
}
