using CinderRails.Platform;
using CinderRails.Platform.Audio;

namespace CinderRails.Game.Scripts.Sound;

/// <summary>How a component raises a sound: by its library name, at its own place or with none.</summary>
public static class GameSound
{
    /// <summary>At <paramref name="source"/>'s place in the world, fading with the listener's distance.</summary>
    public static void At(Component source, string name, float pitch = 1f) =>
        SoundEvents.For(source.Runtime).PlayAt(name, source.Transform.Position, pitch);

    /// <summary>Heard the same wherever the camera is.</summary>
    public static void Play(Component source, string name, float pitch = 1f) =>
        SoundEvents.For(source.Runtime).Play(name, pitch);
}
