using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Buildings;

/// <summary>Whoever hands pieces to a storage: the player, or a helper gathering for it.</summary>
public interface IStorageCarrier
{
    /// <summary>The carried pieces, bottom of the stack first.</summary>
    List<ResourceController> ResourceControllers { get; }

    /// <summary>Sends <paramref name="piece"/> off towards <paramref name="target"/>, local to <paramref name="inventory"/>; its carry slot is free again.</summary>
    void RemoveInventoryResource(Vector3 target, GameObject inventory, ResourceController piece);

    /// <summary>Books the piece into <paramref name="storage"/> and the stock, and lets it go.</summary>
    void GiveResourcesStorage(IStorageRoom storage, ResourceController piece);

    /// <summary>Lays what is still carried out again on the carrier's back.</summary>
    void RestoreInventory();
}
