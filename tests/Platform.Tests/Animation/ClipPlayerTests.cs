/*
 * Checks that a ClipPlayer moves its object around a rest pose and gives that pose back. Scene
 * places an object with a player and the clips handed in; tests then start clips, step the fixture
 * and compare the local transform with the values from before. Clips act as offsets from the rest
 * pose, which is why outside movement survives them and why restarting or stopping one must first
 * take its offset away.
 */
using CinderRails.Platform.Animation;

namespace CinderRails.Platform.Tests.Animation;

public class ClipPlayerTests
{
    private static (SceneFixture Scene, ClipPlayer Player) Scene(Vector3 position, params TweenClip[] clips)
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        GameObject go = runtime.CreateObject("Icon", position);
        // A rest scale other than 1 exposes a clip that writes absolute scales instead of working
        // from the object's own.
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        ClipPlayer player = go.AddComponent<ClipPlayer>();
        foreach (TweenClip clip in clips)
        {
            player.AddClip(clip);
        }
        return (scene, player);
    }

    public static TheoryData<TweenClip> OneShots => new()
    {
        TweenClip.Shake("Shake"),
        TweenClip.Bump("Bump"),
        TweenClip.Drop("Drop"),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_moves_the_object_and_leaves_it_exactly_at_rest(TweenClip clip)
    {
        (SceneFixture scene, ClipPlayer player) = Scene(new Vector3(3f, 0f, 1f));
        // Set as the default and not added by name, because Play() without an argument starts the
        // default clip.
        player.DefaultClip = clip;
        Transform t = player.Transform;
        Vector3 position = t.LocalPosition;
        Quaternion rotation = t.LocalRotation;
        Vector3 scale = t.LocalScale;

        Assert.True(player.Play());
        // Guards against a clip that does nothing, which would pass the rest checks below without
        // ever moving the object.
        bool moved = false;
        while (player.IsPlaying)
        {
            scene.Step();
            moved |= t.LocalPosition != position || t.LocalRotation != rotation || t.LocalScale != scale;
        }
        Assert.True(moved);
        // Position and scale must come back exactly; rotation is compared by angle, which leaves
        // room for rounding in quaternion arithmetic.
        Assert.Equal(position, t.LocalPosition);
        Assert.True(GameMath.Angle(rotation, t.LocalRotation) < 1e-3f);
        Assert.Equal(scale, t.LocalScale);
        // The clip ends in the frame that reaches its length, so it may run over by at most one
        // 1/60 s frame.
        Assert.InRange(scene.Runtime.Clock.Time, clip.Length - 1e-4f, clip.Length + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void Clips_are_found_by_name_as_the_same_clip()
    {
        TweenClip pack = TweenClip.PackAway("removeBuildings");
        (_, ClipPlayer player) = Scene(Vector3.Zero, pack, TweenClip.Bump("Bump"));
        Assert.Same(pack, player.GetClip("removeBuildings"));
        Assert.Same(pack, player["removeBuildings"]);
        Assert.Null(player.GetClip("removeBuildingsStorage"));
        Assert.False(player.Play("removeBuildingsStorage"));
        // Adding clips does not choose a default, so Play() has nothing to start and returns
        // false, as it does for an unknown name.
        Assert.False(player.Play());
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("Bump"));
        Assert.True(player.IsPlayingClip("Bump"));
    }

    [Fact]
    public void A_packed_building_stays_packed_until_another_clip_starts()
    {
        (SceneFixture scene, ClipPlayer player) = Scene(new Vector3(0f, 1f, 0f), TweenClip.PackAway("Pack"), TweenClip.Bump("Bump"));
        Transform t = player.Transform;
        player.Play("Pack");
        scene.StepSeconds(2f);
        Assert.False(player.IsPlaying);
        // The end pose is held after the clip stops: scale zero, and 0.6 below the starting height
        // of 1.
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.Equal(0.4f, t.LocalPosition.Y, 4);

        // Starting another clip removes the held pose at once, so the position is right before any
        // step is taken. Otherwise the bump would take the shrunken, lowered pose as its rest.
        player.Play("Bump");
        Assert.Equal(new Vector3(0f, 1f, 0f), t.LocalPosition);
        scene.StepSeconds(1f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Other_motion_is_kept_while_a_clip_plays()
    {
        (SceneFixture scene, ClipPlayer player) = Scene(Vector3.Zero, TweenClip.IdleBob("Idle", period: 1f, height: 0.2f));
        Transform t = player.Transform;
        player.Play("Idle");
        scene.StepSeconds(0.25f);
        Assert.InRange(t.LocalPosition.Y, 0.05f, 0.2f);

        // The game carries the object off sideways; the bob goes on around the new place.
        t.LocalPosition += new Vector3(5f, 0f, 0f);
        // Half the 1 s period has now passed, where the bob is at its full height of 0.2.
        scene.StepSeconds(0.25f);
        Assert.Equal(5f, t.LocalPosition.X, 5);
        Assert.Equal(0.2f, t.LocalPosition.Y, 2);
        // Stopping removes the bob's offset alone: Y returns to 0, while the sideways move of 5
        // stays.
        player.Stop();
        Assert.Equal(new Vector3(5f, 0f, 0f), t.LocalPosition);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Restarting_a_shake_over_and_over_does_not_drift()
    {
        (SceneFixture scene, ClipPlayer player) = Scene(Vector3.Zero, TweenClip.Shake("Shake", degrees: 20f));
        Transform t = player.Transform;
        t.LocalRotation = GameMath.FromEulerDegrees(0f, 30f, 0f);
        Quaternion rest = t.LocalRotation;
        // Restarts after 3, 4, 5, 6 and 7 steps in turn, to catch the shake at different angles.
        // If a restart took the current angle as the rest, the errors would add up over 25 hits.
        for (int hit = 0; hit < 25; hit++)
        {
            player.Play("Shake");
            scene.Step(3 + hit % 5);
        }
        // Lets the last shake run out, so that the rotation compared is the rest pose.
        scene.StepSeconds(1f);
        Assert.True(GameMath.Angle(rest, t.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void A_disabled_player_holds_and_goes_on_when_enabled()
    {
        (SceneFixture scene, ClipPlayer player) = Scene(Vector3.Zero, TweenClip.Bump("Bump", duration: 1f));
        player.Play("Bump");
        scene.StepSeconds(0.2f);
        player.Enabled = false;
        Vector3 held = player.Transform.LocalScale;
        scene.StepSeconds(2f);
        Assert.Equal(held, player.Transform.LocalScale);
        Assert.True(player.IsPlaying);
        player.Enabled = true;
        // 0.2 s before the pause and 0.85 s after it make 1.05 s, just past the 1 s clip. Had the
        // clip started over when enabled, it would still be playing here.
        scene.StepSeconds(0.85f);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(2f), player.Transform.LocalScale);
    }

    [Fact]
    public void An_automatic_default_clip_starts_with_the_player()
    {
        var scene = new SceneFixture();
        Runtime runtime = scene.Runtime;
        ClipPlayer player = runtime.CreateObject("Piece").AddComponent<ClipPlayer>();
        // Both properties are set after the component is added but before the first step, and that
        // is early enough for the automatic start.
        player.DefaultClip = TweenClip.IdleBob("Idle");
        player.PlayAutomatically = true;
        scene.Step();
        Assert.True(player.IsPlayingClip("Idle"));
    }
}
