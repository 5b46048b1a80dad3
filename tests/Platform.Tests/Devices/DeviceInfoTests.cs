/*
 * Checks the device facts a game can ask for: the orientation worked out from the window size, the
 * helpers that sort orientations, and the product name. DeviceInfo is reached through a Runtime
 * with For, and its orientation follows the last size it was given.
 */
using CinderRails.Platform.Devices;

namespace CinderRails.Platform.Tests.Devices;

public class DeviceInfoTests
{
    /// <summary>
    /// Both sides must be above zero for a known result. Then height has to exceed width for
    /// portrait, so 799 by 800 is portrait by a single pixel.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, DeviceOrientation.LandscapeLeft)]
    [InlineData(720, 1280, DeviceOrientation.Portrait)]
    [InlineData(800, 800, DeviceOrientation.LandscapeLeft)]   // square counts as landscape
    [InlineData(799, 800, DeviceOrientation.Portrait)]
    [InlineData(0, 600, DeviceOrientation.Unknown)]           // minimised
    [InlineData(600, 0, DeviceOrientation.Unknown)]
    [InlineData(-5, 10, DeviceOrientation.Unknown)]
    public void Orientation_follows_the_window_shape(int width, int height, DeviceOrientation expected)
    {
        var runtime = new Runtime();
        DeviceInfo device = DeviceInfo.For(runtime);
        device.SetScreenSize(width, height);

        Assert.Equal(expected, device.Orientation);
        // The property and the static function must agree, as either may be asked for the same
        // window.
        Assert.Equal(expected, DeviceOrientations.FromWindowSize(width, height));
    }

    [Theory]
    [InlineData(DeviceOrientation.Portrait, false, true)]
    [InlineData(DeviceOrientation.PortraitUpsideDown, false, true)]
    [InlineData(DeviceOrientation.LandscapeLeft, true, false)]
    [InlineData(DeviceOrientation.LandscapeRight, true, false)]
    [InlineData(DeviceOrientation.Unknown, false, false)]
    public void The_four_fixed_orientations_are_either_landscape_or_portrait(DeviceOrientation o, bool landscape, bool portrait)
    {
        // IsFixed is expected to be true exactly when one of the other two is, which leaves
        // Unknown false for all three.
        Assert.Equal((landscape, portrait, landscape || portrait), (o.IsLandscape(), o.IsPortrait(), o.IsFixed()));
    }

    [Fact]
    public void The_product_name_is_the_game_s()
    {
        Assert.Equal("Cinder Rails", DeviceInfo.For(new Runtime()).ProductName);
    }
}
