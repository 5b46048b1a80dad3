namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// Marks a class that names store keys: its public string constants, and the strings its public static
/// methods form from enumeration values or <see cref="KeyRangeAttribute"/> indexes. The design check reads
/// every such class, so a name in the design data can never share a key with one the game writes.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StoreKeySetAttribute : Attribute
{
}
