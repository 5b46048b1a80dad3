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
        "helper", "level-done", "level-open", "axe", "gun1", "gun2", "gun3", "damage", "carry",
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
        for (int i = 0; i < Names.Length; i++)
        {
            if (SameName(Names[i], spriteId))
            {
                id = (IconId)i;
                return true;
            }
        }
        return false;
    }

    // Compared in place, letter by letter: icons are looked up for every sprite drawn, every frame.
    private static bool SameName(string a, string b)
    {
        int i = 0, j = 0;
        while (true)
        {
            while (i < a.Length && !char.IsLetterOrDigit(a[i]))
            {
                i++;
            }
            while (j < b.Length && !char.IsLetterOrDigit(b[j]))
            {
                j++;
            }
            if (i == a.Length || j == b.Length)
            {
                return i == a.Length && j == b.Length;
            }
            if (char.ToLowerInvariant(a[i]) != char.ToLowerInvariant(b[j]))
            {
                return false;
            }
            i++;
            j++;
        }
    }
}
