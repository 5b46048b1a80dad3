namespace CinderRails.Game.Scripts.Level;

/// <summary>The values an index of a key-forming method takes: 0 to <see cref="Count"/> − 1.</summary>
[AttributeUsage(AttributeTargets.Parameter, Inherited = false)]
public sealed class KeyRangeAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
