namespace CinderRails.Game.Scripts.Train;

/// <summary>Kind of wagon in a slot; a slot of type t carries <see cref="TypeResource"/> t − 1.</summary>
public enum TypeWagon
{
    None = 0,
    WagonTree = 1,
    WagonMetall = 2,
    WagonCoal = 3,
    WagonNPC = 4,
}
