/*
 * Checks the fill arithmetic of Image and the value rules of Slider. The fill tests need only a
 * bare Runtime, because they set an Image's properties and read back the filled rectangle or the
 * radial sweep. One slider test links an Image through FillImage and watches its FillAmount follow
 * the value; the other sends pointer events through a UiTestScene to move the slider.
 */
using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class ImageAndSliderTests
{
    /// <summary>
    /// NaN compares false with both bounds, so a clamp made of plain comparisons would let it
    /// through; it has to come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amounts_are_kept_within_0_and_1(float set, float expected)
    {
        Image image = new Runtime().CreateObject("bar").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// At 0.25 the Right case is 25 wide and starts at 10 + 100 - 25 = 85; the Top case is 10 high
    /// and starts at 20 + 40 - 10 = 50, as y grows upwards. Radial keeps the whole rectangle, since
    /// its share is an angle.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Default, 10, 20, 25, 40)]
    [InlineData(ImageFillMethod.Horizontal, ImageFillOrigin.Right, 85, 20, 25, 40)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Default, 10, 20, 100, 10)]
    [InlineData(ImageFillMethod.Vertical, ImageFillOrigin.Top, 10, 50, 100, 10)]
    [InlineData(ImageFillMethod.Radial, ImageFillOrigin.Default, 10, 20, 100, 40)]
    public void Linear_fills_cover_their_share_from_the_origin(ImageFillMethod method, ImageFillOrigin origin, float x, float y, float w, float h)
    {
        Image image = new Runtime().CreateObject("bar").AddComponent<Image>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        LayoutTests.AssertRect(new UIRect(x, y, w, h), image.GetFilledRect(new UIRect(10, 20, 100, 40)));
    }

    [Fact]
    public void A_radial_fill_sweeps_from_the_top_clockwise_by_default()
    {
        Image image = new Runtime().CreateObject("ring").AddComponent<Image>();
        image.FillMethod = ImageFillMethod.Radial;
        image.FillAmount = 0.25f;
        // The pair is a start angle and a signed sweep in degrees: 90 is the top, and a quarter
        // turn clockwise is -90.
        Assert.Equal((90f, -90f), image.GetRadialSweep());
        image.FillClockwise = false;
        image.FillOrigin = ImageFillOrigin.Left;
        Assert.Equal((180f, 90f), image.GetRadialSweep());
    }

    [Fact]
    public void A_slider_keeps_its_value_in_range_when_either_bound_moves()
    {
        var runtime = new Runtime();
        Slider health = runtime.CreateObject("health").AddComponent<Slider>();
        Image fill = runtime.CreateObject("fill").AddComponent<Image>();
        health.FillImage = fill;
        var changes = new List<float>();
        health.OnValueChanged.AddListener(changes.Add);

        // Raised before the value so that 150 is in range. The recorded changes start at 150, so
        // moving this bound alone must raise no event.
        health.MaxValue = 200f;
        health.Value = 150f;
        Assert.Equal(0.75f, fill.FillAmount);

        health.Value = 500f;
        Assert.Equal(200f, health.Value);
        health.MaxValue = 120f;
        Assert.Equal(120f, health.Value);
        health.Value = -3f;
        Assert.Equal(0f, health.Value);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(new[] { 150f, 200f, 120f, 0f }, changes);

        health.MinValue = 300f;   // a reversed range still clamps, between the two bounds, and never throws
        Assert.Equal(120f, health.Value);
        // The expected 1 agrees with (120 - 300) / (120 - 300).
        Assert.Equal(1f, health.NormalizedValue);
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_along_its_width()
    {
        var scene = new UiTestScene();
        RectTransform track = scene.Box("volume", scene.Canvas, new Vector2(100, 100), new Vector2(200, 20));
        track.Add<Image>();
        Slider slider = track.Add<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        // The press is 50 into a width of 200, giving 2.5. Rounding half to even would make that
        // 2, so the expected 3 also fixes how halves are rounded.
        scene.Events.PointerDown(new Vector2(150, 110));
        Assert.Equal(3f, slider.Value);   // 25 % of 10, rounded
        // This point is off the track, yet the pressed slider still follows it and stops at its
        // maximum.
        scene.Events.PointerMove(new Vector2(500, 300));
        Assert.Equal(10f, slider.Value);
        scene.Events.PointerUp(new Vector2(500, 300));

        slider.Interactable = false;
        scene.Tap(110, 110);
        Assert.Equal(10f, slider.Value);
    }
}
