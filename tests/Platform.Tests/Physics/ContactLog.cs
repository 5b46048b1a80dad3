/*
 * Records the contact callbacks its object receives as text lines stamped with the world's step
 * count, in arrival order. The handlers append to Entries, and a solid hit also keeps its
 * Collision. The filtered views are worked out from Entries on every read, so a test that clears
 * that list resets them too.
 */
using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

/// <summary>Writes every report its object receives as "kind other @step", so a test reads like a timeline.</summary>
internal sealed class ContactLog : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public readonly List<string> Entries = new();
    public readonly List<Collision> Collisions = new();

    private long StepNumber => PhysicsWorld.For(Runtime).StepCount;

    public void OnTriggerEnter(Collider other) => Entries.Add($"enter {Side(other)} @{StepNumber}");

    public void OnTriggerStay(Collider other) => Entries.Add($"stay {Side(other)} @{StepNumber}");

    public void OnTriggerExit(Collider other) => Entries.Add($"exit {Side(other)} @{StepNumber}");

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Entries.Add($"hit {collision.GameObject.Name} @{StepNumber}");
    }

    public IEnumerable<string> Kind(string kind) => Entries.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    /// <summary>The log without stays, which tests count separately.</summary>
    public string Transitions => string.Join(", ", Entries.Where(e => !e.StartsWith("stay ", StringComparison.Ordinal)));

    public List<long> StaySteps => Kind("stay").Select(e => long.Parse(e[(e.IndexOf('@') + 1)..])).ToList();

    private static string Side(Collider c) => c.ContactObject.Name;
}
