using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Scripts.UI;

/// <summary>
/// Dims the game behind the windows that pause it: its picture shows, and takes presses, while any of
/// <see cref="windows"/> is open. It sits before them on their canvas, so it is drawn under them.
/// </summary>
public sealed class WindowShade : Behaviour
{
    // Designer-set.
    public Image shade = null!;
    public List<GameObject> windows = new();

    protected override void LateUpdate()
    {
        bool open = false;
        foreach (GameObject window in windows)
        {
            open |= window.ActiveInHierarchy;
        }
        shade.Enabled = open;
    }
}
