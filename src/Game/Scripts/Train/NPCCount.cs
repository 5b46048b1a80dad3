namespace CinderRails.Game.Scripts.Train;

/// <summary>The helpers placed for one level, in order.</summary>
public sealed class NPCCount
{
    public List<ITrainPassenger> npcs = new();
}
