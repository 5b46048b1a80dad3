using CinderRails.Platform;
using CinderRails.Platform.Rendering;

namespace CinderRails.Game.Scripts.NPC;

/// <summary>The gem floating over a helper's head while it is idle, so a player sees at a glance who is free.</summary>
public sealed class HelperIdleMarker : Behaviour
{
    public NPCController npc = null!;
    public ShapeRenderer gem = null!;

    protected override void LateUpdate()
    {
        bool idle = npc.Exists() && npc.IsIdle;
        if (gem.Enabled != idle)
        {
            gem.Enabled = idle;
        }
    }
}
