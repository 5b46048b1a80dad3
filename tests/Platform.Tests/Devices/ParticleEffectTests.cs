/*
 * Checks the life of a particle effect from its burst to its last particle, and how a renderer
 * gathers the particles. A SceneFixture steps the runtime by a fixed frame time, so that elapsed
 * seconds are known and can be held against Duration and Lifetime. CollectParticles adds one
 * effect's live particles to a list the caller owns, and ParticleEffects.CollectAll does so for
 * the runtime's registered effects.
 */
using CinderRails.Platform.Devices;

namespace CinderRails.Platform.Tests.Devices;

public class ParticleEffectTests
{
    [Fact]
    public void A_burst_emits_for_its_duration_and_stops_once_its_last_particle_is_gone()
    {
        var scene = new SceneFixture(frameTime: 0.05f);
        Runtime runtime = scene.Runtime;
        ParticleEffect effect = runtime.CreateObject("hit", new Vector3(0, 1, 0)).AddComponent<ParticleEffect>();
        effect.Duration = 0.5f;
        effect.Lifetime = 0.4f;
        effect.BurstCount = 8;
        var particles = new List<ParticleState>();

        // Two frames are about 0.1 s, inside both the duration and the lifetime, so the full burst
        // of eight is still alive.
        scene.Step(2);
        Assert.True(effect.IsEmitting);
        effect.CollectParticles(particles);
        Assert.Equal(8, particles.Count);

        scene.StepSeconds(0.45f);   // 0.55 s in: past the duration, no particle left alive (each lives 0.4 s)
        Assert.False(effect.IsEmitting);
        // Collecting adds to the list, so the earlier eight must be cleared for Empty to mean
        // anything.
        particles.Clear();
        effect.CollectParticles(particles);
        Assert.Empty(particles);
        scene.StepSeconds(0.4f);
        Assert.False(effect.IsPlaying);
        // Playing ends when duration plus lifetime has passed, 0.5 + 0.4 = 0.9 s; about 0.95 s
        // have been stepped, and the small margin is for float rounding.
        Assert.InRange(effect.Elapsed, 0.9f - 1e-4f, 1f);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_cycle()
    {
        var scene = new SceneFixture(frameTime: 0.05f);
        Runtime runtime = scene.Runtime;
        ParticleEffect effect = runtime.CreateObject("fire").AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.Duration = 0.3f;
        effect.Lifetime = 0.5f;
        effect.BurstCount = 4;

        scene.StepSeconds(2f);
        var particles = new List<ParticleState>();
        effect.CollectParticles(particles);

        Assert.True(effect.IsEmitting);
        // With a burst every 0.3 s and a life of 0.5 s, the previous burst may still be alive but
        // the one before it is at least 0.6 s old, so 4 to 8 particles remain.
        Assert.InRange(particles.Count, 4, 8);   // this cycle's burst, and the last one's while it lives
    }

    [Fact]
    public void Bursts_replay_the_same_differ_between_effects_and_leave_the_game_s_random_numbers_alone()
    {
        (List<ParticleState> First, List<ParticleState> Second, float NextRandom) Run(float seconds)
        {
            // Each run starts from the same seed in a new scene, so two runs of equal length can
            // be compared particle by particle.
            var scene = new SceneFixture(random: new SeededRandom(3), frameTime: 0.05f);
            Runtime runtime = scene.Runtime;
            ParticleEffect a = runtime.CreateObject("chips").AddComponent<ParticleEffect>();
            // Same name and same settings as the first effect, so a difference between their
            // particles can't come from those.
            ParticleEffect b = runtime.CreateObject("chips").AddComponent<ParticleEffect>();
            scene.StepSeconds(seconds);
            var first = new List<ParticleState>();
            var second = new List<ParticleState>();
            a.CollectParticles(first);
            b.CollectParticles(second);
            return (first, second, runtime.Random.Value);
        }

        var run = Run(0.2f);
        Assert.Equal(run.First, Run(0.2f).First);
        Assert.NotEqual(run.First, run.Second);
        // A fresh generator's first value equals the one read after the run only if the effects
        // drew nothing from the game's generator.
        Assert.Equal(new SeededRandom(3).Value, run.NextRandom);

        // Three separate runs stand in for three moments of one burst, which works because bursts
        // replay the same.
        ParticleState early = Run(0.1f).First[0], middle = Run(0.4f).First[0], late = Run(0.7f).First[0];
        Assert.True(late.Position.Y < middle.Position.Y, "gravity wins in the end");
        Assert.True(late.Colour.A < early.Colour.A && late.Size < early.Size);
    }

    [Fact]
    public void The_renderer_finds_every_live_effect()
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        runtime.CreateObject("a").AddComponent<ParticleEffect>().BurstCount = 3;
        ParticleEffect b = runtime.CreateObject("b").AddComponent<ParticleEffect>();
        b.BurstCount = 5;
        ParticleEffect c = runtime.CreateObject("c").AddComponent<ParticleEffect>();
        scene.Step();
        runtime.Destroy(c.GameObject);
        // Stopping removes b's five particles at once but keeps b registered, while destroying c
        // removes it altogether. That leaves two effects and the three particles of a.
        b.Stop();
        scene.Step();

        var all = new List<ParticleState>();
        ParticleEffects.For(runtime).CollectAll(all);
        Assert.Equal(2, ParticleEffects.For(runtime).Effects.Count);
        Assert.Equal(3, all.Count);
    }

    [Fact]
    public void Showing_the_object_again_plays_the_effect_from_the_start()
    {
        var scene = new SceneFixture(frameTime: 0.05f);
        Runtime runtime = scene.Runtime;
        ParticleEffect effect = runtime.CreateObject("heal").AddComponent<ParticleEffect>();
        scene.StepSeconds(0.5f);
        effect.GameObject.SetActive(false);
        var particles = new List<ParticleState>();
        effect.CollectParticles(particles);
        Assert.Empty(particles);

        effect.GameObject.SetActive(true);
        // No frame has run since the object was shown, so the restart must happen inside SetActive
        // itself.
        Assert.Equal(0f, effect.Elapsed);
        Assert.True(effect.IsEmitting);
    }
}
