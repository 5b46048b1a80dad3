using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.Cameras;
using CinderRails.Platform.Rendering;

namespace CinderRails.Game.Scripts.Player;

/// <summary>
/// Makes a hit on the character felt: its body flashes red for a moment and the camera gives a short shake.
/// The flash swaps between two colours only, so it never adds more than one draw batch per body colour.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    // Designer-set.
    public List<ShapeRenderer> body = new();
    public Rgba flashColour = new(226, 91, 74);

    /// <summary>How far each body colour moves towards <see cref="flashColour"/> during the flash.</summary>
    public float flashMix = 0.6f;

    public float flashSeconds = 0.15f;
    public FollowCamera? _camera;
    public float shakeAmplitude = 0.15f;
    public float shakeSeconds = 0.25f;

    private readonly List<Rgba> ownColours = new();
    private RoutineHandle? flash;

    public bool IsFlashing => flash is not null;

    protected override void Start()
    {
        ownColours.Clear();
        foreach (ShapeRenderer r in body)
        {
            ownColours.Add(r.Exists() ? r.Colour : flashColour);
        }
    }

    public void Hurt()
    {
        _camera?.Shake(shakeAmplitude, shakeSeconds);
        if (ownColours.Count != body.Count)
        {
            return;
        }
        if (flash is { } running)
        {
            StopRoutine(running);
        }
        flash = StartRoutine(FlashCoroutine());
    }

    protected override void OnDisable()
    {
        if (flash is not null)
        {
            Restore();
            flash = null;
        }
    }

    public IEnumerator FlashCoroutine()
    {
        for (int i = 0; i < body.Count; i++)
        {
            if (body[i].Exists())
            {
                body[i].Colour = Rgba.Lerp(ownColours[i], flashColour, flashMix);
            }
        }
        yield return Wait.Seconds(flashSeconds);
        Restore();
        flash = null;
    }

    private void Restore()
    {
        for (int i = 0; i < body.Count && i < ownColours.Count; i++)
        {
            if (body[i].Exists())
            {
                body[i].Colour = ownColours[i];
            }
        }
    }
}
