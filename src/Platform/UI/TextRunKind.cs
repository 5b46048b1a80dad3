namespace CinderRails.Platform.UI;

public enum TextRunKind
{
    /// <summary>Characters in one style.</summary>
    Text,

    /// <summary>An inline icon from the label's sprite set, one line high.</summary>
    Sprite,

    /// <summary>The line ends here.</summary>
    LineBreak,
}
