/*
 * Checks when and how much the bonfire heals, and what building one changes in the store, the
 * meshes, the tutorial and the recorded events. A test fills a MemoryStore before the ShopScene is
 * made from it, then advances the scene's own time by hand. StartHealTarget and StopHealTarget are
 * called directly in place of a player walking in and out. The healing tests begin with BonfireAt,
 * and the timed table adds HealTimes, which watches the health and the heal text frame by frame.
 */
using CinderRails.Game.Tests.Quarvel;
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Buildings;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so the KitRecording opened below
/// cannot overlap a test of another class in it.
/// </summary>
[Collection(QuarvelCollection.Name)]
public sealed class BonfireTests
{
    /// <summary>
    /// The store has to be filled before the scene is constructed from it. The 0.3 s afterwards let
    /// the scene start up before a test acts on the fire.
    /// </summary>
    private static ShopScene BonfireAt(int stageHeal, int health, bool tutorial = false)
    {
        var store = new MemoryStore();
        store.SetInt(BuildingKeys.StageHeal, stageHeal);
        store.SetInt(ShopScene.BonfireName + "Level", stageHeal >= 0 ? 1 : 0);
        store.SetInt(PlayerKeys.Health, health);
        var scene = new ShopScene(new ShopScene.Setup { WithTutorial = tutorial }, store);
        scene.StepSeconds(0.3f);
        return scene;
    }

    /// <summary>
    /// Times count from the call, and a frame in which health changes, up or down, gives one entry.
    /// A text is told apart by reference and noted once, at the place where it is first seen.
    /// </summary>
    private List<float> HealTimes(ShopScene scene, float seconds, out List<Vector3> textsAt)
    {
        var times = new List<float>();
        textsAt = new List<Vector3>();
        float start = scene.Time;
        int health = scene.Player.CurrentHealth;
        var seen = new HashSet<PrefabTextController>();
        while (scene.Time - start < seconds)
        {
            scene.Step();
            if (scene.Player.CurrentHealth != health)
            {
                health = scene.Player.CurrentHealth;
                times.Add(scene.Time - start);
            }
            if (scene.Bonfire.healEffectTextCopy is { } text && seen.Add(text))
            {
                textsAt.Add(text.Transform.Position);
            }
        }
        return times;
    }

    /// <summary>
    /// A tick at stage 0 is worth 5, so 85 goes to 90, 95 and 100. At stage 1, 86 has to reach 100
    /// on the second tick and not on the first, so a tick there is worth at least 7 and less than
    /// 14.
    /// </summary>
    public static TheoryData<int, int, float[], int> Heals => new()
    {
        // stage, health (max 100), heal times after entering, health after
        { 0, 85, new[] { 0.8f, 1.6f, 2.4f }, 100 },
        { 1, 86, new[] { 0.8f, 1.6f }, 100 },
        // Less than a tick's worth: one tick fills it, never past the maximum.
        { 0, 98, new[] { 0.8f }, 100 },
        { 0, 100, new float[0], 100 },
    };

    [Theory]
    [MemberData(nameof(Heals))]
    public void A_hurt_player_by_the_fire_heals_a_tick_every_0_8_seconds_up_to_the_maximum(int stage, int health, float[] at, int after)
    {
        using ShopScene scene = BonfireAt(stage, health);

        scene.Bonfire.StartHealTarget();
        // Four seconds reach past the last expected tick at 2.4 s, so a heal beyond the maximum
        // would show as an extra entry.
        List<float> times = HealTimes(scene, 4f, out List<Vector3> texts);

        Assert.Equal(at.Length, times.Count);
        for (int i = 0; i < at.Length; i++)
        {
            Assert.InRange(times[i], at[i] - 0.02f, at[i] + 0.02f);
            Assert.Equal(scene.Player.Transform.Position + new Vector3(0f, 3f, 0f), texts[i]);
        }
        Assert.Equal(after, scene.Player.CurrentHealth);
        // StopHealTarget has not been called yet: healing ended by itself at full health.
        Assert.False(scene.Bonfire.IsHealing);
        // The effect shows from the first tick on and stays while the player is there, off once it leaves.
        Assert.Equal(at.Length > 0, scene.Bonfire.healEffect[stage].ActiveSelf);
        scene.Bonfire.StopHealTarget();
        Assert.False(scene.Bonfire.healEffect[stage].ActiveSelf);
    }

    [Fact]
    public void A_player_leaving_before_the_tick_gets_nothing_for_it()
    {
        using ShopScene scene = BonfireAt(0, 50);
        scene.Bonfire.StartHealTarget();
        // This stops 0.1 s short of the first tick; a routine that outlived the leaving would heal
        // within the 2 s that follow.
        scene.StepSeconds(0.7f);

        scene.Bonfire.StopHealTarget();
        scene.StepSeconds(2f);

        Assert.Equal(50, scene.Player.CurrentHealth);
    }

    [Fact]
    public void A_dead_player_is_never_healed_and_a_death_by_the_fire_ends_the_healing()
    {
        using ShopScene scene = BonfireAt(0, 50);
        scene.Bonfire.StartHealTarget();
        // 0.85 s lies between the ticks at 0.8 and 1.6 s, so exactly one heal of 5 has landed.
        scene.StepSeconds(0.85f);
        Assert.Equal(55, scene.Player.CurrentHealth);

        scene.Player.GetDamage(200);
        scene.StepSeconds(2f);

        Assert.True(scene.Player.IsDead);
        Assert.True(scene.Player.CurrentHealth <= 0);
        Assert.False(scene.Bonfire.IsHealing);
        // Leaving and entering again must not restart healing for a dead player; 2 s would hold
        // two ticks.
        scene.Bonfire.StopHealTarget();
        scene.Bonfire.StartHealTarget();
        scene.StepSeconds(2f);
        Assert.True(scene.Player.CurrentHealth <= 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Building_the_first_bonfire_shows_its_first_stage_raises_its_unlock_once_and_moves_the_tutorial_to_the_train(bool tutorial)
    {
        var store = new MemoryStore();
        store.SetInt(nameof(TypeResource.Tree), 10);
        using var scene = new ShopScene(new ShopScene.Setup { WithTutorial = tutorial }, store);
        using var kit = new KitRecording(scene.Clock);
        scene.StepSeconds(0.3f);
        // A stage of -1 means no bonfire yet: the mesh is hidden and entering starts no healing.
        Assert.Equal(-1, scene.Store.GetInt(BuildingKeys.StageHeal));
        Assert.False(scene.Bonfire.meshBonfire!.ActiveSelf);
        scene.Bonfire.StartHealTarget();
        Assert.False(scene.Bonfire.IsHealing);

        scene.Bonfire.StartLeveling();
        scene.StepSeconds(2f);

        Assert.Equal(0, scene.Store.GetInt(BuildingKeys.StageHeal));
        Assert.True(scene.Bonfire.meshBonfire!.ActiveSelf);
        Assert.Equal(new[] { true, false }, scene.Bonfire.mesh.Select(m => m.ActiveSelf).ToArray());
        Assert.Equal(tutorial ? new[] { "done Bonfire", "start Train" } : Array.Empty<string>(), scene.Tutorial.Steps.ToArray());
        // Other events may be recorded too; the predicate demands exactly one unlock for the
        // bonfire.
        Assert.Single(kit.Events, e => e.Operation == nameof(QuarvelIntegration.RaiseUnlockEvent) && e["content_id"].Text == "Bonfire");
    }

    [Fact]
    public void A_later_bonfire_stands_built_at_the_stage_reached_before_while_its_own_stages_start_over()
    {
        // The heal stage is stored without the building's own level, so the second mesh shows
        // while levelling begins at index 0 and asks for resources again.
        var store = new MemoryStore();
        store.SetInt(BuildingKeys.StageHeal, 1);
        using var scene = new ShopScene(store: store);
        scene.StepSeconds(0.3f);

        Assert.True(scene.Bonfire.meshBonfire!.ActiveSelf);
        Assert.Equal(new[] { false, true }, scene.Bonfire.mesh.Select(m => m.ActiveSelf).ToArray());
        Assert.Equal(0, scene.Bonfire.IndexLevel);
        Assert.True(scene.Bonfire.stageLevels[0].resourcesNeedCanvas!.ActiveSelf);
    }
}
