using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace CinderRails.Platform.Physics;

/// <summary>
/// Makes room ahead in a Jitter body's own bookkeeping: its set of contacts, its list of the bodies it touches
/// and its island's set of bodies. Jitter makes them empty and grows them the first time the body touches more
/// than ever before, inside the step, so a pooled piece's first landing allocated in play. Jitter offers no
/// way to size them, and a contact registers only inside a step, so they are reached by their field names;
/// where a later Jitter renames them this does nothing (<see cref="Available"/> says so, and a test holds it).
/// </summary>
internal static class JitterRoom
{
    /// <summary>Touching pairs a body has room for: a piece lying in a heap touches the ground, its neighbours and a carrier.</summary>
    public const int ContactsPerBody = 7;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? Contacts = Field(typeof(RigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? Connections = Field(typeof(RigidBody), "InternalConnections", typeof(List<RigidBody>));
    private static readonly FieldInfo? IslandBodies = Field(typeof(Island), "InternalBodies", typeof(HashSet<RigidBody>));

    /// <summary>False when this Jitter keeps its bookkeeping elsewhere: bodies then grow it as they go, as Jitter intends.</summary>
    public static bool Available => Contacts is not null && Connections is not null && IslandBodies is not null;

    /// <summary>Room in <paramref name="body"/> (and its island) for <paramref name="contacts"/> touching pairs at once.</summary>
    public static void Reserve(RigidBody body, int contacts = ContactsPerBody)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        if (Connections?.GetValue(body) is List<RigidBody> touching && touching.Capacity < contacts)
        {
            touching.Capacity = contacts;
        }
        if (body.Island is { } island)
        {
            (IslandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(contacts);
        }
    }

    /// <summary>Room in <paramref name="body"/>'s set of contacts only: a static one (the ground) may have every piece on it.</summary>
    public static void ReserveContacts(RigidBody body, int contacts) => (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);

    /// <summary>Room in <paramref name="body"/>'s island for <paramref name="bodies"/> bodies: a heap of pieces touching one another is one island.</summary>
    public static void ReserveIsland(RigidBody body, int bodies)
    {
        if (body.Island is { } island)
        {
            (IslandBodies?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(bodies);
        }
    }

    /// <summary>How many touching pairs <paramref name="body"/> holds without growing; 0 when not <see cref="Available"/>.</summary>
    public static int ContactRoom(RigidBody body) => (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(0) ?? 0;

    private static FieldInfo? Field(Type owner, string name, Type type) =>
        owner.GetField(name, Inside) is { } f && f.FieldType == type ? f : null;
}
