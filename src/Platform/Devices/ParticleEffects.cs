namespace CinderRails.Platform.Devices;

/// <summary>Every particle effect of the scene, for the renderer: <see cref="CollectAll"/> gathers the live particles of all of them.</summary>
public sealed class ParticleEffects : IRuntimeSystem
{
    private readonly Roster<ParticleEffect> effects = new();
    private int sequence;

    public static ParticleEffects For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new ParticleEffects());

    public IReadOnlyList<ParticleEffect> Effects => effects;

    /// <summary>Appends the live particles of every playing effect on a shown object.</summary>
    public void CollectAll(List<ParticleState> output)
    {
        foreach (ParticleEffect e in effects)
        {
            e.CollectParticles(output);
        }
    }

    internal int Register(ParticleEffect effect)
    {
        effects.Add(effect);
        return ++sequence;
    }

    internal void Unregister(ParticleEffect effect) => effects.Remove(effect);
}
