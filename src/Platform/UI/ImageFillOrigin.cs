namespace CinderRails.Platform.UI;

/// <summary>
/// Where a fill starts: horizontal from the left or right, vertical from the bottom or top, radial from the
/// top, right, bottom or left. <see cref="Default"/> is the left, the bottom and the top respectively.
/// </summary>
public enum ImageFillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
