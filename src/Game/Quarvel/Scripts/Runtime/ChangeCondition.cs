namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>Why content was unlocked, as the publisher kit receives it.</summary>
public enum ChangeCondition
{
    milestone = 0,
    buy = 1,
    ad_watch = 2,
}
