namespace CinderRails.Game.Scripts.Player;

/// <summary>The recruited helpers free for turret duty, in the order they joined; a turret takes the last.</summary>
public sealed partial class PlayerController
{
    public List<NPCController> npcActivates = new();

    public List<NPCController> NpcActivates => npcActivates;

    public List<NPCController> NpcActivates1 => npcActivates;

    public void AddNPC(NPCController npc) => npcActivates.Add(npc);

    public void RemoveNPC(NPCController npc) => npcActivates.Remove(npc);
}
