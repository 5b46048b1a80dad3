using System.Numerics;

namespace CinderRails.Platform.Devices;

/// <summary>
/// A simple burst effect. Each cycle of <see cref="Duration"/> seconds (the main duration, game time)
/// throws <see cref="BurstCount"/> particles from the object's position into a cone around its up axis;
/// each lives <see cref="Lifetime"/> seconds, falls with <see cref="Gravity"/>, shrinks and fades.
/// Without <see cref="Loop"/> the effect emits one cycle and stops playing once its last particle is gone.
/// Particles are not stored: <see cref="CollectParticles"/> derives them from the elapsed time and a seed made
/// from the effect's creation order and how often it has played, so a replay draws the same bursts and effects
/// never take numbers from the game's random source. <see cref="ParticleEffects"/> lists every effect.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private float duration = 1f;
    private float lifetime = 0.8f;
    private int burstCount = 12;
    private int identity;
    private int plays;

    /// <summary>Length of one emission cycle in seconds; what a self-removing effect waits for.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The duration is a number of seconds above 0.");
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing each time the object is shown (default).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public Rgba Colour { get; set; } = Rgba.White;

    public int BurstCount
    {
        get => burstCount;
        set => burstCount = Math.Max(value, 0);
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The lifetime is a number of seconds above 0.");
    }

    /// <summary>Launch speed in units per second.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Size at launch, in world units; a particle ends at half of it.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 6f;

    /// <summary>Half-angle of the launch cone around the object's up axis, in degrees (90 = a hemisphere).</summary>
    public float SpreadDegrees { get; set; } = 35f;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Still throwing out particles: playing and within its cycle (or looping).</summary>
    public bool IsEmitting => IsPlaying && (Loop || Elapsed < duration);

    /// <summary>The seed of the current play; particle directions derive from it.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts over from the first cycle.</summary>
    public void Play()
    {
        IsPlaying = true;
        Elapsed = 0f;
        Seed = (int)Mix((ulong)(uint)identity << 32 | (uint)++plays);
    }

    /// <summary>Stops at once; live particles vanish.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Elapsed = 0f;
    }

    internal override void OnAttachedInternal() => identity = ParticleEffects.For(Runtime).Register(this);

    internal override void OnDestroyedInternal() => ParticleEffects.For(Runtime).Unregister(this);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        Elapsed += Time.DeltaTime;
        if (!Loop && Elapsed >= duration + lifetime)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Appends every live particle, oldest cycle first.</summary>
    public void CollectParticles(List<ParticleState> output)
    {
        if (!IsPlaying || !IsActiveAndEnabled || burstCount == 0)
        {
            return;
        }
        int current = (int)MathF.Floor(Elapsed / duration);
        if (!Loop)
        {
            current = 0;
        }
        // Earlier cycles still have particles in flight when the lifetime outlasts the cycle.
        int first = Math.Max(0, current - (int)MathF.Ceiling(lifetime / duration));
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        float spread = Math.Clamp(SpreadDegrees, 0f, 180f) * (MathF.PI / 180f);
        for (int cycle = first; cycle <= current; cycle++)
        {
            float age = Elapsed - cycle * duration;
            if (age < 0f || age >= lifetime)
            {
                continue;
            }
            float t = age / lifetime;
            float size = StartSize * (1f - 0.5f * t);
            Rgba colour = Colour.WithAlpha(Colour.A / 255f * (1f - t));
            for (int i = 0; i < burstCount; i++)
            {
                Vector3 direction = Vector3.Transform(ConeDirection(cycle, i, spread), rotation);
                Vector3 position = origin + direction * (StartSpeed * age) - new Vector3(0f, 0.5f * Gravity * age * age, 0f);
                output.Add(new ParticleState(position, size, colour, t));
            }
        }
    }

    private Vector3 ConeDirection(int cycle, int index, float spread)
    {
        ulong h = Mix((ulong)(uint)Seed << 32 ^ (ulong)(uint)cycle * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)index);
        float u = (h >> 40) / (float)(1 << 24);
        float v = ((h >> 16) & 0xFFFFFF) / (float)(1 << 24);
        // Uniform over the cone's cap: cos(theta) uniform in [cos(spread), 1].
        float cosTheta = 1f - u * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = v * MathF.Tau;
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
