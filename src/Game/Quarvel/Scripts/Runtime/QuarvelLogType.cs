/*
 * Tells the logger's sink a message's kind; filtering uses only the priority.
 */
namespace CinderRails.Game.Quarvel.Scripts.Runtime;

public enum QuarvelLogType
{
    Message = 0,
    Error = 1,
}
