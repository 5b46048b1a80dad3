using CinderRails.Platform;

namespace CinderRails.Game.Scripts.UI;

/// <summary>
/// Slows or stops game time for the windows, the win screen and the player's death. The physics step
/// is always the standard step times the scale, never the current step times it, so pauses never
/// compound; at scale 0 the clock runs no physics step at all.
/// </summary>
public sealed class PauseGame : Behaviour, IGamePause
{
    /// <summary>The step a fresh clock uses, for a scene that loads while the clock stands at 0.</summary>
    public const float DefaultFixedDeltaTime = 1f / 50f;

    /// <summary>The physics step at scale 1, captured when the component wakes.</summary>
    public float fixedDeltaTimeStandart = DefaultFixedDeltaTime;

    private bool captured;

    /// <summary>The scale the last <see cref="Pause"/> or <see cref="UnPause"/> set.</summary>
    public float CurrentScale => Time.TimeScale;

    public bool IsPaused => Time.TimeScale < 1f;

    protected override void Awake() => Capture();

    protected override void Start() => Capture();

    public void Pause(float timePause)
    {
        Capture();
        float scale = float.IsFinite(timePause) ? Math.Max(0f, timePause) : 0f;
        Time.TimeScale = scale;
        Time.FixedDeltaTime = fixedDeltaTimeStandart * scale;
    }

    public void UnPause()
    {
        Capture();
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = fixedDeltaTimeStandart;
    }

    // Every pause keeps step = standard × scale, so the standard can be read back at any scale above 0.
    private void Capture()
    {
        if (captured)
        {
            return;
        }
        captured = true;
        float scale = Time.TimeScale;
        float step = Time.FixedDeltaTime;
        fixedDeltaTimeStandart = scale > 0f && step > 0f ? step / scale : DefaultFixedDeltaTime;
    }
}
