namespace CinderRails.Platform.Animation;

/// <summary>How a tween moves from one key to the next.</summary>
public enum TweenEase
{
    Linear,

    /// <summary>Slow out of the previous key and into this one.</summary>
    Smooth,

    /// <summary>Starts slowly and speeds up (a fall).</summary>
    EaseIn,

    /// <summary>Starts fast and slows down (a pop).</summary>
    EaseOut,

    /// <summary>Keeps the previous key's value until this key's time, then jumps.</summary>
    Hold,
}
