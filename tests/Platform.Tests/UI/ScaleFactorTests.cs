/*
 * Checks the canvas scale factor, the number of screen pixels to one canvas unit, and the
 * conversions that depend on it. The factor is either worked out from the window and a reference
 * size or fixed by setting it. ThumbStick then uses it as a joystick would: a press stores a
 * neutral point in canvas units, drags are measured from there, and a release returns the value to
 * zero.
 */
using CinderRails.Platform.Devices;
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class ScaleFactorTests
{
    /// <summary>
    /// A match of 0 follows the width and 1 the height. For 1920 × 720 the ratios are 1.5 and 1,
    /// and halfway in logarithms is the square root of 1.5, about 1.2247, not the average 1.25. An
    /// empty window gives 1, since zero has no logarithm.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    [InlineData(0, 0, 0.5f, 1f)]
    public void Scale_with_screen_size_blends_width_and_height_logarithmically(int width, int height, float match, float expected)
    {
        var runtime = new Runtime();
        DeviceInfo.For(runtime).SetScreenSize(width, height);
        Canvas canvas = runtime.CreateScreenCanvas("c", new Vector2(1280, 720));
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void Joystick_arithmetic_pixels_over_scale_factor_lands_under_the_thumb(float scale)
    {
        var scene = new UiTestScene(1920, 1080, scale);
        RectTransform area = scene.Runtime.CreateElement("area", scene.Canvas);
        area.Stretch();
        area.Add<Image>().Colour = Rgba.Clear;
        RectTransform knob = scene.Runtime.CreateElement("knob", area, new Vector2(60, 60));
        // With the area stretched over the canvas and the anchor at its bottom-left corner,
        // AnchoredPosition equals a canvas position, which ThumbStick relies on.
        knob.SetAnchor(Vector2.Zero);
        knob.Add<Image>();
        ThumbStick stick = area.Add<ThumbStick>();
        stick.Knob = knob;
        stick.Canvas = scene.Canvas;
        stick.MaxRange = 110f;

        var press = new Vector2(500, 300);
        Assert.True(scene.Events.PointerDown(press));

        // The knob is drawn exactly under the pressing pixel, and the press hits it.
        UIRect onScreen = knob.GetScreenRect(scene.Screen)!.Value;
        Assert.Equal(press.X, onScreen.Centre.X, 2);
        Assert.Equal(press.Y, onScreen.Centre.Y, 2);
        Assert.Equal(knob.GameObject, scene.HitAt(press.X, press.Y));

        // A drag of maxRange canvas units is a full deflection at every scale factor; half of it is half.
        scene.Events.PointerMove(press + new Vector2(110f * scale, 0f));
        Assert.Equal(1f, stick.Value.X, 4);
        // Measured from the press and not from the last move, so x returns to 0. At scale 1.5 this
        // is 82.5 pixels down, or 55 units, half of 110.
        scene.Events.PointerMove(press + new Vector2(0f, -55f * scale));
        Assert.Equal(new Vector2(0f, -0.5f), stick.Value);
        scene.Events.PointerUp(press);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Setting_a_scale_factor_fixes_it_whatever_the_window()
    {
        var runtime = new Runtime();
        Canvas canvas = runtime.CreateScreenCanvas("c");
        // Setting the factor also switches the scale mode, so the odd window size that follows has
        // no effect.
        canvas.ScaleFactor = 3f;
        DeviceInfo.For(runtime).SetScreenSize(200, 4000);

        Assert.Equal(CanvasScaleMode.ConstantPixelSize, canvas.ScaleMode);
        Assert.Equal(3f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(10, 20), canvas.ScreenToCanvas(new Vector2(30, 60)));
        // Conversions divide by the factor, so zero is refused when it is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ScaleFactor = 0f);
    }

    /// <summary>The joystick's conversions, reduced to what the canvas must get right.</summary>
    private sealed class ThumbStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        /// <summary>
        /// Where the press landed, in canvas units. OnDrag subtracts it, so a press must come
        /// first.
        /// </summary>
        private Vector2 neutral;

        /// <summary>
        /// Knob, Canvas and MaxRange must be set before the first press; OnDrag divides by
        /// MaxRange, so it has to be above zero.
        /// </summary>
        public RectTransform Knob = null!;
        public Canvas Canvas = null!;
        public float MaxRange;
        public Vector2 Value;

        public void OnPointerDown(PointerEventData eventData)
        {
            neutral = eventData.Position / Canvas.ScaleFactor;
            Knob.AnchoredPosition = neutral;
            Value = Vector2.Zero;
        }

        public void OnDrag(PointerEventData eventData)
        {
            Vector2 offset = eventData.Position / Canvas.ScaleFactor - neutral;
            // Limits the offset to a circle, so a diagonal is no stronger than a straight push. An
            // offset beyond the range cannot be zero, so Normalize has a direction to work with.
            if (offset.LengthSquared() > MaxRange * MaxRange)
            {
                offset = Vector2.Normalize(offset) * MaxRange;
            }
            Value = offset / MaxRange;
            Knob.AnchoredPosition = neutral + offset;
        }

        /// <summary>
        /// Reads nothing from the event, so null is accepted. The knob stays where it was until the
        /// next press moves it.
        /// </summary>
        public void OnPointerUp(PointerEventData? eventData) => Value = Vector2.Zero;
    }
}
