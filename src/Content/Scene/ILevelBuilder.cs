namespace CinderRails.Content.Scene;

/// <summary>
/// An area's share of one level: what it builds into the level's place whenever that level is
/// loaded (at start-up for the level being played, during a departure for the next one). The area's
/// once-only parts (templates, HUD, wiring to the train) are built before, in its own Build.
/// </summary>
public interface ILevelBuilder
{
    void BuildLevel(LevelScope level);
}
