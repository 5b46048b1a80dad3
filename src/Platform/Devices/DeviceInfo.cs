using System.Numerics;

namespace CinderRails.Platform.Devices;

/// <summary>
/// What the game may ask about the machine it runs on: the window's size and orientation, the
/// product name and the device identifier. The host writes the window size before every frame
/// (<see cref="SetScreenSize"/>) and the identifier once at start-up (from <see cref="DeviceIdentity"/>);
/// a headless runtime keeps a 1280 × 720 landscape window and an empty identifier.
/// </summary>
public sealed class DeviceInfo : IRuntimeSystem
{
    /// <summary>The application's product name, as the player sees it.</summary>
    public const string DefaultProductName = "Cinder Rails";

    public static DeviceInfo For(Runtime runtime) => runtime.GetOrAddSystem(static _ => new DeviceInfo());

    public string ProductName => DefaultProductName;

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public DeviceOrientation Orientation => DeviceOrientations.FromWindowSize(ScreenWidth, ScreenHeight);

    /// <summary>The stable identifier of this installation; empty until the host sets it.</summary>
    public string DeviceIdentifier { get; set; } = string.Empty;

    /// <summary>Negative sizes count as 0 (a window without area).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(width, 0);
        ScreenHeight = Math.Max(height, 0);
    }
}
