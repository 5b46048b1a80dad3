using System.Numerics;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>What a coal mine offers the pieces it makes: its stack and the slot where the next piece rests.</summary>
public interface ICoalMineStack
{
    void AddResource(ResourceController piece);

    /// <summary>The next free slot, local to the mine's stack object.</summary>
    Vector3 GetCurrentPostion();

    void ChangePositionResource();
}
