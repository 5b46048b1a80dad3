using CinderRails.Platform;

namespace CinderRails.Desktop.Rendering;

/// <summary>Turns the scene into the view the renderer draws, once per frame after the runtime frame.</summary>
internal interface ICameraRig
{
    ViewCamera View(Runtime runtime, float aspect);
}
