namespace CinderRails.Game.Scripts.NPC;

/// <summary>The helpers' literal store key; each helper's recruitment is kept under its object's own name.</summary>
[StoreKeySet]
public static class NPCKeys
{
    /// <summary>The once-only gate of the first helper's unlock event.</summary>
    public const string UnlockGate = "NPC";
}
