using CinderRails.Platform.Animation;

namespace CinderRails.Game.Scripts.Train;

/// <summary>The pack-away players on one level's buildings.</summary>
public sealed class AnimationBuildings
{
    public List<ClipPlayer> animationBuildings = new();
}
