/*
 * Checks how a helper is recruited from its ring and how that is remembered. The ring is worked by
 * moving the player's transform and stepping the scene, while the tests about saving call Recruit
 * directly. A restart is played as two scenes opened in turn on one folder, so what the second
 * knows of the first comes through the store.
 */
using CinderRails.Game.Tests.Quarvel;
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Helpers;

[Collection(QuarvelCollection.Name)]
public class HelperRecruitTests
{
    private static readonly Vector3 OnRing = new(0f, 0f, 2f);

    [Fact]
    public void A_second_on_the_ring_recruits_and_stepping_off_before_it_empties_the_ring_so_the_next_visit_starts_from_nothing()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Trees = [] });
        scene.Step();
        NPCController npc = scene.Npc;
        scene.Player.Transform.Position = OnRing;
        scene.StepSeconds(0.7f);
        Assert.InRange(npc.backFill!.FillAmount, 0.3f, 0.7f);
        scene.Player.Transform.Position = HelperScene.PlayerAt;
        scene.StepSeconds(0.3f);
        Assert.Equal(0f, npc.backFill.FillAmount);
        Assert.False(npc.IsActivateNPC);
        Assert.True(npc.placeInteract!.ActiveSelf);

        scene.Player.Transform.Position = OnRing;
        scene.StepSeconds(0.7f);
        // The same range as on the first visit: fill kept from then would come on top and push it
        // higher or recruit early.
        Assert.InRange(npc.backFill.FillAmount, 0.3f, 0.7f);
        scene.StepUntil(() => npc.IsActivateNPC, limit: 60);
        Assert.False(npc.placeInteract.ActiveSelf);
        Assert.Equal(1, scene.Store.GetInt(HelperScene.HelperName));
        Assert.Equal([npc], scene.Player.NpcActivates);
    }

    [Fact]
    public void A_recruited_helper_comes_back_recruited_after_a_restart_with_an_empty_stack_full_slots_and_no_second_unlock_event()
    {
        using var kit = new KitRecording(new Clock());
        using var folder = new TempFolder();
        using (var scene = new HelperScene(new HelperScene.Setup { Capacity = [4, 0, 0] }, folder.OpenStore()))
        {
            scene.Step();
            scene.Recruit();
            // Stops with at least one piece on the back, so the empty stack and the full four
            // slots after the restart show that the load is not restored.
            scene.StepUntil(() => scene.Npc.ResourceControllers.Count > 0, limit: 60 * 20);
        }
        Assert.Single(kit.Events, e => e.Operation == nameof(QuarvelIntegration.RaiseUnlockEvent));

        using (var scene = new HelperScene(new HelperScene.Setup { Capacity = [4, 0, 0] }, folder.OpenStore()))
        {
            scene.Step();
            NPCController npc = scene.Npc;
            Assert.True(npc.IsActivateNPC);
            Assert.False(npc.placeInteract!.ActiveSelf);
            Assert.Empty(npc.ResourceControllers);
            Assert.Equal([4, 0, 0], npc.currentCountResources);
            Assert.Equal([npc], scene.Player.NpcActivates);
            Assert.False(npc._navMeshAgent.HasPath);
            scene.StepSeconds(1.1f);
            Assert.True(npc._navMeshAgent.HasPath, "a second after the start it walks to work");
            Assert.Equal(TypeAnimationsNPC.Run, npc.CurrentAnimation);
        }
        // The recording spans both scenes, so a single event here means that restoring the helper
        // raised none.
        Assert.Single(kit.Events, e => e.Operation == nameof(QuarvelIntegration.RaiseUnlockEvent));
    }

    [Fact]
    public void Forgetting_a_helper_deletes_its_key_only()
    {
        using var scene = new HelperScene(new HelperScene.Setup { Trees = [] });
        scene.Step();
        scene.Recruit();
        // A bystander key: it must survive the first deletion, and is then removed through
        // HelperKey with no such helper built in the scene.
        scene.Store.SetInt("L1_Helper2", 1);
        scene.Npc.DeleteSaves();
        Assert.False(scene.Store.HasKey(HelperScene.HelperName));
        Assert.Equal(1, scene.Store.GetInt("L1_Helper2"));
        new HelperKey(scene.Runtime, "L1_Helper2").DeleteSaves();
        Assert.False(scene.Store.HasKey("L1_Helper2"));
    }
}
