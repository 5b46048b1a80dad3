using CinderRails.Desktop.Input;

namespace CinderRails.Desktop.Tests;

public class MoveInputTests
{
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    public static TheoryData<bool, bool, bool, bool, float, float> Keys => new()
    {
        { false, false, true, false, 0f, 1f },              // W
        { false, true, false, false, 1f, 0f },              // D
        { true, false, true, false, -Diagonal, Diagonal },  // W + A: no faster than straight
        { false, true, false, true, Diagonal, -Diagonal },  // S + D
        { true, true, true, false, 0f, 1f },                // A and D cancel
        { true, true, true, true, 0f, 0f },                 // everything held: stand
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_give_unit_directions(bool left, bool right, bool forward, bool back, float x, float y)
    {
        Vector2 move = MoveInput.Combine(left, right, forward, back, Vector2.Zero);
        Assert.Equal(x, move.X, 4);
        Assert.Equal(y, move.Y, 4);
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]          // inside the dead zone: drift ignored
    [InlineData(0f, -1f, 0f, 1f)]            // stick up (negative y) walks forward
    [InlineData(0.6f, 0f, 0.5f, 0f)]         // rescaled past the dead zone: 0.2..1 -> 0..1
    [InlineData(0.9f, 0.9f, 0.7071f, -0.7071f)] // a corner never exceeds 1
    public void The_stick_has_a_dead_zone_and_keeps_its_range(float sx, float sy, float x, float y)
    {
        Vector2 move = MoveInput.Combine(false, false, false, false, new Vector2(sx, sy));
        Assert.Equal(x, move.X, 3);
        Assert.Equal(y, move.Y, 3);
        Assert.True(move.Length() <= 1.0001f);
    }

    [Fact]
    public void Keys_win_over_the_stick_and_broken_axes_are_ignored()
    {
        Assert.Equal(new Vector2(1f, 0f), MoveInput.Combine(false, true, false, false, new Vector2(0f, 1f)));
        Assert.Equal(Vector2.Zero, MoveInput.Combine(false, false, false, false, new Vector2(float.NaN, 0.5f)));
    }
}
