namespace CinderRails.Game;

/// <summary>What the world's end asks of each wagon slot once the reward has been read; the wagon component implements it.</summary>
public interface IWagonLoad
{
    /// <summary>Empties the wagon and deletes its load keys (and the train-wide totals the reward was read from).</summary>
    void DeleteCountsObject();
}
