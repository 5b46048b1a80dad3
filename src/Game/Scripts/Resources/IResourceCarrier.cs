namespace CinderRails.Game.Scripts.Resources;

/// <summary>Whoever a loose piece can fly to: the player, later the helpers. Its free slot was reserved before the flight began.</summary>
public interface IResourceCarrier
{
    /// <summary>A piece of <paramref name="type"/> has arrived: make its carried copy on the stack.</summary>
    void AddInventoryResource(TypeResource type);
}
