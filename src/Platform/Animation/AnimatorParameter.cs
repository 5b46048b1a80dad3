namespace CinderRails.Platform.Animation;

/// <summary>A named parameter of a controller, with the value an animator starts with.</summary>
public sealed class AnimatorParameter
{
    private AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>The starting value: the number for Int and Float, 1 for a Bool that starts true, 0 for a Trigger.</summary>
    public float DefaultValue { get; }

    public static AnimatorParameter Int(string name, int defaultValue = 0) => new(name, AnimatorParameterType.Int, defaultValue);

    public static AnimatorParameter Float(string name, float defaultValue = 0f) => new(name, AnimatorParameterType.Float, defaultValue);

    public static AnimatorParameter Bool(string name, bool defaultValue = false) => new(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public static AnimatorParameter Trigger(string name) => new(name, AnimatorParameterType.Trigger, 0f);
}
