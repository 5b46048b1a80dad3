namespace CinderRails.Game.Scripts.Enemy;

/// <summary>One wave: a wait, then its groups in order.</summary>
public sealed class Waves
{
    /// <summary>Seconds of game time before the wave's first zombie.</summary>
    public float delayToWave;

    public List<WaveStats> waveStats = new();
}
