using CinderRails.Platform.UI;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>A label of the consent page and its template text, in which every "game_name" becomes the product's name.</summary>
public sealed class RuntimeTextElements
{
    public const string GameNamePlaceholder = "game_name";

    // Designer-set.
    public Label? m_textToUpdate;
    public string m_defaultText = string.Empty;
}
