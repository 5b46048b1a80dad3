using CinderRails.Platform;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Scripts.Enemy;

/// <summary>
/// The zombie's detection volume, on a child object of its own: hits and the player's attack look for the
/// zombie's body, and must not find this wider volume.
/// </summary>
public sealed class EnemyDetectZone : Behaviour, ITriggerEnterHandler
{
    public EnemyController _enemyController = null!;

    public void OnTriggerEnter(Collider other)
    {
        if (_enemyController.Exists())
        {
            _enemyController.OnTriggerEnter(other);
        }
    }
}
