namespace CinderRails.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>The scale factor is the number set in <see cref="Canvas.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>The scale factor follows the screen's size against <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}
