namespace CinderRails.Platform.Animation;

public enum AnimatorConditionMode
{
    /// <summary>An Int parameter equals the threshold.</summary>
    Equal,

    /// <summary>An Int parameter differs from the threshold.</summary>
    NotEqual,

    /// <summary>An Int or Float parameter is above the threshold.</summary>
    Greater,

    /// <summary>An Int or Float parameter is below the threshold.</summary>
    Less,

    /// <summary>A Bool is true, or a Trigger is set (and is consumed when the transition is taken).</summary>
    If,

    /// <summary>A Bool is false.</summary>
    IfNot,
}
