/*
 * Tells whether a draw item's image or text fields apply.
 */
namespace CinderRails.Platform.UI;

public enum UIDrawKind
{
    Image,
    Label,
}
