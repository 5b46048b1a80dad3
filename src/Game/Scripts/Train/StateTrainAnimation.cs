/*
 * Numbers the train's three animation states from 0, so an unset value reads as MoveStart.
 */
namespace CinderRails.Game.Scripts.Train;

public enum StateTrainAnimation
{
    MoveStart = 0,
    StopMove = 1,
    MoveEnd = 2,
}
