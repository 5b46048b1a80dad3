namespace CinderRails.Platform.Physics;

/// <summary>Query results come in the order colliders first joined the world.</summary>
internal sealed class ColliderOrder : IComparer<Collider>
{
    public static readonly ColliderOrder Instance = new();

    public int Compare(Collider? a, Collider? b) => (a?.Id ?? 0).CompareTo(b?.Id ?? 0);
}
