using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Scene;

/// <summary>
/// The consent page over everything: a wide layout and a tall one on one canvas, the page's handler and
/// the kit's side that shows it until the player answers.
/// </summary>
public sealed class ConsentBuilder : SceneBuilder
{
    /// <summary>
    /// Above the loading cover and the windows, below the pause menu: the back key or a lost focus may
    /// open the menu while the page shows, and it must be seen and left over the page.
    /// </summary>
    public const int PageOrder = ScreensBuilder.LoadingOrder + 5;

    public const string PageName = "ConsentPage";

    private static readonly Vector2 WideCard = new(1100f, 560f);
    private static readonly Vector2 TallCard = new(640f, 1000f);

    private readonly UiKit ui;
    private readonly ConsentDef consent;

    public ConsentBuilder(SceneContext scene)
        : base(scene)
    {
        ui = new UiKit(scene);
        consent = scene.Data.Welcome.Consent;
    }

    /// <summary>Builds the page for <paramref name="user"/>; it shows only while the user has not answered it.</summary>
    public QuarvelConsentPage Build(QuarvelUserData user, PauseGame pause)
    {
        Canvas canvas = ui.Layer(PageName, PageOrder);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.GameObject.AddComponent<ATT_ContextScreen>();
        ATTConversionScreenHandler screen = canvas.GameObject.AddComponent<ATTConversionScreenHandler>();
        screen.m_horizantalScreenGroup = Layout("Wide", canvas, wide: true, screen);
        screen.m_verticalScreenGroup = Layout("Tall", canvas, wide: false, screen);

        QuarvelConsentPage flow = Runtime.CreateObject("ConsentFlow").AddComponent<QuarvelConsentPage>();
        flow._screen = screen;
        flow.page = canvas.GameObject;
        flow._pauseGame = pause;
        flow._user = user;
        // Not one frame of the game runs under an unanswered page.
        if (user.Consent == QuarvelUserConsent.none)
        {
            pause.Pause(0f);
        }
        return flow;
    }

    private ScreenOreintationHandler Layout(string name, Canvas canvas, bool wide, ATTConversionScreenHandler screen)
    {
        RectTransform root = Runtime.CreateElement(name, canvas);
        root.Stretch();
        CanvasGroup group = root.Add<CanvasGroup>();
        Image backdrop = root.Add<Image>();
        backdrop.Colour = ui.Panel with { A = 255 };
        // Nothing under the page takes a press while it shows.
        backdrop.RaycastTarget = true;

        Vector2 card = wide ? WideCard : TallCard;
        RectTransform panel = ui.Box("Card", root, Vector2.Zero, card, ui.Steel);
        ui.Box("Band", panel, new Vector2(0f, card.Y / 2f - 6f), new Vector2(card.X, 12f), ui.Gold, catchesPointer: false);
        string body = string.Join("\n\n", consent.Paragraphs);
        Label title;
        Label text;
        Button button;
        if (wide)
        {
            ui.Icon("Picture", panel, new Vector2(-card.X / 2f + 110f, card.Y / 2f - 110f), 120f, consent.Sprite, Rgba.White);
            title = ui.Label("Title", panel, new Vector2(70f, card.Y / 2f - 110f), new Vector2(card.X - 300f, 80f), string.Empty, consent.TitleSize, ui.Gold);
            title.Alignment = TextAlignment.Left;
            text = ui.Label("Text", panel, new Vector2(0f, -20f), new Vector2(card.X - 120f, 260f), string.Empty, consent.TextSize, ui.Text);
            (button, _) = ui.Button("Continue", panel, new Vector2(card.X / 2f - 190f, -card.Y / 2f + 70f), new Vector2(280f, 70f), consent.Continue, ui.Good, 32f);
        }
        else
        {
            ui.Icon("Picture", panel, new Vector2(0f, card.Y / 2f - 140f), 150f, consent.Sprite, Rgba.White);
            title = ui.Label("Title", panel, new Vector2(0f, card.Y / 2f - 290f), new Vector2(card.X - 60f, 110f), string.Empty, consent.TitleSize, ui.Gold);
            text = ui.Label("Text", panel, new Vector2(0f, -110f), new Vector2(card.X - 90f, 460f), string.Empty, consent.TextSize, ui.Text);
            (button, _) = ui.Button("Continue", panel, new Vector2(0f, -card.Y / 2f + 90f), new Vector2(420f, 90f), consent.Continue, ui.Good, 36f);
        }
        text.Alignment = TextAlignment.TopLeft;
        text.Bold = false;
        screen.m_runtimeTextElements.Add(new RuntimeTextElements { m_textToUpdate = title, m_defaultText = consent.Title });
        screen.m_runtimeTextElements.Add(new RuntimeTextElements { m_textToUpdate = text, m_defaultText = body });
        if (wide)
        {
            screen.m_gameTitle = title;
        }
        return new ScreenOreintationHandler { m_oreintationGroup = group, m_continueButton = button };
    }
}
