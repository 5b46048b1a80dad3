using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.Devices;

namespace CinderRails.Game.Scripts.Effects;

/// <summary>Removes a particle effect's object once the effect has played through once.</summary>
public sealed class DestroyEffectController : Behaviour
{
    public ParticleEffect _particleSystem = null!;

    protected override void Start() => StartRoutine(DestroyCoroutine());

    public IEnumerator DestroyCoroutine()
    {
        yield return Wait.Seconds(_particleSystem.Duration);
        Destroy(GameObject);
    }
}
