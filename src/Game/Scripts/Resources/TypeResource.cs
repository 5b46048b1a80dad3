namespace CinderRails.Game.Scripts.Resources;

/// <summary>Kind of a resource, index of every per-type list; the member names are the stock keys.</summary>
public enum TypeResource
{
    Tree = 0,
    Metall = 1,
    Coal = 2,
}
