namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>What the player answered on the consent page; the names are the kit's own.</summary>
public enum QuarvelUserConsent
{
    none = 0,
    accepted = 1,
    declined = 2,
}
