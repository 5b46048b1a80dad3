namespace CinderRails.Platform.Devices;

public static class DeviceOrientations
{
    /// <summary>
    /// Landscape when the window is at least as wide as it is tall, otherwise portrait; a window
    /// without area (minimised, or not yet sized) is <see cref="DeviceOrientation.Unknown"/>.
    /// </summary>
    public static DeviceOrientation FromWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return DeviceOrientation.Unknown;
        }
        return width >= height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
    }

    public static bool IsLandscape(this DeviceOrientation orientation) =>
        orientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    public static bool IsPortrait(this DeviceOrientation orientation) =>
        orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown;

    /// <summary>One of the four fixed orientations (not <see cref="DeviceOrientation.Unknown"/>).</summary>
    public static bool IsFixed(this DeviceOrientation orientation) => orientation.IsLandscape() || orientation.IsPortrait();
}
