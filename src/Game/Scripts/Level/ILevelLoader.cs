namespace CinderRails.Game.Scripts.Level;

/// <summary>
/// Builds a level's objects into its place and lets them go again. The scene holds the level being
/// played, and the next one too while the train departs to it; every other level is an empty place.
/// </summary>
public interface ILevelLoader
{
    /// <summary>True while every object of <paramref name="level"/> is built.</summary>
    bool IsLoaded(int level);

    /// <summary>Builds <paramref name="level"/> into its place (left as shown or hidden), or what of it is still missing.</summary>
    void Load(int level);

    /// <summary>Builds the next area's share of <paramref name="level"/>; true once the level is whole.</summary>
    bool LoadPart(int level);

    /// <summary>Destroys what <paramref name="level"/> built, whole or in part, at the end of the frame; its place stays, empty.</summary>
    void Release(int level);
}
