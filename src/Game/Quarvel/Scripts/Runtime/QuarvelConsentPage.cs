using System.Collections;
using CinderRails.Platform;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>
/// The kit's side of the consent page: it shows the page while the player has not answered it, holds the
/// game still meanwhile, and once the page reports its continue press records the answer (so the page
/// never shows again on this machine), fades the page out and lets the game run.
/// </summary>
public sealed class QuarvelConsentPage : Behaviour
{
    // Designer-set.
    public ATTConversionScreenHandler _screen = null!;
    public GameObject page = null!;
    public PauseGame _pauseGame = null!;
    public QuarvelUserData _user = null!;

    private bool showing;

    /// <summary>True from the start of a page the player has to answer until its fade-out begins.</summary>
    public bool IsShowing => showing;

    protected override void Start()
    {
        if (_user.Consent != QuarvelUserConsent.none)
        {
            page.SetActive(false);
            return;
        }
        showing = true;
        _pauseGame.Pause(0f);
    }

    protected override void Update()
    {
        if (!showing)
        {
            return;
        }
        if (!_screen.ContinueClicked)
        {
            // Whatever else set the clock going while the page shows, the game waits for the answer.
            if (Time.TimeScale != 0f)
            {
                _pauseGame.Pause(0f);
            }
            return;
        }
        showing = false;
        _user.SetConsent(QuarvelUserConsent.accepted);
        StartRoutine(CloseCoroutine());
    }

    // The game runs on as the page fades: a pause menu opened meanwhile then keeps the running game's
    // scale to give back, not the page's standstill.
    private IEnumerator CloseCoroutine()
    {
        _pauseGame.UnPause();
        yield return _screen.FadeGDPR(false, _screen.ActiveCanvas());
        page.SetActive(false);
    }
}
