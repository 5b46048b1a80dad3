using CinderRails.Platform;

namespace CinderRails.Game.Quarvel.Scripts.Runtime;

/// <summary>Marks the consent page's root object; it does nothing.</summary>
public sealed class ATT_ContextScreen : Behaviour
{
}
