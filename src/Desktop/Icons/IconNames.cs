namespace CinderRails.Desktop.Icons;

/// <summary>
/// The sprite ids the content names icons by (an image's sprite, a label's sprite set), and the default
/// sprite set of texts the host writes itself: the atlas order, so <c>&lt;sprite=0&gt;</c> is the log.
/// </summary>
internal static class IconNames
{
    private static readonly string[] Names =
    {
        "log", "metal", "coal", "gold", "health", "lock", "wagon-tree", "wagon-metal", "wagon-coal", "wagon-helper", "disc", "ring",
        "helper", "level-done", "level-open",
    };

    public static IReadOnlyList<string> All => Names;

    public static string Of(IconId id) => Names[(int)id];

    /// <summary>Case and the separator do not matter: "WagonTree", "wagon_tree" and "wagon-tree" are one icon.</summary>
    public static bool TryParse(string? spriteId, out IconId id)
    {
        id = default;
        if (string.IsNullOrEmpty(spriteId))
        {
            return false;
        }
        string wanted = Normalise(spriteId);
        for (int i = 0; i < Names.Length; i++)
        {
            if (Normalise(Names[i]) == wanted)
            {
                id = (IconId)i;
                return true;
            }
        }
        return false;
    }

    private static string Normalise(string s) => new(s.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
}
