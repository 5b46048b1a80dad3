/*
 * Checks how a RectTransform turns anchors, pivot, offsets and scale into a rectangle in canvas
 * units, with the origin at the bottom left and y growing upwards. Tests place elements in a
 * UiTestScene, whose canvas starts at 1280 × 720, and compare GetCanvasRect with rectangles worked
 * out by hand. Nested elements are measured against their parent's rectangle, so a change to a
 * panel or to the window has to show in its children too.
 */
using CinderRails.Platform.Devices;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta, and the pivot lands at
    /// its point between the anchors plus the anchored position. In the bottom strip the width is
    /// 1280 - 40 = 1240 and the pivot is at x 640, so the left edge is 640 - 620 = 20. Values must
    /// stay in the order of the test's parameters.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → rectangle on a 1280 × 720 canvas
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new UIRect(10, 20, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 50), new UIRect(1170, 660, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new UIRect(540, 310, 200, 100) },
        { new(0, 1), new(0, 1), new(0, 1), new(16, -16), new(300, 60), new UIRect(16, 644, 300, 60) },
        // stretched across the bottom, 40 high, 20 in from each side
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(-40, 40), new UIRect(20, 0, 1240, 40) },
        // stretched over everything, inset 10
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new UIRect(10, 10, 1260, 700) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UIRect expected)
    {
        var scene = new UiTestScene();
        RectTransform r = scene.Runtime.CreateElement("e", scene.Canvas);
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = sizeDelta;

        AssertRect(expected, r.GetCanvasRect());
    }

    [Fact]
    public void Nested_anchors_follow_the_parent_rectangle_and_its_scale()
    {
        var scene = new UiTestScene();
        // A panel filling the top-right quarter, inset 20; a 100 × 40 badge pinned 10 inside its top-right corner.
        RectTransform panel = scene.Runtime.CreateElement("panel", scene.Canvas);
        panel.AnchorMin = new Vector2(0.5f, 0.5f);
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(20, 20);
        panel.OffsetMax = new Vector2(-20, -20);
        RectTransform badge = scene.Runtime.CreateElement("badge", panel, new Vector2(100, 40));
        badge.SetAnchor(Vector2.One);
        badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-10, -10);

        // The anchors span (640, 360) to (1280, 720), and insets of 20 leave 600 × 320 from (660,
        // 380). The panel's top-right corner is then (1260, 700), so the badge's pivot is at
        // (1250, 690) and its lower left corner at (1150, 650).
        AssertRect(new UIRect(660, 380, 600, 320), panel.GetCanvasRect());
        AssertRect(new UIRect(1150, 650, 100, 40), badge.GetCanvasRect());

        // Scaling the panel by 2 about its pivot (its centre, 960 × 540) doubles the badge's size and its distance from there.
        panel.LocalScale = new Vector3(2, 2, 1);
        // The badge's corner was (190, 110) from the centre and is now (380, 220) from it. The
        // result runs past the canvas edge and is not clipped.
        AssertRect(new UIRect(1340, 760, 200, 80), badge.GetCanvasRect());
    }

    [Fact]
    public void A_stretched_layout_follows_the_window_while_pinned_sizes_stay()
    {
        var scene = new UiTestScene();
        // At a constant pixel size the canvas takes the window's own size, so 800 × 600 leaves the
        // bar 800 - 10 - 30 = 760 by 600 - 20 - 40 = 540.
        scene.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        RectTransform bar = scene.Runtime.CreateElement("bar", scene.Canvas);
        bar.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        RectTransform corner = scene.Box("corner", bar, new Vector2(5, 5), new Vector2(50, 50));

        AssertRect(new UIRect(10, 20, 1240, 660), bar.GetCanvasRect());
        DeviceInfo.For(scene.Runtime).SetScreenSize(800, 600);
        // No frame is run after the resize, so the layout must already be current when it is read.
        AssertRect(new UIRect(10, 20, 760, 540), bar.GetCanvasRect());
        AssertRect(new UIRect(15, 25, 50, 50), corner.GetCanvasRect());
    }

    [Fact]
    public void Canvas_and_local_positions_move_the_pivot_where_asked()
    {
        var scene = new UiTestScene();
        RectTransform panel = scene.Box("panel", scene.Canvas, new Vector2(100, 100), new Vector2(400, 300));
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        RectTransform knob = scene.Runtime.CreateElement("knob", panel, new Vector2(20, 20));

        // The panel starts at (100, 100) at half scale, so this point is (300 - 100) / 0.5 = 400
        // and (150 - 100) / 0.5 = 100 in its local units. Comparing with Centre relies on the
        // knob's pivot being in its middle.
        knob.CanvasPosition = new Vector2(300, 150);
        Assert.Equal(300f, knob.GetCanvasRect().Centre.X, 3);
        Assert.Equal(150f, knob.GetCanvasRect().Centre.Y, 3);

        // Local position is relative to the parent's pivot (its bottom-left here), in the parent's unscaled units.
        Assert.Equal(new Vector2(400, 100), knob.LocalPosition);
        knob.LocalPosition = new Vector2(0, 0);
        Assert.Equal(new Vector2(100, 100), knob.CanvasPosition);
    }

    /// <summary>
    /// Allows for float rounding, with under 0.001 of difference on each component. A NaN fails,
    /// because its comparison is false. ImageAndSliderTests calls this too, hence internal.
    /// </summary>
    internal static void AssertRect(UIRect expected, UIRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
