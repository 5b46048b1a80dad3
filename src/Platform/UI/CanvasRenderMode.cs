namespace CinderRails.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels, scaled by the canvas's scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel in the world, placed by the canvas object's transform and projected by the camera.</summary>
    WorldSpace,
}
