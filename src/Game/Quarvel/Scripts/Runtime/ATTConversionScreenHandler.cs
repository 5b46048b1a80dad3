using System.Collections;
using System.Globalization;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

// Inside the namespace: a namespace of the same name would be found first.
using Runtime = CinderRails.Platform.Runtime;

/// <summary>
/// The consent page: it fills the product's name into its texts, fades in (in real time, so also while the
/// game stands still) in the layout of the window's shape, switches layout at once when the window turns
/// from wide to tall or back, and reports through <see cref="ContinueClicked"/> that its button was pressed.
/// A page without buttons reports it by itself three seconds after its fade-in.
/// </summary>
public sealed class ATTConversionScreenHandler : Behaviour
{
    /// <summary>How fast the page fades: 1 / this many seconds.</summary>
    public const float FadeSpeed = 5f;

    /// <summary>How long a page without buttons stays before it counts as read.</summary>
    public const float NoButtonSeconds = 3f;

    public const string OrientationLogFormat = "Oreintation updated to: {0}";

    private bool m_continueClicked;

    // Designer-set.
    public Label? m_gameTitle;
    public List<RuntimeTextElements> m_runtimeTextElements = new();
    public ScreenOreintationHandler m_horizantalScreenGroup = new();
    public ScreenOreintationHandler m_verticalScreenGroup = new();

    private DeviceOrientation m_lastOreintation;
    private bool listening;

    public bool ContinueClicked => m_continueClicked;

    /// <summary>The orientation the page last saw (the window's shape).</summary>
    public DeviceOrientation LastOrientation => m_lastOreintation;

    // The builder sets the fields after the component is made, so the page sets itself up when it starts.
    protected override void Start()
    {
        m_lastOreintation = DeviceInfo.For(Runtime).Orientation;
        string product = DeviceInfo.For(Runtime).ProductName;
        foreach (RuntimeTextElements element in m_runtimeTextElements)
        {
            if (element.m_textToUpdate is { } label)
            {
                label.Text = (element.m_defaultText ?? string.Empty).Replace(RuntimeTextElements.GameNamePlaceholder, product, StringComparison.Ordinal);
            }
        }
        // Only the faded layout shows at first; the other waits hidden.
        Hide(m_horizantalScreenGroup.OreintationGroup);
        Hide(m_verticalScreenGroup.OreintationGroup);
        StartRoutine(WindowStartup());
    }

    protected override void Update()
    {
        DeviceOrientation now = DeviceInfo.For(Runtime).Orientation;
        if (now != m_lastOreintation)
        {
            m_lastOreintation = now;
            UpdateScreen();
        }
    }

    /// <summary>The layout for the orientation last seen: the wide one for landscape, otherwise the tall one.</summary>
    public CanvasGroup? ActiveCanvas() =>
        m_lastOreintation.IsLandscape() ? m_horizantalScreenGroup.OreintationGroup : m_verticalScreenGroup.OreintationGroup;

    public IEnumerator WindowStartup()
    {
        yield return FadeGDPR(true, ActiveCanvas());
        Button? wide = m_horizantalScreenGroup.ContinueButton;
        Button? tall = m_verticalScreenGroup.ContinueButton;
        if (wide is not null && tall is not null)
        {
            wide.OnClick.AddListener(ContinueCicked);
            tall.OnClick.AddListener(ContinueCicked);
            listening = true;
            yield break;
        }
        yield return Wait.RealSeconds(NoButtonSeconds);
        m_continueClicked = true;
    }

    /// <summary>Fades <paramref name="group"/> in or out over about 0.2 s of real time, one step a frame.</summary>
    public IEnumerator FadeGDPR(bool state, CanvasGroup? group)
    {
        if (group is null)
        {
            yield break;
        }
        float t = state ? 0f : 1f;
        group.Alpha = t;
        group.BlocksRaycasts = state;
        group.Interactable = state;
        if (state)
        {
            while (t < 1f)
            {
                // Turned to the other layout meanwhile: that one already shows whole.
                if (!ReferenceEquals(group, ActiveCanvas()))
                {
                    yield break;
                }
                t += Time.UnscaledDeltaTime * FadeSpeed;
                group.Alpha = t;
                yield return null;
            }
        }
        else
        {
            while (t > 0f)
            {
                t -= Time.UnscaledDeltaTime * FadeSpeed;
                group.Alpha = t;
                yield return null;
            }
        }
        group.Alpha = state ? 1f : 0f;
    }

    /// <summary>Shows the layout of the orientation last seen at once, and hides the other.</summary>
    public void UpdateScreen()
    {
        DebugConsole.For(Runtime).Log(string.Format(CultureInfo.InvariantCulture, OrientationLogFormat, m_lastOreintation));
        if (!m_lastOreintation.IsFixed())
        {
            return;
        }
        bool landscape = m_lastOreintation.IsLandscape();
        m_horizantalScreenGroup.OreintationGroup?.SetShown(landscape);
        m_verticalScreenGroup.OreintationGroup?.SetShown(!landscape);
    }

    /// <summary>Either button's press: the page has been read. A second press does nothing.</summary>
    public void ContinueCicked()
    {
        m_continueClicked = true;
        if (!listening)
        {
            return;
        }
        listening = false;
        m_horizantalScreenGroup.ContinueButton?.OnClick.RemoveAllListeners();
        m_verticalScreenGroup.ContinueButton?.OnClick.RemoveAllListeners();
    }

    private static void Hide(CanvasGroup? group) => group?.SetShown(false);
}
