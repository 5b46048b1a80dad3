using System.Numerics;
using CinderRails.Platform;

namespace CinderRails.Game.Scripts.NPC;

/// <summary>
/// The carrying half: pieces claimed in the pick-up zone fly onto the stack behind the helper (five to a
/// column, each further column behind the last), the storage takes them off one at a time with the gain
/// text over the helper, and what is left closes up again when the helper walks off.
/// </summary>
public sealed partial class NPCController : IResourceCarrier, IStorageCarrier
{
    /// <summary>Height of one piece in the stack, and depth of one column, in the stack object's units.</summary>
    public const float SlotStep = CarriedStack.SlotStep;

    /// <summary>A column is full once the next height would reach this.</summary>
    public const float ColumnHeight = CarriedStack.ColumnHeight;

    /// <summary>Local scale of a carried copy when the stack is rebuilt.</summary>
    public const float CarriedScale = CarriedStack.CarriedScale;

    /// <summary>The stack's next free slot, local to <see cref="resourceInventory"/>.</summary>
    public Vector3 NextSlot => new(0f, currentPositionY, currentPositionZ);

    /// <summary>A piece entered the pick-up zone: it is claimed while its type has a free slot and nobody else claimed it.</summary>
    public void StateCollisionResource(ResourceController resourceController)
    {
        if (!isActivateNPC || !isNeedCheckTargets || !resourceController.Exists() || resourceController.IsMoveToCharacter
            || resourceController.IsInventoryResource)
        {
            return;
        }
        int t = (int)resourceController.TypeResource;
        if (t < 0 || t >= currentCountResources.Count || currentCountResources[t] <= 0)
        {
            return;
        }
        currentCountResources[t] -= 1;
        resourceController.SetTargetCharacter(GameObject, this);
        resourceController.ChangeStateMove(true, true);
    }

    /// <summary>A claimed piece arrived: its carried copy goes on top of the stack.</summary>
    public void AddInventoryResource(TypeResource typeResource)
    {
        int t = Math.Clamp((int)typeResource, 0, resourceControllersTemplate.Count - 1);
        GameObject copy = pool is { IsLive: true }
            ? pool.Take(resourceControllersTemplate[t], Transform.Position, Quaternion.Identity, resourceInventory.Transform)
            : Instantiate(resourceControllersTemplate[t], Transform.Position, Quaternion.Identity, resourceInventory.Transform);
        ResourceController piece = copy.GetComponent<ResourceController>()
            ?? throw new InvalidOperationException($"{this}: the carried {typeResource} template makes no {nameof(ResourceController)}.");
        resourceControllers.Add(piece);
        piece.IsInventoryResource = true;
        copy.Transform.SetLocalPositionAndRotation(NextSlot, Quaternion.Identity);
        ChangePositionResource();
        CheckResources();
    }

    public void ChangePositionResource() => CarriedStack.Advance(ref currentPositionY, ref currentPositionZ);

    public void ResetInventoryResource()
    {
        currentPositionY = 0f;
        currentPositionZ = 0f;
    }

    /// <summary>Sends one carried piece off to a storage slot (<paramref name="target"/>, local to <paramref name="inventory"/>); its slot is free again.</summary>
    public void RemoveInventoryResource(Vector3 target, GameObject inventory, ResourceController resource)
    {
        if (resourceControllers.Count == 0)
        {
            ResetInventoryResource();
            return;
        }
        Vector3 freed = resource.Transform.LocalPosition;
        currentPositionY = freed.Y;
        currentPositionZ = freed.Z;
        int t = (int)resource.TypeResource;
        if (t >= 0 && t < currentCountResources.Count)
        {
            currentCountResources[t] += 1;
        }
        CarriedStack.SendOff(resource, target, inventory);
    }

    /// <summary>Books a piece sent off by <see cref="RemoveInventoryResource"/> into the storage and the stock.</summary>
    public void GiveResourcesStorage(IStorageRoom storage, ResourceController resourceController)
    {
        storage.GetResourcesStorage(resourceController);
        _resourceUIController?.AddResource(resourceController.TypeResource, resourceController.Count);
        SpawnTextEffect(resourceController);
        resourceController.DelayStopMove();
        resourceControllers.Remove(resourceController);
    }

    public void SpawnTextEffect(ResourceController resourceController)
    {
        if (resourceTextTemplate is null || !spawnTextPlace.Exists())
        {
            return;
        }
        Vector3 camera = mainCamera.Exists() ? mainCamera.Transform.EulerAngles : Vector3.Zero;
        GameObject text = CopyPool.Take(Runtime, resourceTextTemplate, spawnTextPlace.Transform.Position, GameMath.FromEulerDegrees(camera.X, camera.Y, 0f));
        resourceTextTemp = text.GetComponent<PrefabTextController>();
        resourceTextTemp?.ChangeText(resourceController.Count, resourceController.TypeResource);
    }

    /// <summary>The helper left the storage: what is left closes up from the bottom, the newest piece lowest.</summary>
    public void RestoreInventory()
    {
        CarriedStack.CloseUp(resourceControllers, ref currentPositionY, ref currentPositionZ);
    }
}
