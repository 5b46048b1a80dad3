using System.Collections;

namespace CinderRails.Platform;

/// <summary>
/// Every component of one type (derived types and implementers included) that is attached and not yet
/// destroyed, kept by the runtime as components are added and destroyed, so finding them costs no scan
/// of the scene. Get one with <see cref="Runtime.Components{T}"/>; it stays valid across scene loads.
/// Members are in the order they joined. Components of hidden objects and disabled behaviours are
/// members too: test <see cref="GameObject.ActiveInHierarchy"/> or <see cref="Behaviour.IsActiveAndEnabled"/>
/// where that matters. Walking with <c>foreach</c> allocates nothing; a member destroyed during a walk is
/// skipped, one added during a walk is met by the next.
/// </summary>
public sealed class ComponentSet<T> : ComponentIndex, IEnumerable<T> where T : class
{
    private readonly Roster<T> members = new();

    internal ComponentSet()
        : base(typeof(T))
    {
    }

    public int Count => members.Count;

    /// <summary>The first member that joined, or null when there is none.</summary>
    public T? First
    {
        get
        {
            foreach (T member in members)
            {
                return member;
            }
            return null;
        }
    }

    public bool Contains(T component) => members.Contains(component);

    public Enumerator GetEnumerator() => new(members.GetEnumerator());

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void Add(Component component) => members.Add((T)(object)component);

    internal void Reserve(int more) => members.Reserve(more);

    internal override void Remove(Component component) => members.Remove((T)(object)component);

    internal override void Clear() => members.Clear();

    /// <summary>A walk over the members; a struct, so <c>foreach</c> boxes nothing.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private Roster<T>.Walk walk;

        internal Enumerator(Roster<T>.Walk walk) => this.walk = walk;

        public readonly T Current => walk.Current;

        readonly object IEnumerator.Current => walk.Current;

        public bool MoveNext() => walk.MoveNext();

        public void Dispose() => walk.Dispose();

        public void Reset() => throw new NotSupportedException();
    }
}
