namespace CinderRails.Platform.Devices;

/// <summary>How the screen is held. A desktop window only ever reports <see cref="Portrait"/>,
/// <see cref="LandscapeLeft"/> or, while it has no area, <see cref="Unknown"/>.</summary>
public enum DeviceOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
