/*
 * Runs the consent page in the full game scene, from its fade-in to the moment play begins. Each
 * test builds the game for a QuarvelUserData, either in memory or kept in a folder, and finds the
 * page among the scene's components. While the page shows, the clock stands still, so game time is
 * what tells whether the page still holds the game. Pressing Continue stores the answer, fades the
 * page and lets time run. Other tests cover the pause menu over the page, the wide and tall
 * layouts, and the bot getting past it.
 */
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Diagnostics;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Tests.Welcome;

public sealed class ConsentPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test finds an answer saved by
    /// another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The window size is set once the scene exists, before the test takes its own steps. The
    /// default of 1280 by 720 gives the wide layout.
    /// </summary>
    private GameSceneFixture Game(QuarvelUserData user, int width = 1280, int height = 720)
    {
        var game = new GameSceneFixture(askConsentOf: user);
        DeviceInfo.For(game.Runtime).SetScreenSize(width, height);
        return game;
    }

    /// <summary>
    /// Single makes the test fail when the scene holds no page or more than one.
    /// </summary>
    private static QuarvelConsentPage Page(GameSceneFixture game) => Assert.IsType<QuarvelConsentPage>(game.Runtime.Objects.SelectMany(o => o.Components).OfType<QuarvelConsentPage>().Single());

    /// <summary>
    /// Picks the button of the layout in use at the time of the call, so call it again after a turn
    /// instead of keeping the result.
    /// </summary>
    private static Button Continue(ATTConversionScreenHandler screen) =>
        (screen.LastOrientation.IsLandscape() ? screen.m_horizantalScreenGroup : screen.m_verticalScreenGroup).ContinueButton!;

    [Fact]
    public void A_fresh_install_opens_on_the_page_with_the_game_standing_and_continue_is_remembered()
    {
        QuarvelUserData user = QuarvelUserData.Open(folder.Path);
        using (GameSceneFixture game = Game(user))
        {
            QuarvelConsentPage page = Page(game);
            game.StepUntil(() => page._screen.ActiveCanvas()!.Alpha >= 1f, limit: 60);
            // Two hundred or so frames are not needed: 120 steps with game time still at 0 show
            // that the page holds the game.
            game.Step(120);

            Assert.True(page.IsShowing);
            Assert.Equal(0f, game.Time);
            Assert.All(page._screen.m_runtimeTextElements, t =>
            {
                // Both checks are needed: the placeholder has to be gone, and what replaced it
                // must not leave the text blank.
                Assert.DoesNotContain(RuntimeTextElements.GameNamePlaceholder, t.m_textToUpdate!.Text, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(t.m_textToUpdate.Text));
            });
            Assert.Contains(DeviceInfo.DefaultProductName, page._screen.m_runtimeTextElements[0].m_textToUpdate!.Text, StringComparison.Ordinal);
            Assert.False(File.Exists(user.Path), "the answer is written when it is given, not before");

            Assert.True(Continue(page._screen).Click());
            // The page stays active while it fades, so the game is measured only from the point
            // where it is switched off.
            game.StepUntil(() => !page.page.ActiveSelf, limit: 60);
            game.Step(30);

            Assert.True(game.Time > 0.4f, "the game runs once the page is gone");
            Assert.Equal(QuarvelUserConsent.accepted, user.Consent);
            Assert.False(Continue(page._screen).Click(), "a second press does nothing: the page is gone");
        }

        // Opening the folder anew reads what was written to disk, which proves that the answer and
        // the user id outlive the running game.
        QuarvelUserData again = QuarvelUserData.Open(folder.Path);
        Assert.Equal(QuarvelUserConsent.accepted, again.Consent);
        Assert.Equal(user.UserId, again.UserId);
        using GameSceneFixture next = Game(again);
        next.Step(10);
        // A user who has already answered gets a scene without the page, and time runs from the
        // start.
        Assert.Empty(next.Runtime.Objects.SelectMany(o => o.Components).OfType<QuarvelConsentPage>());
        Assert.True(next.Time > 0f);
    }

    /// <summary>One frame with the back key down, as the host sets it.</summary>
    private static void Back(GameSceneFixture game)
    {
        game.Input.Back = true;
        game.Step();
        // Releasing the key makes each call one press, so two calls open the menu and close it
        // again.
        game.Input.Back = false;
    }

    [Fact]
    public void The_pause_menu_opens_over_the_page_and_leaves_the_game_as_the_page_holds_it()
    {
        using GameSceneFixture game = Game(QuarvelUserData.InMemory());
        QuarvelConsentPage page = Page(game);
        PauseMenu menu = game.Runtime.Components<PauseMenu>().First!;
        game.Step(20);

        Back(game);
        Assert.True(menu.IsOpen);
        Assert.True(menu.GetComponent<Canvas>()!.SortingOrder > page.page.GetComponent<Canvas>()!.SortingOrder, "the menu shows over the page");
        Back(game);
        game.Step(30);
        Assert.False(menu.IsOpen);
        // Closing the menu must not start the clock, because the page underneath still holds the
        // game.
        Assert.Equal(0f, game.Time);

        // Continue, then the back key while the page fades: the menu gives back a running game.
        Assert.True(Continue(page._screen).Click());
        // Two steps put the next presses in the middle of the fade, when the page is on its way
        // out but not gone.
        game.Step(2);
        Back(game);
        Back(game);
        game.Step(60);
        Assert.False(menu.IsOpen);
        // The menu must not bring back the stopped clock from the time of the page, or the game
        // would stay frozen with nothing left to release it.
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.True(game.Time > 0.5f);
    }

    /// <summary>
    /// The last two rows mark the border: a square window counts as wide, and one pixel less in
    /// width makes it tall.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    [InlineData(800, 800, true)]
    [InlineData(719, 720, false)]
    public void The_page_fades_in_in_the_layout_of_the_window_shape(int width, int height, bool wide)
    {
        using GameSceneFixture game = Game(QuarvelUserData.InMemory(), width, height);
        QuarvelConsentPage page = Page(game);
        game.Step();
        CanvasGroup shown = (wide ? page._screen.m_horizantalScreenGroup : page._screen.m_verticalScreenGroup).OreintationGroup!;
        CanvasGroup hidden = (wide ? page._screen.m_verticalScreenGroup : page._screen.m_horizantalScreenGroup).OreintationGroup!;
        // After one step the page is partly visible, which shows that it fades in and does not
        // appear at once.
        Assert.InRange(shown.Alpha, 0.01f, 0.5f);

        game.Step(15);

        Assert.Equal(1f, shown.Alpha);
        Assert.True(shown.BlocksRaycasts && shown.Interactable);
        Assert.Equal(0f, hidden.Alpha);
        // The hidden layout must also refuse input, or its invisible button could take a press.
        Assert.False(hidden.BlocksRaycasts || hidden.Interactable);
    }

    [Fact]
    public void Resizing_across_the_square_switches_the_layout_at_once_and_logs_the_turn()
    {
        using GameSceneFixture game = Game(QuarvelUserData.InMemory());
        QuarvelConsentPage page = Page(game);
        // The opening fade is over after these steps, so the change checked below comes from the
        // turn alone.
        game.Step(20);
        CanvasGroup wide = page._screen.m_horizantalScreenGroup.OreintationGroup!;
        CanvasGroup tall = page._screen.m_verticalScreenGroup.OreintationGroup!;

        DeviceInfo.For(game.Runtime).SetScreenSize(720, 1280);
        game.Step();

        // A single step completes the switch, with no fade between the layouts.
        Assert.Equal((0f, 1f), (wide.Alpha, tall.Alpha));
        Assert.True(tall.Interactable && !wide.Interactable);
        // The log text is compared letter for letter, spelling included.
        Assert.Contains(DebugConsole.For(game.Runtime).Lines, l => l.Text == "Oreintation updated to: Portrait");

        DeviceInfo.For(game.Runtime).SetScreenSize(1280, 720);
        game.Step();
        Assert.Equal((1f, 0f), (wide.Alpha, tall.Alpha));
        DeviceInfo.For(game.Runtime).SetScreenSize(720, 1280);
        game.Step();
        Assert.True(Continue(page._screen).Click(), "the tall layout's button takes the press");
    }

    [Fact]
    public void Following_the_arrow_the_first_chop_comes_within_ten_seconds_of_the_page()
    {
        QuarvelUserData user = QuarvelUserData.InMemory();
        using GameSceneFixture game = Game(user);
        var bot = new Autoplay.AutoplayBot(game.Runtime, 7, TextWriter.Null);
        MovementPlayer movement = game.Runtime.Components<MovementPlayer>().First!;
        TutorialController tutorial = game.Runtime.Components<TutorialController>().First!;
        bool chopped = false;
        GameObject? firstGoal = null;

        // The limit of fifteen times sixty frames is wider than the ten seconds tested, as frames
        // spent on the page add nothing to game time.
        for (int i = 0; i < 60 * 15 && !chopped; i++)
        {
            bot.BeforeFrame();
            game.Step();
            // Keeps only the first target the arrow gets, since it may point elsewhere by the time
            // of the chop.
            firstGoal ??= tutorial.arrow.target;
            chopped = movement.IsStartMining;
        }

        Assert.True(chopped, $"no chop in {game.Time:0.0} s of game time");
        Assert.InRange(game.Time, 0f, 10f);
        Assert.NotNull(firstGoal!.GetComponent<ResourcePointController>());
    }

    [Fact]
    public void The_bot_presses_continue_and_plays_on()
    {
        QuarvelUserData user = QuarvelUserData.InMemory();
        using GameSceneFixture game = Game(user);
        var bot = new Autoplay.AutoplayBot(game.Runtime, 7, TextWriter.Null);

        // The 120 frames cover the press and the fade, and more than a second of play must still
        // remain.
        for (int i = 0; i < 120; i++)
        {
            bot.BeforeFrame();
            game.Step();
        }

        Assert.Equal(QuarvelUserConsent.accepted, user.Consent);
        // The page component is still found after the answer, so it is its showing state that has
        // to be false.
        Assert.False(Page(game).IsShowing);
        Assert.True(game.Time > 1f);
    }
}
