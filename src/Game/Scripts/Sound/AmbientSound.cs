using CinderRails.Platform;
using CinderRails.Platform.Audio;

namespace CinderRails.Game.Scripts.Sound;

/// <summary>Asks for the current world's ambient bed: world 1's first, later worlds the last of the list.</summary>
public sealed class AmbientSound : Behaviour
{
    // Designer-set.
    public LevelController _levelController = null!;
    public List<string> beds = new();

    protected override void Update() => SoundEvents.For(Runtime).Ambient = BedFor(_levelController.World);

    public string? BedFor(int world) => beds.Count == 0 ? null : beds[Math.Clamp(world - 1, 0, beds.Count - 1)];
}
