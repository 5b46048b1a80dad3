using CinderRails.Platform;

namespace CinderRails.Game.Scripts.Resources;

/// <summary>How a deposit looks as it breaks: the intact model, the damaged one and the parts that vanish hit by hit.</summary>
public sealed class StageDestroySettings
{
    public GameObject mainObject = null!;
    public GameObject secondObject = null!;

    /// <summary>A hit that leaves h hit points hides entry h; the last entry is also where released pieces start.</summary>
    public List<GameObject> stagesDestroy = new();
}
