namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// Marks the parameter of a key-forming method that takes a scene object's name: the keys it forms
/// belong to that object, so the design check calls the method for each keyed object's name instead of
/// listing them with the fixed keys.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter, Inherited = false)]
public sealed class ObjectNameAttribute : Attribute
{
}
