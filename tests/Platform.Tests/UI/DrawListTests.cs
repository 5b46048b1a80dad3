/*
 * Builds small UI trees, asks the UI for its draw list and checks the canvases and items in it.
 * Items carry resolved values, so the expected numbers combine canvas scale, nested positions and
 * the opacity of enclosing groups. Screen canvases give items in pixels from the bottom left.
 * World canvases are placed through the camera instead, and their rectangles must be projected to
 * reach the screen.
 */
using CinderRails.Platform.Cameras;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Items_come_in_hierarchy_order_with_group_opacity_multiplied_and_screen_pixels_resolved()
    {
        var scene = new UiTestScene(2560, 1440);
        scene.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;   // 2 at this window
        RectTransform window = scene.Box("window", scene.Canvas, new Vector2(100, 100), new Vector2(400, 200));
        Image panel = window.Add<Image>();
        panel.Colour = Rgba.FromHex("#1F2A36").WithAlpha(0.85f);
        window.Add<CanvasGroup>().Alpha = 0.5f;
        RectTransform row = scene.Box("row", window, new Vector2(10, 10), new Vector2(200, 40));
        // Nested groups multiply: 0.5 × 0.5 gives the label an opacity of 0.25, and 255 × 0.25 =
        // 63.75 rounds to alpha 64.
        row.Add<CanvasGroup>().Alpha = 0.5f;
        Label label = row.Add<Label>();
        // The tag's number indexes SpriteSet, so sprite 0 resolves to "gold".
        label.Text = "<sprite=0> 25";
        label.SpriteSet = new[] { "gold" };
        label.FontSize = 20;
        Image hidden = scene.ImageBox("hidden", window, Vector2.Zero, new Vector2(10, 10));
        // Neither this inactive image nor the fully transparent one below may produce an item,
        // which is why the canvas counts just two.
        hidden.GameObject.SetActive(false);
        Image clear = scene.ImageBox("clear", window, Vector2.Zero, new Vector2(10, 10));
        clear.Colour = Rgba.Clear;

        var list = new UIDrawList();
        scene.Ui.BuildDrawList(list);

        UICanvasDraw canvas = Assert.Single(list.Canvases);
        Assert.False(canvas.IsWorld);
        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(2, canvas.ItemCount);
        UIDrawItem first = list.Items[0];
        UIDrawItem second = list.Items[1];
        Assert.Same(panel, first.Graphic);
        Assert.Equal(UIDrawKind.Image, first.Kind);
        // Alpha 0.85 is stored as 217 (216.75 rounded). Half of that is 108.5, and Math.Round
        // takes halves to the even number, so 108 is expected.
        Assert.Equal((byte)Math.Round(217 * 0.5), first.Colour.A);
        LayoutTests.AssertRect(new UIRect(200, 200, 800, 400), first.ScreenRect);

        Assert.Same(label, second.Label);
        Assert.Equal(0.25f, second.Opacity);
        Assert.Equal((byte)64, second.Colour.A);
        Assert.Equal(20f, second.FontSize);
        Assert.Equal(40f, second.ScreenFontSize);
        Assert.Equal(TextRunKind.Sprite, second.Runs![0].Kind);
        Assert.Equal("gold", second.Runs[0].SpriteId);
        // The row's corner is (100 + 10) × 2 = 220, and its 200 × 40 size doubles as well.
        LayoutTests.AssertRect(new UIRect(220, 220, 400, 80), second.ScreenRect);
        // Flipping the origin measures from the rectangle's top edge: 1440 − (220 + 80) = 1140.
        LayoutTests.AssertRect(new UIRect(220, 1140, 400, 80), second.ScreenRect.ToTopLeftOrigin(1440));
    }

    [Fact]
    public void A_control_tints_its_graphic_and_run_colours_keep_the_opacity()
    {
        var scene = new UiTestScene();
        Button button = scene.ButtonBox("buy", scene.Canvas, Vector2.Zero, new Vector2(100, 50));
        button.Interactable = false;
        RectTransform caption = scene.Box("caption", button, Vector2.Zero, new Vector2(100, 50));
        caption.Add<CanvasGroup>().Alpha = 0.5f;
        Label text = caption.Add<Label>();
        text.Text = "<color=#E25B4A>Locked</color>";

        var list = new UIDrawList();
        scene.Ui.BuildDrawList(list);

        Assert.Equal(button.DisabledTint, list.Items[0].Colour);
        UIDrawItem label = list.Items[1];
        // The markup sets red, green and blue, while alpha still comes from the group: 255 × 0.5 =
        // 127.5, rounded to 128.
        Assert.Equal(new Rgba(0xE2, 0x5B, 0x4A, 128), label.ColourOf(label.Runs![0]));
    }

    [Fact]
    public void World_canvases_draw_first_far_to_near_and_map_canvas_points_into_the_world()
    {
        var scene = new UiTestScene();
        var brain = scene.Runtime.CreateObject("Camera").AddComponent<CameraBrain>();
        // From here the near object is 10 units away and the far one 30. They are created near
        // first, so the expected order can't come from creation order.
        brain.Transform.Position = new Vector3(0, 0, -10);
        GameObject near = scene.Runtime.CreateObject("near", new Vector3(0, 0, 0));
        GameObject far = scene.Runtime.CreateObject("far", new Vector3(0, 0, 20));
        Canvas nearCanvas = scene.Runtime.CreateWorldCanvas("NearBar", near.Transform, new Vector2(100, 20), new Vector3(0, 2, 0));
        Canvas farCanvas = scene.Runtime.CreateWorldCanvas("FarBar", far.Transform, new Vector2(100, 20), new Vector3(0, 2, 0));
        farCanvas.Facing = WorldCanvasFacing.Fixed;
        // A quarter turn makes the fixed canvas's x axis differ from the camera's right, so a
        // canvas that wrongly faced the camera would fail the check below.
        farCanvas.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        scene.Runtime.CreateElement("fill", nearCanvas).Add<Image>();
        scene.Runtime.CreateElement("fill", farCanvas).Add<Image>();
        scene.ImageBox("hud", scene.Canvas, Vector2.Zero, new Vector2(10, 10));

        var list = new UIDrawList();
        scene.Ui.BuildDrawList(list);

        // World canvases come far to near so that nearer ones paint over them, and the screen
        // canvas comes last, on top.
        Assert.Equal(new[] { "FarBar", "NearBar", "Canvas" }, list.Canvases.Select(c => c.Canvas.Name));
        UICanvasDraw nearDraw = list.Canvases[1];
        Assert.True(nearDraw.IsWorld);
        // Canvas point zero is the canvas's centre, which lies at the object's position plus the
        // (0, 2, 0) offset.
        AssertNear(new Vector3(0, 2, 0), nearDraw.ToWorld(Vector2.Zero));
        // Facing the camera: canvas x runs along the camera's right, one canvas unit = 0.01 world units.
        AssertNear(new Vector3(0.5f, 2, 0), nearDraw.ToWorld(new Vector2(50, 0)));
        // Fixed: turned by the object's own rotation.
        AssertNear(new Vector3(0, 2, 20) + Vector3.Transform(new Vector3(0.5f, 0, 0), farCanvas.Transform.Rotation), list.Canvases[0].ToWorld(new Vector2(50, 0)));
        // World items leave ScreenRect at its default, so a renderer has to go through ToWorld or
        // TryProjectRect for them.
        Assert.Equal(default, list.Items[nearDraw.FirstItem].ScreenRect);

        // Projected, the bar straight ahead is centred on the screen, 1 × 0.2 units seen from 10 away.
        Assert.True(nearDraw.TryProjectRect(nearDraw.RootRect, list.Camera, scene.Screen, out UIRect seen));
        Assert.True(brain.View.WorldToScreenPoint(new Vector3(0, 2, 0), scene.Screen, out Vector2 centre));
        Assert.Equal(centre.X, seen.Centre.X, 1);
        Assert.Equal(centre.Y, seen.Centre.Y, 1);
        // The bar is 100 × 20 canvas units, so its projection must keep the 5 to 1 ratio; the last
        // argument compares to one decimal place.
        Assert.Equal(5f, seen.Width / seen.Height, 1);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
