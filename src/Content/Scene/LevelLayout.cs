using CinderRails.Platform;

namespace CinderRails.Content.Scene;

/// <summary>
/// One level's place, made for every level at the scene's build: the root and the holders the level
/// flow and the train show and hide. They stay while the level is not loaded, empty and hidden;
/// everything else of the level is built into them by <see cref="LevelStage"/>.
/// </summary>
public sealed record LevelLayout(int Index, GameObject Root, GameObject Rails, GameObject Fences, GameObject CompletionPiece, GameObject Buildings)
{
    /// <summary>True for the objects that make the place itself rather than the level built in it.</summary>
    public bool IsHolder(GameObject o) => o == Rails || o == Fences || o == CompletionPiece || o == Buildings;
}
