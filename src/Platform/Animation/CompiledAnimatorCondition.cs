namespace CinderRails.Platform.Animation;

/// <summary>A condition with its parameter resolved to an index.</summary>
internal readonly record struct CompiledAnimatorCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);
