namespace CinderRails.Platform.Physics;

/// <summary>Query results come in the order colliders first joined the world.</summary>
internal static class ColliderOrder
{
    /// <summary>Cached once: sorting with an IComparer would allocate a delegate on every sort.</summary>
    public static readonly Comparison<Collider> Compare = static (a, b) => a.Id.CompareTo(b.Id);
}
