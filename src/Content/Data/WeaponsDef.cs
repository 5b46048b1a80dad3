namespace CinderRails.Content.Data;

/// <summary>The character's weapons past the axe: the forge's three guns, their shots and the muzzle flash; and the attack zone.</summary>
public sealed record WeaponsDef
{
    /// <summary>Gun k at entry k − 1.</summary>
    public required IReadOnlyList<GunDef> Guns { get; init; }

    public required EffectDef MuzzleFlash { get; init; }

    /// <summary>Height of the trigger capsule in front of the character that starts a fight.</summary>
    public required float ZoneHeight { get; init; }
}
