/*
 * Checks the character's health, upgrade levels and carrying room in three places that must agree:
 * the controller, the saved keys and the health bar. Started builds the scene and runs its first
 * frame, in which the controller takes over what is saved, and TutorialDone supplies a save past
 * the tutorial. The tests then call the controller directly and read the results without stepping
 * further, so its changes have to reach the store and the bar within the call.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Player;

public sealed class StatsTests
{
    private static PlayerScene Started(MemoryStore? store = null, int[]? capacity = null)
    {
        var scene = new PlayerScene(store, capacity: capacity);
        // Without this step the controller has not yet started up from the store, and the tests
        // would read values from before the load.
        scene.Step();
        return scene;
    }

    private static MemoryStore TutorialDone(int? health = null)
    {
        var store = new MemoryStore();
        // With this flag missing, the start-up would save 95 instead of 100, as the fresh install
        // test shows, so tests about other rules set it.
        store.SetInt(TrainKeys.CompleteTutorialLevel1, 1);
        // Null leaves the key out, which starts the character at full health, whereas 0 is written
        // as a real saved value.
        if (health is int h)
        {
            store.SetInt(PlayerKeys.Health, h);
        }
        return store;
    }

    [Fact]
    public void A_fresh_install_saves_5_less_for_the_tutorial_while_the_bar_still_shows_the_full_maximum()
    {
        using PlayerScene scene = Started();

        // The 5 come off the saved value only. The controller keeps 100 of 100, so the bar stays
        // hidden and no healing is asked for.
        Assert.Equal(95, scene.Store.GetInt(PlayerKeys.Health));
        Assert.Equal(0, scene.Store.GetInt(PlayerKeys.IndexHealth));
        Assert.True(scene.Store.HasKey(PlayerKeys.IndexDamage));
        Assert.Equal(100, scene.Controller.CurrentHealth);
        Assert.Equal(100f, scene.Bar.MaxValue);
        Assert.Equal(100f, scene.Bar.Value);
        Assert.Equal(0f, scene.BarGroup.Alpha);
        Assert.False(scene.Controller.IsNeedHeal);
    }

    [Fact]
    public void A_relaunch_after_damage_restores_the_saved_health_and_shows_the_bar()
    {
        using PlayerScene scene = Started(TutorialDone(health: 62));

        Assert.Equal(62, scene.Controller.CurrentHealth);
        Assert.Equal(62f, scene.Bar.Value);
        Assert.Equal("62", scene.BarText.Text);
        // The bar is visible only below the maximum: 62 of 100 shows it, full health hides it.
        Assert.Equal(1f, scene.BarGroup.Alpha);
        Assert.True(scene.Controller.IsNeedHeal);
    }

    [Fact]
    public void A_relaunch_after_a_death_whose_lose_path_never_ran_starts_at_full_health()
    {
        // The app was killed in the seconds between the fatal blow and the lose screen.
        using PlayerScene scene = Started(TutorialDone(health: 0));

        Assert.Equal(100, scene.Controller.CurrentHealth);
        // The refill is also written back, so the saved 0 does not last until the next start.
        Assert.Equal(100, scene.Store.GetInt(PlayerKeys.Health));
        Assert.False(scene.Controller.IsNeedHeal);
        Assert.Equal(0f, scene.BarGroup.Alpha);
        // A dead character ignores blows, so the drop from 100 to 70 proves that the start-up did
        // not leave this one dead.
        scene.Controller.GetDamage(30);
        Assert.Equal(70, scene.Controller.CurrentHealth);
        Assert.False(scene.Controller.IsDead);
    }

    [Fact]
    public void The_blow_that_reaches_0_kills_and_later_blows_and_heals_change_nothing()
    {
        using PlayerScene scene = Started(TutorialDone());
        scene.Controller.GetDamage(60);
        // Damage is saved as it lands: 100 - 60 = 40 is in the store before another frame runs.
        Assert.Equal(40, scene.Store.GetInt(PlayerKeys.Health));
        Assert.Equal(1f, scene.BarGroup.Alpha);

        // The blow takes exactly what is left, since death comes at 0 and not only below it.
        scene.Controller.GetDamage(40);
        Assert.True(scene.Controller.IsDead);
        Assert.Equal(0, scene.Controller.CurrentHealth);
        Assert.Equal(0, scene.Store.GetInt(PlayerKeys.Health));

        // Counted on, these blows would save -50, and the heal would bring a dead character back;
        // both must stop at the dead state.
        scene.Controller.GetDamage(25);
        scene.Controller.GetDamage(25);
        scene.Controller.Heal(200);
        Assert.Equal(0, scene.Controller.CurrentHealth);
        Assert.Equal(0, scene.Store.GetInt(PlayerKeys.Health));
        Assert.Equal(0f, scene.Bar.Value);
    }

    [Fact]
    public void Riding_the_train_the_character_takes_no_damage_but_the_level_end_heal_still_lands()
    {
        using PlayerScene scene = Started(TutorialDone(health: 70));
        // This flag on the movement blocks damage without making the controller dead: IsDead stays
        // false, and Heal still works.
        scene.Movement.IsDie = true;

        scene.Controller.GetDamage(1000);
        Assert.Equal(70, scene.Controller.CurrentHealth);
        Assert.False(scene.Controller.IsDead);

        // 70 + 200 is cut to the maximum of 100.
        scene.Controller.Heal(200);
        Assert.Equal(100, scene.Controller.CurrentHealth);
    }

    [Fact]
    public void Healing_past_the_maximum_stops_at_it_hides_the_bar_and_clears_the_need()
    {
        using PlayerScene scene = Started(TutorialDone(health: 30));
        Assert.True(scene.Controller.IsNeedHeal);

        // 30 + 200 would be 230. Reaching the maximum also has to reset what a hurt character had
        // switched on, the visible bar and IsNeedHeal.
        scene.Controller.Heal(200);

        Assert.Equal(100, scene.Controller.CurrentHealth);
        Assert.Equal(100, scene.Store.GetInt(PlayerKeys.Health));
        Assert.Equal(0f, scene.BarGroup.Alpha);
        Assert.False(scene.Controller.IsNeedHeal);
        Assert.Equal("100", scene.BarText.Text);
    }

    [Fact]
    public void A_health_upgrade_refills_to_the_new_maximum_and_the_bar_shows_it()
    {
        using PlayerScene scene = Started(TutorialDone(health: 55));

        // The upgrade fills up to the new maximum of 125; adding only the gained 25 to the 55
        // would give 80.
        scene.Controller.IncreaseHealth();

        Assert.Equal(1, scene.Store.GetInt(PlayerKeys.IndexHealth));
        Assert.Equal(125, scene.Controller.HealthMaxValue);
        Assert.Equal(125, scene.Controller.CurrentHealth);
        Assert.Equal(125, scene.Store.GetInt(PlayerKeys.Health));
        Assert.Equal(125f, scene.Bar.MaxValue);
        Assert.Equal(125f, scene.Bar.Value);
    }

    [Fact]
    public void A_damage_upgrade_only_moves_the_damage_level()
    {
        using PlayerScene scene = Started(TutorialDone(health: 80));

        scene.Controller.IncreaseDamage();

        Assert.Equal(1, scene.Controller.indexDamage);
        Assert.Equal(1, scene.Store.GetInt(PlayerKeys.IndexDamage));
        // A damage upgrade has no refill, so health stays at 80.
        Assert.Equal(80, scene.Controller.CurrentHealth);
        Assert.Equal(0, scene.Controller.indexHealth);
    }

    [Fact]
    public void A_health_upgrade_while_carrying_8_of_10_logs_leaves_2_free_and_8_handed_over_give_back_10()
    {
        using PlayerScene scene = Started(TutorialDone());
        // currentCountResources holds the free places per resource, with index 0 for logs. The
        // caller takes the place before it adds the piece; AddInventoryResource does not take it,
        // or the count would not end at 10 - 8 = 2.
        for (int i = 0; i < 8; i++)
        {
            scene.Controller.currentCountResources[0]--;
            scene.Controller.AddInventoryResource(TypeResource.Tree);
        }
        Assert.Equal(2, scene.Controller.currentCountResources[0]);

        // Resetting the free places to 10 here would let the eight carried logs raise them to 18
        // once they are handed over.
        scene.Controller.IncreaseHealth();
        Assert.Equal(2, scene.Controller.currentCountResources[0]);
        Assert.Equal(10, scene.Controller.currentCountResources[1]);

        GameObject storage = scene.Create("StorageStack");
        // The loop runs over a copy because handing pieces over changes the controller's list.
        // Each piece is first taken from the inventory and then given to the storage, and the pair
        // gives back one place: 2 + 8 = 10.
        foreach (ResourceController piece in scene.Controller.ResourceControllers.ToList())
        {
            scene.Controller.RemoveInventoryResource(Vector3.Zero, storage, piece);
            scene.Controller.GiveResourcesStorage(scene.Storage, piece);
        }
        Assert.Equal(10, scene.Controller.currentCountResources[0]);
    }

    [Fact]
    public void Initialising_again_while_hurt_keeps_the_maximum()
    {
        using PlayerScene scene = Started(TutorialDone(health: 60));

        // Initialization must not take the current 60 for the maximum; the heal shows it, as it
        // would otherwise stop at 60.
        scene.Controller.Initialization();
        scene.Controller.Heal(200);

        Assert.Equal(100, scene.Controller.HealthMaxValue);
        Assert.Equal(100, scene.Controller.CurrentHealth);
    }

    [Theory]
    [InlineData(PlayerKeys.IndexHealth, 7)]
    [InlineData(PlayerKeys.IndexHealth, -1)]
    [InlineData(PlayerKeys.IndexCountResources, 3)]
    public void An_upgrade_level_past_its_table_in_a_hand_edited_save_falls_back_to_the_first(string key, int saved)
    {
        var store = TutorialDone();
        store.SetInt(key, saved);

        using PlayerScene scene = Started(store);

        // The replaced level is saved as well, so the store and the controller agree on the first
        // entry.
        Assert.Equal(0, store.GetInt(key));
        Assert.Equal(100, scene.Controller.HealthMaxValue);
        Assert.Equal(10, scene.Controller.GetCurrentCountMaxResource());
    }

    [Fact]
    public void Upgrades_stop_at_the_last_entry_of_their_table()
    {
        using PlayerScene scene = Started(TutorialDone());
        // Five upgrades are more than either table allows; the surplus calls must leave the last
        // entry in force instead of reading past it.
        for (int i = 0; i < 5; i++)
        {
            scene.Controller.IncreaseHealth();
            scene.Controller.IncreaseMaxResourcesPlayer();
        }

        Assert.Equal(150, scene.Controller.HealthMaxValue);
        Assert.Equal(16, scene.Controller.GetCurrentCountMaxResource());
        // Nothing is carried, so the free places equal the new maximum.
        Assert.Equal(16, scene.Controller.currentCountResources[0]);
    }
}
