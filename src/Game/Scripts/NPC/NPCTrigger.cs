using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.NPC;

/// <summary>A helper's pick-up zone: a loose piece that comes into it is offered to the helper.</summary>
public sealed class NPCTrigger : Behaviour, ITriggerEnterHandler
{
    public NPCController _npcController = null!;

    public void OnTriggerEnter(Collider other)
    {
        if (_npcController.Exists() && other.GetComponent<ResourceController>() is { } piece)
        {
            _npcController.StateCollisionResource(piece);
        }
    }
}
