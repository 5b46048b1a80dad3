using CinderRails.Platform;

namespace CinderRails.Content;

/// <summary>What the builder made for one level, for the components that are wired to it.</summary>
public sealed record LevelLayout(int Index, GameObject Root, GameObject Rails, GameObject Fences, GameObject CompletionPiece);
