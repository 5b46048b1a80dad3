using System.Collections;
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.Effects;

/// <summary>
/// A quick scale overshoot, and optionally a flash of one image, for something just bought or built.
/// It runs on real time, because purchases happen in windows that stop the game.
/// </summary>
public sealed class PopEffect : Behaviour
{
    // Designer-set.
    public float overshoot = 0.22f;
    public float seconds = 0.35f;

    /// <summary>An image that lights up for the pop (a card's background), or none.</summary>
    public Image? flash;

    public Rgba flashColour = new(244, 197, 66);

    private Vector3 restScale;
    private Rgba restColour;
    private bool hasRest;
    private RoutineHandle? running;

    public bool IsPlaying => running is not null;

    public void Play()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (running is { } earlier)
        {
            StopRoutine(earlier);
            Rest();
        }
        restScale = Transform.LocalScale;
        restColour = flash?.Colour ?? default;
        hasRest = true;
        running = StartRoutine(PopCoroutine());
    }

    public IEnumerator PopCoroutine()
    {
        for (float t = 0f; t < seconds; t += Time.UnscaledDeltaTime)
        {
            float k = t / seconds;
            // Up fast, a small dip under, then settle: a damped bump.
            float bump = MathF.Sin(k * MathF.PI * 1.5f) * (1f - k) * overshoot;
            Transform.LocalScale = restScale * (1f + bump);
            if (flash is not null)
            {
                flash.Colour = Rgba.Lerp(flashColour, restColour, k);
            }
            yield return Wait.NextFrame;
        }
        Rest();
        running = null;
    }

    protected override void OnDisable()
    {
        if (running is not null)
        {
            running = null;
            Rest();
        }
    }

    private void Rest()
    {
        if (!hasRest)
        {
            return;
        }
        Transform.LocalScale = restScale;
        if (flash is not null)
        {
            flash.Colour = restColour;
        }
    }
}
