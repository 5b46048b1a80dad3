using System.Numerics;

namespace CinderRails.Game.Scripts.Train;

/// <summary>What the storage's loading asks of a wagon at the level's end; the wagon component implements it.</summary>
public interface IWagonCargo
{
    /// <summary>Room left for pieces.</summary>
    int CapacityResource { get; }

    /// <summary>Where the next piece goes, local to the place the pieces are parented to.</summary>
    Vector3 GetPosition();

    /// <summary>Counts <paramref name="piece"/> in the wagon: one place less.</summary>
    void GetResource(TypeResource type, ResourceController piece);

    /// <summary>Advances the wagon's own stacking cursor.</summary>
    void ChangePositionResource();
}
