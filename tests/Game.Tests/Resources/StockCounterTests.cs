/*
 * Tests the small on-screen helpers around resources. The stock tests use CounterHud, which wires
 * three rows to a ResourceUIController, then change the stock and compare the saved number with
 * the row's text and visibility. The remaining tests build single objects in a plain scene and
 * step time past known moments, to check that a floating gain fades and goes, an effect removes
 * itself, and a spinner turns at its rate.
 */
using CinderRails.Platform;
using CinderRails.Platform.Animation;
using CinderRails.Platform.Devices;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Resources;

public sealed class StockCounterTests
{
    [Fact]
    public void A_fresh_install_shows_no_rows_and_the_first_log_shows_its_row_with_1()
    {
        var hud = new CounterHud();

        Assert.All(hud.Rows, r => Assert.False(r.ActiveSelf));
        hud.Counters.AddResource(TypeResource.Tree, 1);

        // The stock is saved under the resource's enum name, which is why the tests can read it
        // straight from the store.
        Assert.Equal(1, hud.Store.GetInt(nameof(TypeResource.Tree)));
        Assert.True(hud.Rows[0].ActiveSelf);
        Assert.Equal("1", hud.Texts[0].Text);
        Assert.True(hud.Icons[0].IsPlaying);
        Assert.False(hud.Rows[1].ActiveSelf);
        Assert.False(hud.Rows[2].ActiveSelf);
    }

    [Fact]
    public void Spending_the_last_metal_hides_its_row_and_a_debt_changes_no_row()
    {
        var hud = new CounterHud();
        hud.Counters.AddResource(TypeResource.Metall, 3);
        hud.Counters.RemoveResource(TypeResource.Metall, 3);

        Assert.False(hud.Rows[1].ActiveSelf);
        // The number is still rewritten when the row hides, so no old count is left to show up
        // later.
        Assert.Equal("0", hud.Texts[1].Text);

        hud.Counters.AddResource(TypeResource.Coal, 2);
        // Spending is not stopped at zero: 2 - 5 is saved and shown as -3. Only a stock of exactly
        // zero hides the row here, so the row opened by the gain of 2 stays visible.
        hud.Counters.RemoveResource(TypeResource.Coal, 5);
        Assert.Equal(-3, hud.Store.GetInt(nameof(TypeResource.Coal)));
        Assert.Equal("-3", hud.Texts[2].Text);
        Assert.True(hud.Rows[2].ActiveSelf);
    }

    [Fact]
    public void A_won_level_deletes_the_stock_and_every_row_hides_reading_0()
    {
        var hud = new CounterHud();
        hud.Counters.AddResource(TypeResource.Tree, 4);
        hud.Counters.AddResource(TypeResource.Metall, 2);
        hud.Counters.AddResource(TypeResource.Coal, 1);

        // Both sides are checked afterwards: the keys are gone from the store, and the rows are
        // refreshed at once, without a step.
        hud.Counters.DeleteStockSaves();

        Assert.False(hud.Store.HasKey(nameof(TypeResource.Tree)) || hud.Store.HasKey(nameof(TypeResource.Metall)) || hud.Store.HasKey(nameof(TypeResource.Coal)));
        Assert.All(hud.Rows, r => Assert.False(r.ActiveSelf));
        Assert.All(hud.Texts, t => Assert.Equal("0", t.Text));
    }

    [Fact]
    public void The_counters_start_from_the_saved_stock_and_a_huge_gain_stops_at_the_top()
    {
        var store = new MemoryStore();
        // Saved before the HUD is built, because the counters take their starting values while it
        // is set up.
        store.SetInt(nameof(TypeResource.Metall), 12);
        var hud = new CounterHud(store);

        Assert.True(hud.Rows[1].ActiveSelf);
        Assert.Equal("12", hud.Texts[1].Text);

        // 12 plus the largest int would wrap round to a negative number; the sum has to be held at
        // the largest int instead.
        hud.Counters.AddResource(TypeResource.Metall, int.MaxValue);
        Assert.Equal(int.MaxValue, store.GetInt(nameof(TypeResource.Metall)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_floating_gain_reads_plus_its_count_shows_its_icon_if_asked_and_fades_away(bool withIcon)
    {
        using var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        GameObject root = runtime.CreateObject("Gain");
        PrefabTextController text = root.AddComponent<PrefabTextController>();
        // The checks below fall around this 0.8 second life: fully opaque at 0.4, partly faded at
        // 0.7, and gone by 0.85.
        text.cooldownDestroy = 0.8f;
        text.isNeedDisplayIcon = withIcon;
        text.textChange = root.AddComponent<RectTransform>().Add<Label>();
        text._canvasGroup = root.AddComponent<CanvasGroup>();
        for (int i = 0; i < 3; i++)
        {
            GameObject icon = runtime.CreateObject("Icon" + i, root.Transform);
            // Icons start hidden, so one that is visible later was switched on by ChangeText.
            icon.SetActive(false);
            text.iconsResource.Add(icon);
        }

        text.ChangeText(5, TypeResource.Metall);
        scene.StepSeconds(0.4f);

        Assert.Equal("+5", text.textChange.Text);
        // The icon list is addressed by resource in the order wood, metal, coal, so metal may
        // light only index 1, and only when icons are asked for.
        Assert.Equal(withIcon, text.iconsResource[1].ActiveSelf);
        Assert.False(text.iconsResource[0].ActiveSelf || text.iconsResource[2].ActiveSelf);
        Assert.Equal(1f, text._canvasGroup.Alpha);
        scene.StepSeconds(0.3f);
        Assert.InRange(text._canvasGroup.Alpha, 0.05f, 0.6f);
        Assert.True(root.Exists());
        scene.StepSeconds(0.15f);
        Assert.False(root.Exists());
    }

    [Fact]
    public void An_effect_removes_itself_once_it_has_played_and_a_spinner_turns_at_its_rate()
    {
        using var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        GameObject effect = runtime.CreateObject("Sparks");
        ParticleEffect particles = effect.AddComponent<ParticleEffect>();
        // Checked on both sides of its end: still there at 0.45 seconds, removed by 0.55.
        particles.Duration = 0.5f;
        effect.AddComponent<DestroyEffectController>()._particleSystem = particles;
        GameObject spinner = runtime.CreateObject("Spinner");
        Rotate rotate = spinner.AddComponent<Rotate>();
        // The speed multiplies the angles below: 2 times 45 gives 90 degrees a second about Y.
        rotate.speed = 2f;
        rotate.eulerAngles = new Vector3(0f, 45f, 0f);

        scene.StepSeconds(0.45f);
        Assert.True(effect.Exists());
        scene.StepSeconds(0.1f);
        Assert.False(effect.Exists());
        // Brings the total to 0.45 + 0.1 + 0.45, one full second of turning.
        scene.StepSeconds(0.45f);

        // 90 degrees a second for one second.
        Assert.InRange(spinner.Transform.LocalEulerAngles.Y, 89f, 91f);
    }

    /// <summary>The three counter rows as the HUD has them: row, number, bumping icon.</summary>
    private sealed class CounterHud : SceneFixture
    {
        public CounterHud(IStore? store = null)
            : base(store)
        {
            Runtime runtime = Runtime;
            Canvas canvas = runtime.CreateScreenCanvas("Hud");
            GameObject go = runtime.CreateObject("ResourceUI");
            Counters = go.AddComponent<ResourceUIController>();
            // The lists are filled in step, so one index means the same resource in all of them: 0
            // wood, 1 metal, 2 coal.
            for (int i = 0; i < 3; i++)
            {
                RectTransform row = runtime.CreateElement("Row" + i, canvas);
                // Rows begin hidden, so a visible row in a test was opened by the counters.
                row.GameObject.SetActive(false);
                Label text = runtime.CreateElement("Count", row).Add<Label>();
                ClipPlayer icon = runtime.CreateElement("Icon", row).Add<ClipPlayer>();
                icon.DefaultClip = TweenClip.Bump("bump");
                Rows.Add(row.GameObject);
                Texts.Add(text);
                Icons.Add(icon);
                Counters.resourcesUI.Add(row.GameObject);
                Counters.resourcesText.Add(text);
                Counters.iconsResource.Add(icon);
            }
            // One frame, run only after the lists are complete, lets the counters start and show
            // the saved stock before a test looks at them.
            Step();
        }

        public ResourceUIController Counters { get; }
        public List<GameObject> Rows { get; } = new();
        public List<Label> Texts { get; } = new();
        public List<ClipPlayer> Icons { get; } = new();
    }
}
