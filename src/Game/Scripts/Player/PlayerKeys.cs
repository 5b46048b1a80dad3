namespace CinderRails.Game.Scripts.Player;

/// <summary>The store keys of the player's upgrades and health.</summary>
[StoreKeySet]
public static class PlayerKeys
{
    /// <summary>Index into the maximum health table.</summary>
    public const string IndexHealth = "IndexHealth";

    /// <summary>Index into the axe and gun damage tables.</summary>
    public const string IndexDamage = "IndexDamage";

    /// <summary>Index into the carrying capacity table.</summary>
    public const string IndexCountResources = "IndexCountResources";

    /// <summary>Current health, kept across scene loads until a level is won or lost.</summary>
    public const string Health = "Health";
}
