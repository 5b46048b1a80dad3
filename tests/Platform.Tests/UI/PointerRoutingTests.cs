/*
 * Checks which element receives a pointer's events and when a press becomes a click or a drag.
 * Tests build a UiTestScene, feed presses, moves and releases to scene.Events, then read click
 * counters or what a handler stored. A press picks the target, and later moves and the release go
 * to that target even when the pointer has left it. Recorder writes notifications down as text, so
 * that their order and positions can be compared at once, while Stick only counts and stores
 * values, so that the allocation test measures the routing and not the handler.
 */
using CinderRails.Platform.Diagnostics;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void A_click_needs_down_and_up_on_the_same_interactable_button()
    {
        var scene = new UiTestScene();
        // The two boxes are apart, a from x 0 to 100 and b from 200 to 300, so x 250 is on b and
        // off a.
        Button a = scene.ButtonBox("a", scene.Canvas, new Vector2(0, 0), new Vector2(100, 100));
        Button b = scene.ButtonBox("b", scene.Canvas, new Vector2(200, 0), new Vector2(100, 100));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        scene.Tap(50, 50);
        Assert.Equal(1, clicksA);

        scene.Events.PointerDown(new Vector2(50, 50));
        Assert.True(a.IsPressed);
        // The release is over b but the press was on a, so neither may click; the 1 checked below
        // is still the first tap's.
        scene.Events.PointerUp(new Vector2(250, 50));
        Assert.False(a.IsPressed);
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Leaving and coming back before the release still clicks.
        scene.Events.PointerDown(new Vector2(50, 50));
        scene.Events.PointerMove(new Vector2(250, 50));
        scene.Events.PointerMove(new Vector2(60, 60));
        scene.Events.PointerUp(new Vector2(60, 60));
        Assert.Equal(2, clicksA);

        // Only the left button clicks.
        scene.Events.PointerDown(new Vector2(50, 50), button: PointerButton.Right);
        scene.Events.PointerUp(new Vector2(50, 50));
        Assert.Equal(2, clicksA);
    }

    [Fact]
    public void No_click_when_the_button_or_a_group_above_it_is_not_interactable()
    {
        var scene = new UiTestScene();
        RectTransform window = scene.Box("window", scene.Canvas, Vector2.Zero, new Vector2(400, 400));
        CanvasGroup group = window.Add<CanvasGroup>();
        Button button = scene.ButtonBox("button", window, new Vector2(10, 10), new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button's own flag and the group's are switched off in turn, never together, so that
        // each is shown to stop the click by itself.
        button.Interactable = false;
        scene.Tap(50, 50);
        Assert.False(button.IsPressed);
        button.Interactable = true;
        group.Interactable = false;
        scene.Tap(50, 50);
        Assert.Equal(0, clicks);
        // The button's own flag is true again here, so the disabled tint can only come from the
        // group above it.
        Assert.Equal(button.DisabledTint, button.CurrentTint);

        group.Interactable = true;
        scene.Tap(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_sends_the_click_to_the_button_below()
    {
        var scene = new UiTestScene();
        Button below = scene.ButtonBox("below", scene.Canvas, Vector2.Zero, new Vector2(200, 200));
        // Created after the lower button and over the same area, so it and its child come first
        // when a press looks for its target.
        RectTransform overlay = scene.Box("overlay", scene.Canvas, Vector2.Zero, new Vector2(200, 200));
        Button cover = scene.ButtonBox("cover", overlay, Vector2.Zero, new Vector2(200, 200));
        CanvasGroup group = overlay.Add<CanvasGroup>();
        int belowClicks = 0, coverClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        cover.OnClick.AddListener(() => coverClicks++);

        scene.Tap(50, 50);
        Assert.Equal((0, 1), (belowClicks, coverClicks));

        // The group sits on the overlay, so it has to let the press through both the overlay and
        // the button inside it. The cover's count stays at 1 while the lower button gains its
        // first click.
        group.SetShown(false);
        scene.Tap(50, 50);
        Assert.Equal((1, 1), (belowClicks, coverClicks));
    }

    [Fact]
    public void Notifications_bubble_to_the_first_handler_and_a_drag_stays_with_its_element()
    {
        var scene = new UiTestScene();
        RectTransform pad = scene.Box("pad", scene.Canvas, Vector2.Zero, new Vector2(300, 300));
        Recorder recorder = pad.Add<Recorder>();
        scene.ImageBox("decal", pad, new Vector2(100, 100), new Vector2(50, 50));   // no handler of its own
        scene.Events.DragThreshold = 5f;

        // The press lands on the decal, which has no handler, so the notification climbs to its
        // parent, the pad.
        Assert.True(scene.Events.PointerDown(new Vector2(120, 120)));
        scene.Events.PointerMove(new Vector2(122, 120));   // under the threshold: no drag yet
        // Now 10 from the press and over the threshold of 5, so this one move gives both "begin"
        // and "drag".
        scene.Events.PointerMove(new Vector2(130, 120));
        scene.Events.PointerMove(new Vector2(900, 500));   // far outside the pad: still its drag
        scene.Events.PointerUp(new Vector2(900, 500));

        // The release is reported before the end of the drag. A handler that resets itself on
        // release must expect one more call.
        Assert.Equal(new[] { "down 120,120", "begin 130,120", "drag 130,120", "drag 900,500", "up 900,500", "end 900,500" }, recorder.Log);
    }

    [Fact]
    public void Presses_on_empty_screen_are_not_taken_and_released_pointers_are_quiet()
    {
        var scene = new UiTestScene();
        Recorder recorder = scene.ImageBox("pad", scene.Canvas, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Recorder>();

        // Outside the pad, so no target is picked; the move and release that follow are over the
        // pad but belong to no press.
        Assert.False(scene.Events.PointerDown(new Vector2(500, 500)));
        Assert.False(scene.Events.PointerMove(new Vector2(50, 50)));
        Assert.False(scene.Events.PointerUp(new Vector2(50, 50)));
        Assert.Empty(recorder.Log);
        // Proves that the pad can be hit at this point, so the empty log comes from the missing
        // press and not from a missed target.
        Assert.True(scene.Events.IsPointerOverUI(new Vector2(50, 50)));
    }

    [Fact]
    public void A_handler_hidden_or_destroyed_during_a_press_gets_nothing_more()
    {
        var scene = new UiTestScene();
        Recorder recorder = scene.ImageBox("pad", scene.Canvas, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Recorder>();

        scene.Events.PointerDown(new Vector2(50, 50));
        // Hidden while the pointer is still down; the move and the release must both be dropped,
        // not just the drag.
        recorder.GameObject.SetActive(false);
        scene.Events.PointerMove(new Vector2(90, 50));
        scene.Events.PointerUp(new Vector2(90, 50));
        Assert.Equal(new[] { "down 50,50" }, recorder.Log);

        // Showing the object again makes it take presses, which accounts for the second "down"
        // below.
        recorder.GameObject.SetActive(true);
        scene.Events.PointerDown(new Vector2(50, 50));
        scene.Runtime.Destroy(recorder.GameObject);
        // Runs before the release, so that a destruction put off until the end of a frame has been
        // carried out by then. The log can still be read, because the test holds the Recorder
        // itself.
        scene.Step();
        scene.Events.PointerUp(new Vector2(50, 50));
        Assert.Equal(new[] { "down 50,50", "down 50,50" }, recorder.Log);
    }

    [Fact]
    public void A_forced_release_without_pointer_data_is_legal_and_cancelling_never_clicks()
    {
        var scene = new UiTestScene();
        Button button = scene.ButtonBox("b", scene.Canvas, Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Events.PointerDown(new Vector2(50, 50));
        // Calls the handler directly, as code that forces a release would, so the event system has
        // not been told of any release.
        button.OnPointerUp(null);
        Assert.False(button.IsPressed);

        // Drops the press that scene.Events still holds; unlike a normal release over the button,
        // this must not count as a click.
        scene.Events.CancelAll();
        Assert.False(scene.Events.IsPressed());
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_listener_that_removes_every_listener_makes_the_next_press_do_nothing()
    {
        var scene = new UiTestScene();
        Button button = scene.ButtonBox("continue", scene.Canvas, Vector2.Zero, new Vector2(100, 100));
        var calls = new List<string>();
        // This listener empties the list while the list is being called. The second listener still
        // runs in that first tap, so removal takes effect only from the next call; the second tap
        // then adds nothing.
        button.OnClick.AddListener(() => { calls.Add("first"); button.OnClick.RemoveAllListeners(); });
        button.OnClick.AddListener(() => calls.Add("second"));

        scene.Tap(50, 50);
        scene.Tap(50, 50);

        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Each_pointer_is_routed_on_its_own()
    {
        var scene = new UiTestScene();
        Recorder left = scene.ImageBox("left", scene.Canvas, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Recorder>();
        Recorder right = scene.ImageBox("right", scene.Canvas, new Vector2(1000, 0), new Vector2(100, 100)).GameObject.AddComponent<Recorder>();

        // The two presses overlap in time. Releasing pointer 2 must not end pointer 1's press, and
        // a move of pointer 1 must not reach the right box.
        scene.Events.PointerDown(new Vector2(50, 50), pointerId: 1);
        scene.Events.PointerDown(new Vector2(1050, 50), pointerId: 2);
        scene.Events.PointerUp(new Vector2(1050, 50), pointerId: 2);
        // The move is 30 long and the test sets no threshold, so it relies on the default being
        // smaller.
        scene.Events.PointerMove(new Vector2(80, 50), pointerId: 1);

        Assert.Equal(new[] { "down 50,50", "begin 80,50", "drag 80,50" }, left.Log);
        Assert.Equal(new[] { "down 1050,50", "up 1050,50" }, right.Log);
    }

    [Fact]
    public void A_held_drag_allocates_nothing_frame_after_frame()
    {
        var scene = new UiTestScene();
        Stick stick = scene.ImageBox("stick", scene.Canvas, Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Stick>();
        scene.Events.DragThreshold = 5f;
        scene.Events.PointerDown(new Vector2(150, 150));
        int step = 0;
        void Frame()
        {
            step++;
            // x stays within 150 to 199 and y within 121 to 150, inside the box, and x differs
            // from the frame before, so there is always a real move. The fourth frame is the first
            // beyond the threshold: 4 across and 4 down is about 5.66.
            scene.Events.PointerMove(new Vector2(150 + (step % 50), 150 - (step % 30)));
            scene.Host.Frame();
        }
        // Warms up first, so that costs paid once, such as compiling methods, growing lists and
        // starting the drag, fall outside the count.
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        FrameAllocations count = FrameAllocations.Count(300, Frame);

        Assert.True(count.TotalBytes == 0, count.ToString());
        // Guards against a zero won by sending nothing. Of 360 frames only the first few are under
        // the threshold, so at least 300 drags must have arrived.
        Assert.True(stick.Drags >= 300, $"only {stick.Drags} drag events reached the handler");
        scene.Events.PointerUp(new Vector2(10, 10));
        Assert.Equal(1, stick.Ends);
    }

    /// <summary>A drag handler as a joystick is one: it only reads each event.</summary>
    private sealed class Stick : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Drags;
        public int Ends;
        public Vector2 Offset;

        public void OnPointerDown(PointerEventData eventData) => Offset = Vector2.Zero;
        public void OnBeginDrag(PointerEventData eventData) => Offset = eventData.Position - eventData.PressPosition;
        public void OnDrag(PointerEventData eventData)
        {
            Drags++;
            Offset = eventData.Position - eventData.PressPosition;
        }

        public void OnEndDrag(PointerEventData? eventData) => Ends++;
    }

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Filled in order of arrival and never cleared, so a test with two presses sees both.
        /// </summary>
        public readonly List<string> Log = new();

        public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
        public void OnPointerUp(PointerEventData? eventData) => Add("up", eventData);
        public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
        public void OnDrag(PointerEventData eventData) => Add("drag", eventData);
        public void OnEndDrag(PointerEventData? eventData) => Add("end", eventData);

        /// <summary>
        /// Null data, as in a forced release, leaves just the word. Invariant formatting keeps a
        /// fraction from being written with a comma, which would look like the separator between x
        /// and y.
        /// </summary>
        private void Add(string what, PointerEventData? data) =>
            Log.Add(data is null ? what : FormattableString.Invariant($"{what} {data.Position.X},{data.Position.Y}"));
    }
}
