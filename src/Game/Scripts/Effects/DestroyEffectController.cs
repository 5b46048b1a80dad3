using CinderRails.Platform;
using CinderRails.Platform.Devices;

namespace CinderRails.Game.Scripts.Effects;

/// <summary>Removes a particle effect's object once the effect has played through once: back to the scene's pool when it came from one.</summary>
public sealed class DestroyEffectController : Behaviour, IPooledCopy
{
    public ParticleEffect _particleSystem = null!;

    private EffectLife life;

    protected override void Start() => life.Begin(Time, _particleSystem.Duration);

    protected override void Update()
    {
        if (life.Ends(Time))
        {
            Expire();
        }
    }

    public void Renew() => life = default;

    /// <summary>The effect has played through.</summary>
    public void Expire() => CopyPool.Release(GameObject);
}
