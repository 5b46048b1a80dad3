using CinderRails.Platform.Devices;

namespace CinderRails.Platform.Tests.Devices;

public class ParticleEffectTests
{
    [Fact]
    public void A_burst_emits_for_its_duration_and_stops_once_its_last_particle_is_gone()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.05f);
        ParticleEffect effect = runtime.CreateObject("hit", new Vector3(0, 1, 0)).AddComponent<ParticleEffect>();
        effect.Duration = 0.5f;
        effect.Lifetime = 0.4f;
        effect.BurstCount = 8;
        var particles = new List<ParticleState>();

        host.Frames(2);
        Assert.True(effect.IsEmitting);
        effect.CollectParticles(particles);
        Assert.Equal(8, particles.Count);

        host.Step(0.45f);   // 0.55 s in: past the duration, no particle left alive (each lives 0.4 s)
        Assert.False(effect.IsEmitting);
        particles.Clear();
        effect.CollectParticles(particles);
        Assert.Empty(particles);
        host.Step(0.4f);
        Assert.False(effect.IsPlaying);
        Assert.InRange(effect.Elapsed, 0.9f - 1e-4f, 1f);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_cycle()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.05f);
        ParticleEffect effect = runtime.CreateObject("fire").AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.Duration = 0.3f;
        effect.Lifetime = 0.5f;
        effect.BurstCount = 4;

        host.Step(2f);
        var particles = new List<ParticleState>();
        effect.CollectParticles(particles);

        Assert.True(effect.IsEmitting);
        Assert.InRange(particles.Count, 4, 8);   // this cycle's burst, and the last one's while it lives
    }

    [Fact]
    public void The_same_seed_draws_the_same_burst_and_particles_fall_and_fade()
    {
        List<ParticleState> Run(int seed, float seconds)
        {
            var runtime = new Runtime(random: new SeededRandom(seed));
            ParticleEffect effect = runtime.CreateObject("chips").AddComponent<ParticleEffect>();
            effect.SpreadDegrees = 10f;
            new HeadlessHost(runtime, 0.05f).Step(seconds);
            var list = new List<ParticleState>();
            effect.CollectParticles(list);
            return list;
        }

        Assert.Equal(Run(3, 0.2f), Run(3, 0.2f));
        Assert.NotEqual(Run(3, 0.2f), Run(4, 0.2f));
        ParticleState early = Run(3, 0.1f)[0], late = Run(3, 0.7f)[0];
        Assert.True(late.Position.Y < Run(3, 0.4f)[0].Position.Y, "gravity wins in the end");
        Assert.True(late.Colour.A < early.Colour.A && late.Size < early.Size);
    }

    [Fact]
    public void Showing_the_object_again_plays_the_effect_from_the_start()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.05f);
        ParticleEffect effect = runtime.CreateObject("heal").AddComponent<ParticleEffect>();
        host.Step(0.5f);
        effect.GameObject.SetActive(false);
        var particles = new List<ParticleState>();
        effect.CollectParticles(particles);
        Assert.Empty(particles);

        effect.GameObject.SetActive(true);
        Assert.Equal(0f, effect.Elapsed);
        Assert.True(effect.IsEmitting);
    }
}
