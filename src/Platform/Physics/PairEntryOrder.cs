namespace CinderRails.Platform.Physics;

/// <summary>Orders entries by object pair, then by collider, so steps replay and groups sit together.</summary>
internal static class PairEntryOrder
{
    /// <summary>Cached once: sorting with an IComparer would allocate a delegate on every sort.</summary>
    public static readonly Comparison<PairEntry> Compare = static (a, b) =>
    {
        int c = a.Key.CompareTo(b.Key);
        if (c != 0)
        {
            return c;
        }
        c = a.Lo.Id.CompareTo(b.Lo.Id);
        return c != 0 ? c : a.Hi.Id.CompareTo(b.Hi.Id);
    };
}
