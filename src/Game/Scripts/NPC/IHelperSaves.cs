namespace CinderRails.Game.Scripts.NPC;

/// <summary>A helper's saved recruitment, which the world's end forgets whether or not the helper's level is built.</summary>
public interface IHelperSaves
{
    /// <summary>Forgets the helper's recruitment.</summary>
    void DeleteSaves();
}
