/*
 * Drives the navigator with one key step at a time and checks which button has the focus, whether
 * the ring shows and what gets clicked. Window lays out a shade with three buttons over it and one
 * beneath. Its Step advances the scene, builds the draw list and passes that list to the
 * navigator, so each key acts on what that step would draw. The tests cover arrow moves, tab
 * order, and the sounds of a window appearing and going away.
 */
using CinderRails.Platform.Audio;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

/// <summary>Menus by keys and pad on a window of the UI model: a shade over the play screen and buttons on it.</summary>
public class NavigatorTests
{
    private sealed class Window
    {
        public Window(UiTestScene scene, bool shaded = true)
        {
            Scene = scene;
            // A play-screen button under the shade: out of reach, as it is for the pointer.
            Under = scene.ButtonBox("Under", scene.Canvas, new Vector2(10f, 10f), new Vector2(80f, 40f));
            Image shade = scene.ImageBox("Shade", scene.Canvas, Vector2.Zero, new Vector2(1280f, 720f));
            // With alpha 0 the shade still exists and is still a raycast target, but the navigator
            // treats the screen as having no window. The unshaded test rests on that difference.
            shade.Colour = new Rgba(0, 0, 0, shaded ? (byte)150 : (byte)0);
            shade.RaycastTarget = true;
            // Two rows: Yes and No side by side, Close below them.
            Yes = scene.ButtonBox("Yes", scene.Canvas, new Vector2(500f, 400f), new Vector2(120f, 50f));
            No = scene.ButtonBox("No", scene.Canvas, new Vector2(660f, 400f), new Vector2(120f, 50f));
            Close = scene.ButtonBox("Close", scene.Canvas, new Vector2(580f, 300f), new Vector2(120f, 50f));
            foreach (Button b in new[] { Under, Yes, No, Close })
            {
                // Records clicks by name and in order, so a test can show that moving the focus
                // clicks nothing. Under is wired too, so a press that reached it would be seen.
                b.OnClick.AddListener(() => Clicked.Add(b.GameObject.Name));
            }
        }

        public UiTestScene Scene { get; }
        public Button Under { get; }
        public Button Yes { get; }
        public Button No { get; }
        public Button Close { get; }
        public List<string> Clicked { get; } = new();
        private readonly UIDrawList drawn = new();

        /// <summary>
        /// The order matters: the list has to be built after the scene has stepped and before the
        /// navigator reads it, or a key would act on an outdated screen.
        /// </summary>
        public UINavigator Step(UINavigation step)
        {
            Scene.Step();
            Scene.Ui.BuildDrawList(drawn);
            UINavigator nav = UINavigator.For(Scene.Runtime);
            nav.Update(drawn, step);
            return nav;
        }
    }

    [Fact]
    public void The_first_key_shows_the_ring_on_the_first_button_then_arrows_go_to_the_nearest_that_way_and_a_press_clicks()
    {
        using var scene = new UiTestScene();
        var w = new Window(scene);
        UINavigator nav = w.Step(UINavigation.None);
        Assert.True(nav.IsActive);
        Assert.False(nav.ShowsRing);

        // The first key only brings up the ring on the first button. Down does not move on to
        // Close yet.
        Assert.Same(w.Yes, w.Step(UINavigation.Down).Focused);
        Assert.True(nav.ShowsRing);
        Assert.Same(w.No, w.Step(UINavigation.Right).Focused);
        // Nothing lies to the right of No, so the focus stays; arrows do not wrap round as Next
        // does.
        Assert.Same(w.No, w.Step(UINavigation.Right).Focused);
        Assert.Same(w.Close, w.Step(UINavigation.Down).Focused);
        Assert.Same(w.Close, w.Step(UINavigation.Down).Focused);
        // Yes stands at x 500 and Close at 580, so Left finds Yes although it is one row up.
        Assert.Same(w.Yes, w.Step(UINavigation.Left).Focused);
        Assert.Empty(w.Clicked);
        w.Step(UINavigation.Press);
        Assert.Equal(["Yes"], w.Clicked);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_round_the_end_and_skips_one_that_cannot_be_pressed()
    {
        using var scene = new UiTestScene();
        var w = new Window(scene);
        w.No.Interactable = false;
        // This step is spent on showing the ring on Yes, which is why the recorded order starts
        // with Close.
        w.Step(UINavigation.Next);
        var order = new List<string>();
        // With No disabled two buttons remain, so four steps go round twice and cross the end each
        // time.
        for (int i = 0; i < 4; i++)
        {
            order.Add(w.Step(UINavigation.Next).Focused!.GameObject.Name);
        }
        Assert.Equal(["Close", "Yes", "Close", "Yes"], order);
        Assert.Equal("Close", w.Step(UINavigation.Previous).Focused!.GameObject.Name);
    }

    [Fact]
    public void Without_a_shade_the_keys_reach_no_button_and_a_window_coming_and_going_is_heard()
    {
        using var scene = new UiTestScene();
        var w = new Window(scene, shaded: false);
        var heard = new List<string>();
        // Subscribed before the first step, so an open sound raised wrongly for the clear shade
        // would be caught.
        SoundEvents.For(scene.Runtime).Raised += c => heard.Add(c.Name);
        UINavigator nav = w.Step(UINavigation.Press);
        w.Step(UINavigation.Press);
        Assert.False(nav.IsActive);
        Assert.Null(nav.Focused);
        Assert.Empty(w.Clicked);
        Assert.Empty(heard);

        // Only the shade changes here, not the buttons: making it visible counts as a window
        // opening, and deactivating it as one closing. Each needs a step to be noticed, and None
        // is enough.
        scene.Find("Shade").GetComponent<Image>()!.Colour = new Rgba(0, 0, 0, 150);
        w.Step(UINavigation.None);
        scene.Find("Shade").SetActive(false);
        w.Step(UINavigation.None);
        Assert.Equal([UISounds.WindowOpen, UISounds.WindowClose], heard);
    }
}
