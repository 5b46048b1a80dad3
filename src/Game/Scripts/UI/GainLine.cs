using System.Collections;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.UI;

/// <summary>
/// One line on screen that says what the player just gained ("Helper wagon: +1 seat"), held for a moment
/// and faded out. It counts real time, so it reads the same over a window that stops the game; a new
/// gain replaces the line at once.
/// </summary>
public sealed class GainLine : Behaviour
{
    // Designer-set.
    public Label label = null!;
    public CanvasGroup group = null!;
    public float holdSeconds = 1.8f;
    public float fadeSeconds = 0.5f;

    private RoutineHandle? showing;

    public string Text => label.Text;

    public bool IsShown => group.Alpha > 0f;

    protected override void Start()
    {
        if (showing is null)
        {
            group.Alpha = 0f;
        }
    }

    public void Show(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        label.Text = text;
        group.Alpha = 1f;
        StopRoutine(showing);
        showing = StartRoutine(ShowCoroutine());
    }

    public IEnumerator ShowCoroutine()
    {
        yield return Wait.RealSeconds(holdSeconds);
        for (float t = 0f; t < fadeSeconds; t += Time.UnscaledDeltaTime)
        {
            group.Alpha = 1f - t / fadeSeconds;
            yield return Wait.NextFrame;
        }
        group.Alpha = 0f;
        showing = null;
    }
}
