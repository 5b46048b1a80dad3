using System.Numerics;

namespace CinderRails.Platform.Audio;

/// <summary>One sound the game asked for: the library's name, a pitch factor, and where it happened when it has a place.</summary>
/// <param name="Name">A sound of the design data's library.</param>
/// <param name="Pitch">Multiplies the sound's own pitch (1 as designed); the host adds its slight variation on top.</param>
/// <param name="Position">Where in the world, when <paramref name="Placed"/>; the host fades and pans it from the listener.</param>
/// <param name="Placed">False for sounds with no place (the menus, the world-end count).</param>
/// <param name="Frame">The frame that raised it.</param>
public readonly record struct SoundCue(string Name, float Pitch, Vector3 Position, bool Placed, int Frame);
