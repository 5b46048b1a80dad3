/*
 * Asks which graphic lies under a screen point and checks the name that comes back, or null where
 * nothing is hit. The tests work from anchors within one canvas, through sibling order and groups,
 * to several canvases and the camera's projection. Points are in pixels from the bottom left of a
 * 1280 × 720 screen. Many cases change one property and probe the same point again, so statement
 * order matters: each probe sees the state left by the lines before it.
 */
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class HitTestTests
{
    [Theory]
    [InlineData(1200, 670, "badge")]   // inside the badge in the panel's corner
    [InlineData(700, 400, "panel")]    // in the panel, away from the badge
    [InlineData(659, 400, null)]       // just left of the panel
    [InlineData(1250, 690, "panel")]   // right of the badge, still in the panel's inset
    public void The_top_most_graphic_under_the_point_is_hit_through_nested_anchors(float x, float y, string? expected)
    {
        var scene = new UiTestScene();
        RectTransform panel = scene.Runtime.CreateElement("panel", scene.Canvas);
        // The anchors span the upper right quarter, from (640, 360) to (1280, 720). The 20-unit
        // offsets shrink that to 660–1260 by 380–700, so x = 659 just misses.
        panel.AnchorMin = new Vector2(0.5f, 0.5f);
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(20, 20);
        panel.OffsetMax = new Vector2(-20, -20);
        panel.Add<Image>();
        RectTransform badge = scene.Runtime.CreateElement("badge", panel, new Vector2(100, 40));
        // With anchor and pivot both at the top right, the badge's corner is (1260 − 10, 700 − 10)
        // = (1250, 690) and it covers 1150–1250 by 650–690. The test point exactly on that corner
        // hits the panel, so the upper and right edges are exclusive.
        badge.SetAnchor(Vector2.One);
        badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-10, -10);
        badge.Add<Image>();

        Assert.Equal(expected, scene.HitAt(x, y)?.Name);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_non_targets_let_the_pointer_through()
    {
        var scene = new UiTestScene();
        scene.ImageBox("below", scene.Canvas, new Vector2(0, 0), new Vector2(200, 200));
        Image above = scene.ImageBox("above", scene.Canvas, new Vector2(100, 100), new Vector2(200, 200));

        // The images overlap from 100 to 200 on both axes, so (150, 150) is in both and (50, 50)
        // in the lower one alone.
        Assert.Equal("above", scene.HitAt(150, 150)?.Name);
        Assert.Equal("below", scene.HitAt(50, 50)?.Name);

        above.RaycastTarget = false;
        Assert.Equal("below", scene.HitAt(150, 150)?.Name);

        // The previous switch is restored before the next is thrown, so each of the three is shown
        // to take the image out of hit testing by itself.
        above.RaycastTarget = true;
        above.Enabled = false;
        Assert.Equal("below", scene.HitAt(150, 150)?.Name);

        above.Enabled = true;
        above.GameObject.SetActive(false);
        Assert.Equal("below", scene.HitAt(150, 150)?.Name);
    }

    [Fact]
    public void Groups_that_do_not_block_pass_the_pointer_on_unless_an_inner_group_starts_afresh()
    {
        var scene = new UiTestScene();
        // Fills the screen behind the window, so a pointer that passes through has something to
        // land on.
        scene.ImageBox("ground", scene.Canvas, new Vector2(0, 0), new Vector2(1280, 720));
        RectTransform window = scene.Box("window", scene.Canvas, new Vector2(100, 100), new Vector2(400, 400));
        window.Add<Image>();
        CanvasGroup group = window.Add<CanvasGroup>();
        // Covers 110–210 on both axes, so (150, 150) tests the inner box and (300, 300) the window
        // alone.
        RectTransform inner = scene.Box("inner", window, new Vector2(10, 10), new Vector2(100, 100));
        inner.Add<Image>();

        group.Alpha = 0f;
        Assert.Equal("inner", scene.HitAt(150, 150)?.Name);   // invisible still catches the pointer

        group.BlocksRaycasts = false;
        Assert.Equal("ground", scene.HitAt(150, 150)?.Name);
        Assert.Equal("ground", scene.HitAt(300, 300)?.Name);

        // The inner box has its own blocking group that ignores the window's, so it catches the
        // pointer again while the window around it still lets it through.
        CanvasGroup fresh = inner.Add<CanvasGroup>();
        fresh.IgnoreParentGroups = true;
        Assert.Equal("inner", scene.HitAt(150, 150)?.Name);
        Assert.Equal("ground", scene.HitAt(300, 300)?.Name);

        group.Enabled = false;   // a disabled group has no effect
        Assert.Equal("window", scene.HitAt(300, 300)?.Name);
    }

    [Fact]
    public void Higher_sorting_order_is_hit_first_and_screen_canvases_before_world_ones()
    {
        var scene = new UiTestScene();
        Canvas hud = scene.Canvas;
        scene.ImageBox("hud", hud, new Vector2(0, 0), new Vector2(400, 400));
        Canvas menu = scene.Runtime.CreateScreenCanvas("Menu", sortingOrder: -1);
        // Keeps one canvas unit equal to one pixel, so the menu covers the same 400 × 400 area as
        // the hud.
        menu.ScaleFactor = 1f;
        scene.ImageBox("menu", menu, new Vector2(0, 0), new Vector2(400, 400));

        Assert.Equal("hud", scene.HitAt(10, 10)?.Name);
        menu.SortingOrder = 5;
        Assert.Equal("menu", scene.HitAt(10, 10)?.Name);

        // A world panel right in front of the camera, covering the middle of the screen.
        var brain = scene.Runtime.CreateObject("Camera").AddComponent<CameraBrain>();
        brain.Transform.Position = new Vector3(0, 0, -10);
        GameObject post = scene.Runtime.CreateObject("post");
        Canvas world = scene.Runtime.CreateWorldCanvas("Sign", post.Transform, new Vector2(400, 400));
        RectTransform sign = scene.Runtime.CreateElement("sign", world);
        sign.Stretch();
        sign.Add<Image>();

        // The hud and menu images end at 400, so no screen graphic covers the centre and the hit
        // falls through to the world canvas.
        Assert.Equal("sign", scene.HitAt(640, 360)?.Name);
        // Spans 600–700 by 300–400, over the same point, and wins although the sign is also there.
        scene.ImageBox("cover", hud, new Vector2(600, 300), new Vector2(100, 100));
        Assert.Equal("cover", scene.HitAt(640, 360)?.Name);
    }

    [Fact]
    public void A_world_canvas_is_hit_where_the_camera_sees_it()
    {
        var scene = new UiTestScene();
        var brain = scene.Runtime.CreateObject("Camera").AddComponent<CameraBrain>();
        brain.Transform.Position = new Vector3(0, 10, -10);
        brain.Transform.LookAt(Vector3.Zero);
        GameObject house = scene.Runtime.CreateObject("house", new Vector3(3, 0, 2));
        // 200 × 100 canvas units at 0.01: a 2 × 1 panel, two units above the house, facing the camera.
        Canvas canvas = scene.Runtime.CreateWorldCanvas("Panel", house.Transform, new Vector2(200, 100), new Vector3(0, 2, 0));
        RectTransform panel = scene.Runtime.CreateElement("panel", canvas);
        panel.Stretch();
        panel.Add<Image>();
        // Occupies the first 50 of 200 units, so its middle is 75 units, or 0.75 in the world,
        // left of the panel's centre.
        RectTransform left = scene.Box("left", panel, Vector2.Zero, new Vector2(50, 100));
        left.Add<Image>();

        CameraView view = brain.View;
        Assert.True(view.WorldToScreenPoint(new Vector3(3, 2, 2), scene.Screen, out Vector2 centre));
        Assert.Equal("panel", scene.HitAt(centre.X, centre.Y)?.Name);

        // The left quarter of the panel is 0.75 units left of the centre along the camera's right.
        Assert.True(view.WorldToScreenPoint(new Vector3(3, 2, 2) - view.Right * 0.75f, scene.Screen, out Vector2 leftPoint));
        Assert.Equal("left", scene.HitAt(leftPoint.X, leftPoint.Y)?.Name);

        // This point is 1.2 above the panel's centre. The camera looks down at 45 degrees, so that
        // is about 0.85 along its up axis, beyond the panel's half height of 0.5.
        Assert.True(view.WorldToScreenPoint(new Vector3(3, 3.2f, 2), scene.Screen, out Vector2 above));
        Assert.Null(scene.HitAt(above.X, above.Y));
    }
}
