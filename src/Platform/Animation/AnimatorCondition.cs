/*
 * Holds one test as content writes it, with the parameter still a name; AnimatorController's
 * constructor turns that name into an index and rejects a mode that does not fit the declared
 * type, so a mismatch throws there and not here.
 */
namespace CinderRails.Platform.Animation;

/// <summary>One test of a transition on one parameter.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    /// <summary>
    /// Not read for If and IfNot, which compare the value with 0; their factories leave it at 0.
    /// </summary>
    public float Threshold { get; }

    public static AnimatorCondition IntEquals(string parameter, int value) => new(parameter, AnimatorConditionMode.Equal, value);

    public static AnimatorCondition IntNotEqual(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEqual, value);

    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, AnimatorConditionMode.Greater, value);

    public static AnimatorCondition Less(string parameter, float value) => new(parameter, AnimatorConditionMode.Less, value);

    /// <summary>
    /// Builds the same condition as IsTrue. Whether the value is cleared when the transition is
    /// taken depends on the parameter's declared type.
    /// </summary>
    public static AnimatorCondition Trigger(string parameter) => new(parameter, AnimatorConditionMode.If);

    public static AnimatorCondition IsTrue(string parameter) => new(parameter, AnimatorConditionMode.If);

    public static AnimatorCondition IsFalse(string parameter) => new(parameter, AnimatorConditionMode.IfNot);

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
