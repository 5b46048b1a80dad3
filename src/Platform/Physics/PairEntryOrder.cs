namespace CinderRails.Platform.Physics;

/// <summary>Orders entries by object pair, then by collider, so steps replay and groups sit together.</summary>
internal sealed class PairEntryOrder : IComparer<PairEntry>
{
    public static readonly PairEntryOrder Instance = new();

    public int Compare(PairEntry a, PairEntry b)
    {
        int c = a.Key.CompareTo(b.Key);
        if (c != 0)
        {
            return c;
        }
        c = a.Lo.Id.CompareTo(b.Lo.Id);
        return c != 0 ? c : a.Hi.Id.CompareTo(b.Hi.Id);
    }
}
