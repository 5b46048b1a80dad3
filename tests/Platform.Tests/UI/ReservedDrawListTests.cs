using CinderRails.Platform.UI;

namespace CinderRails.Platform.Tests.UI;

public class ReservedDrawListTests
{
    /// <summary>
    /// A window waits hidden on the screen (a building's upgrades: panels, prices, buttons); the interface reserves
    /// room once the scene stands. Opening the window for the first time then grows no list while it is drawn.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(12, true)]
    public void A_hidden_window_shown_for_the_first_time_after_the_reserve_draws_without_allocating(int rows, bool nested)
    {
        // Code run for the first time in the process makes its own first things: a window shown once elsewhere.
        using (var elsewhere = new UiTestScene())
        {
            Build(elsewhere, 1, nested).GameObject.SetActive(true);
            elsewhere.Step();
            elsewhere.Ui.BuildDrawList(new UIDrawList());
        }
        using var scene = new UiTestScene();
        RectTransform window = Build(scene, rows, nested);
        var list = new UIDrawList();
        scene.Step();
        scene.Ui.BuildDrawList(list);
        scene.Ui.Reserve();
        scene.Ui.BuildDrawList(list);
        int hidden = list.Items.Count;

        window.GameObject.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Ui.BuildDrawList(list);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(list.Items.Count >= hidden + (3 * rows), $"{list.Items.Count} items drawn");
        Assert.Equal(0, allocated);
    }

    private static RectTransform Build(UiTestScene scene, int rows, bool nested)
    {
        scene.ImageBox("Hud", scene.Canvas, new Vector2(10f, 10f), new Vector2(100f, 30f));
        RectTransform window = scene.Box("Window", scene.Canvas, new Vector2(200f, 100f), new Vector2(800f, 500f));
        window.Add<Image>();
        if (nested)
        {
            window.Add<Canvas>();
        }
        for (int i = 0; i < rows; i++)
        {
            RectTransform row = scene.Box("Row", window, new Vector2(10f, 10f + (i * 30f)), new Vector2(700f, 28f));
            row.Add<Image>();
            Label label = scene.Box("Price", row, Vector2.Zero, new Vector2(200f, 28f)).Add<Label>();
            label.Text = "LEVEL 1";
            scene.ButtonBox("Buy", row, new Vector2(500f, 0f), new Vector2(100f, 28f));
        }
        window.GameObject.SetActive(false);
        return window;
    }
}
