/*
 * Checks the on-screen joystick: its value, its ring and knob, and how it passes steering on to
 * the character. Press, DragTo and Release on PlayerScene act as the thumb, and their effect on
 * Value and the drawing shows at once. The character's MoveVector follows only when a frame is
 * stepped. Keys and a stick enter through scene.Input and take the same route.
 */
using CinderRails.Platform;
using CinderRails.Platform.UI;

namespace CinderRails.Game.Tests.Player;

public sealed class JoystickTests
{
    private static readonly Vector2 Down = new(400f, 300f);

    // Offsets in canvas units (the test canvas has scale 1) from where the thumb went down.
    public static TheoryData<Vector2, Vector2, Vector2> Drags => new()
    {
        // exactly the range along x, and twice it: both full, the knob stopping at the range
        { new Vector2(PlayerScene.Range, 0f), new Vector2(1f, 0f), new Vector2(PlayerScene.Range, 0f) },
        { new Vector2(2f * PlayerScene.Range, 0f), new Vector2(1f, 0f), new Vector2(PlayerScene.Range, 0f) },
        // a diagonal beyond the range is clamped to the circle, so it never reads (1, 1)
        { new Vector2(300f, 300f), new Vector2(0.7071f, 0.7071f), new Vector2(70.71f, 70.71f) },
        // within the range each axis is its share of it
        { new Vector2(-50f, 25f), new Vector2(-0.5f, 0.25f), new Vector2(-50f, 25f) },
    };

    /// <summary>
    /// Each row gives the drag, the value expected and the knob's offset. For (300, 300) the length
    /// is about 424, so it is scaled back to the range of 100, giving 70.71 on both axes and a
    /// value of 0.7071.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_reads_each_axis_as_its_share_of_the_range_and_the_knob_never_leaves_the_circle(Vector2 drag, Vector2 value, Vector2 knob)
    {
        using var scene = new PlayerScene();
        scene.Step();

        scene.Press(Down);
        scene.DragTo(Down + drag);

        Assert.Equal(value.X, scene.Joystick.Value.X, 3);
        Assert.Equal(value.Y, scene.Joystick.Value.Y, 3);
        // The small allowance is for rounding, as a clamped diagonal can come out a hair above 1.
        Assert.True(scene.Joystick.Value.Length() <= 1f + 1e-5f);
        // The knob is drawn around the point where the thumb went down, so that point is taken off
        // to compare offsets.
        Vector2 drawn = scene.Joystick.GetComponent<RectTransform>()!.CanvasPosition - Down;
        Assert.Equal(knob.X, drawn.X, 1);
        Assert.Equal(knob.Y, drawn.Y, 1);
    }

    [Fact]
    public void The_ring_and_knob_show_where_the_thumb_went_down_and_go_away_on_release()
    {
        using var scene = new PlayerScene();
        scene.Step();
        Assert.False(scene.Ring.GameObject.ActiveSelf);
        Assert.False(scene.Knob.ActiveSelf);

        scene.Press(Down);
        Assert.True(scene.Ring.GameObject.ActiveSelf);
        Assert.True(scene.Knob.ActiveSelf);
        Assert.Equal(Down, scene.Ring.CanvasPosition);
        Assert.Equal(Down, scene.Joystick.GetComponent<RectTransform>()!.CanvasPosition);
        Assert.Equal(0.5f, scene.JoystickGroup.Alpha);
        // The press itself is the centre, so nothing is steered until the thumb moves.
        Assert.Equal(Vector2.Zero, scene.Joystick.Value);

        scene.DragTo(Down + new Vector2(60f, 0f));
        scene.Release(Down + new Vector2(60f, 0f));

        Assert.False(scene.Ring.GameObject.ActiveSelf);
        Assert.False(scene.Knob.ActiveSelf);
        Assert.Equal(Vector2.Zero, scene.Joystick.Value);
        Assert.Equal(1f, scene.JoystickGroup.Alpha);
        // The knob shares the joystick's own rectangle, which the press had moved, so release has
        // to bring it back to its resting place.
        Assert.Equal(scene.RestPosition, scene.Joystick.GetComponent<RectTransform>()!.CanvasPosition);
    }

    [Fact]
    public void With_both_axis_flags_off_nothing_is_published_and_the_character_keeps_the_last_value()
    {
        using var scene = new PlayerScene();
        scene.Step();
        scene.Press(Down);
        scene.DragTo(Down + new Vector2(0f, 80f));
        scene.Step();
        Assert.Equal(new Vector2(0f, 0.8f), scene.Movement.MoveVector);

        // The flags go off before the release, so the joystick's return to zero is not passed on
        // and the character still holds 80 / 100 = 0.8.
        scene.Joystick.isHorizontalAxisEnabled = false;
        scene.Joystick.isVerticalAxisEnabled = false;
        scene.Release(Down + new Vector2(0f, 80f));
        scene.Step(10);

        Assert.Equal(Vector2.Zero, scene.Joystick.Value);
        Assert.Equal(new Vector2(0f, 0.8f), scene.Movement.MoveVector);
        // The speed is the full one and not 0.8 of it, since the deflection gives only the
        // direction.
        Assert.Equal(PlayerScene.Speed, scene.Body.Velocity.Length(), 3);
    }

    [Fact]
    public void Keys_and_a_stick_steer_through_the_joystick_without_showing_it_and_a_deflected_thumb_wins()
    {
        using var scene = new PlayerScene();
        scene.Input.Move = new Vector2(-1f, 0f);
        scene.Step();
        Assert.Equal(new Vector2(-1f, 0f), scene.Movement.MoveVector);
        Assert.False(scene.Ring.GameObject.ActiveSelf);
        Assert.False(scene.Knob.ActiveSelf);

        // The key input still points left during the drag, so (0, 1) shows that the thumb replaces
        // it and the two are not added.
        scene.Press(Down);
        scene.DragTo(Down + new Vector2(0f, 100f));
        scene.Step();
        Assert.Equal(new Vector2(0f, 1f), scene.Movement.MoveVector);

        scene.Release(Down + new Vector2(0f, 100f));
        // The keys must be let go as well; otherwise they would steer again once the thumb is up.
        scene.Input.Move = Vector2.Zero;
        scene.Step();
        Assert.Equal(Vector2.Zero, scene.Movement.MoveVector);
    }

    [Fact]
    public void A_range_of_0_reads_0_on_both_axes()
    {
        using var scene = new PlayerScene();
        // A share of a zero range would be a division by zero, giving infinity or NaN, which must
        // not reach the movement.
        scene.Joystick.maxRange = 0f;
        scene.Step();
        scene.Press(Down);
        scene.DragTo(Down + new Vector2(40f, -30f));
        Assert.Equal(Vector2.Zero, scene.Joystick.Value);
    }

    [Fact]
    public void Hidden_while_pressed_the_joystick_lets_go()
    {
        using var scene = new PlayerScene();
        scene.Step();
        scene.Press(Down);
        scene.DragTo(Down + new Vector2(100f, 0f));
        // No release event comes here: hiding the object must itself clear the value and the ring,
        // with no frame stepped.
        scene.Joystick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, scene.Joystick.Value);
        Assert.False(scene.Ring.GameObject.ActiveSelf);

        scene.Joystick.GameObject.SetActive(true);
        Assert.Equal(1f, scene.JoystickGroup.Alpha);
        Assert.Equal(scene.RestPosition, scene.Joystick.GetComponent<RectTransform>()!.CanvasPosition);
    }

    [Fact]
    public void Without_a_target_camera_the_joystick_refuses_to_start()
    {
        // A bare fixture is used so that the joystick can be added with no target camera set.
        using var fixture = new Testing.SceneFixture();
        Canvas canvas = fixture.Runtime.CreateScreenCanvas("Canvas");
        RectTransform area = fixture.Runtime.CreateElement("Joystick", canvas);

        // The exception comes out of Add itself, so the joystick fails as it is attached and not
        // in some later frame.
        var error = Assert.Throws<InvalidOperationException>(() => area.Add<TouchDynamicJoystick>());

        Assert.Equal("RVTouchJoystick : you have to set a target camera", error.Message);
    }
}
