namespace CinderRails.Platform.UI;

public enum ImageFillMethod
{
    /// <summary>The whole image; the fill amount is kept but not drawn.</summary>
    None,

    /// <summary>A bar growing from one side (see <see cref="ImageFillOrigin"/>).</summary>
    Horizontal,

    Vertical,

    /// <summary>A pie growing around the centre from the top (or the origin's side), clockwise unless told otherwise.</summary>
    Radial,
}
