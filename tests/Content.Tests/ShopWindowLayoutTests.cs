using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Content.Tests;

/// <summary>
/// The forge's and the tent's windows at 1280 × 720: every row lies inside the window, and the window ends
/// a margin below its last row instead of leaving an empty band under it.
/// </summary>
public sealed class ShopWindowLayoutTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    // Canvas units between the last row and the window's lower edge: room for the rows' own spacing, no more.
    private const float MinMargin = 8f;
    private const float MaxMargin = 32f;

    [Theory]
    [InlineData("ForgeWindow")]
    [InlineData("TentWindow")]
    public void A_shop_windows_rows_lie_inside_it_and_it_ends_a_margin_below_the_last(string name)
    {
        var game = new GameSceneFixture();
        RectTransform window = game.Find(name).GetComponent<RectTransform>()!;
        UIRect frame = window.GetCanvasRect(Screen);
        var rows = new List<(string Name, UIRect Rect)>();
        foreach (Transform child in window.GameObject.Transform.Children)
        {
            if (child.GameObject.GetComponent<RectTransform>() is not { } element)
            {
                continue;
            }
            UIRect r = element.GetCanvasRect(Screen);
            // A cover the size of the whole window (a stage's locks) is no row.
            if (r.Width >= frame.Width - 1f && r.Height >= frame.Height - 1f)
            {
                continue;
            }
            rows.Add((child.GameObject.Name, r));
        }
        Assert.NotEmpty(rows);

        foreach ((string row, UIRect r) in rows)
        {
            Assert.True(r.X >= frame.X && r.Max.X <= frame.Max.X && r.Y >= frame.Y && r.Max.Y <= frame.Max.Y, $"{row} {r} leaves the window {frame}");
        }
        float margin = rows.Min(r => r.Rect.Y) - frame.Y;
        Assert.InRange(margin, MinMargin, MaxMargin);
    }
}
