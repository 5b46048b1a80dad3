namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// How much the kit's logger writes, and the priority of one message: a message is written when its
/// priority is at most the current level, so <see cref="Suppress"/> messages always are.
/// </summary>
public enum QuarvelLogLevel
{
    Suppress = 0,
    Debug = 1,
    Verbose = 2,
}
