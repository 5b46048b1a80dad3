namespace CinderRails.Game;

public enum QuarvelLogType
{
    Message = 0,
    Error = 1,
}
