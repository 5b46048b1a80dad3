/*
 * Checks how PointerRouter turns the pointers held in each frame into clicks and drags. Update
 * receives every pointer that is down, as an id and a position measured from the top, plus the
 * screen height needed to flip y for the UI. A pointer missing from the next list counts as
 * released, so the router keeps the held ones between calls and a gesture is a series of updates.
 * Cancel lets go of them without a click.
 */
using CinderRails.Desktop.Input;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Desktop.Tests;

public class PointerRouterTests
{
    /// <summary>
    /// Writes all three callbacks to one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    private sealed class Recorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData? e) => Log.Add("end");
    }

    /// <summary>A 1280 × 720 screen with a 200 × 100 button in its top-left corner and a draggable panel below it.</summary>
    private static (Runtime, UIEventSystem, List<string> clicks, Recorder drags) Screen()
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        Canvas canvas = runtime.CreateScreenCanvas("HUD");
        RectTransform button = runtime.CreateElement("Buy", canvas, new Vector2(200f, 100f));
        // Anchor and pivot are both the top-left corner, which puts the button at x 0 to 200 and,
        // counted from the bottom, y 620 to 720.
        button.SetAnchor(new Vector2(0f, 1f));
        button.Pivot = new Vector2(0f, 1f);
        button.Add<Image>();
        var clicks = new List<string>();
        button.Add<Button>().OnClick.AddListener(() => clicks.Add("buy"));

        RectTransform panel = runtime.CreateElement("Pad", canvas, new Vector2(400f, 300f));
        // Anchored at the bottom left, the panel fills x 0 to 400 and y 0 to 300, well clear of
        // the button.
        panel.SetAnchor(new Vector2(0f, 0f));
        panel.Pivot = new Vector2(0f, 0f);
        panel.Add<Image>();
        Recorder drags = panel.Add<Recorder>();
        scene.Step();
        return (runtime, UIEventSystem.For(runtime), clicks, drags);
    }

    [Fact]
    public void A_press_and_release_at_the_top_left_clicks_the_button_there()
    {
        (_, UIEventSystem events, List<string> clicks, _) = Screen();
        var router = new PointerRouter();

        // 40 from the top becomes 720 - 40 = 680 from the bottom, inside the button.
        router.Update(events, new[] { (0, new Vector2(50f, 40f)) }, 720);   // raylib: 40 px from the top
        // An empty list is the release. It carries no position, so the click has to land where the
        // pointer was last seen.
        router.Update(events, Array.Empty<(int, Vector2)>(), 720);

        Assert.Equal(new[] { "buy" }, clicks);
        Assert.Equal(0, router.HeldCount);
    }

    [Fact]
    public void Dragging_moves_past_the_threshold_and_ends_where_the_pointer_left()
    {
        (_, UIEventSystem events, List<string> clicks, Recorder drags) = Screen();
        var router = new PointerRouter();

        // 600 from the top is 120 from the bottom, inside the panel.
        router.Update(events, new[] { (3, new Vector2(100f, 600f)) }, 720);
        router.Update(events, new[] { (3, new Vector2(100f, 600f)) }, 720); // no movement, no event
        // A move of 40 by 20 is about 45 pixels and passes the threshold, so this one update gives
        // both "begin" and "drag".
        router.Update(events, new[] { (3, new Vector2(140f, 580f)) }, 720);
        router.Update(events, new[] { (3, new Vector2(180f, 560f)) }, 720);
        router.Update(events, Array.Empty<(int, Vector2)>(), 720);

        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, drags.Log);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Losing_focus_lets_go_without_clicking()
    {
        (_, UIEventSystem events, List<string> clicks, _) = Screen();
        var router = new PointerRouter();

        router.Update(events, new[] { (0, new Vector2(50f, 40f)) }, 720);
        // After Cancel the router holds nothing, so the empty update that follows must not be
        // taken for a release over the button.
        router.Cancel(events);
        router.Update(events, Array.Empty<(int, Vector2)>(), 720);

        Assert.Empty(clicks);
        Assert.False(events.IsPressed(0));
    }
}
