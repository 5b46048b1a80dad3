namespace CinderRails.Game;

/// <summary>
/// Builds a level's objects into its place and lets them go again. The scene holds the level being
/// played, and the next one too while the train departs to it; every other level is an empty place.
/// </summary>
public interface ILevelLoader
{
    /// <summary>True while the objects of <paramref name="level"/> are built.</summary>
    bool IsLoaded(int level);

    /// <summary>Builds <paramref name="level"/> into its place (left as shown or hidden); nothing when it is built already.</summary>
    void Load(int level);

    /// <summary>Destroys what <paramref name="level"/> built, at the end of the frame; its place stays, empty.</summary>
    void Release(int level);
}
