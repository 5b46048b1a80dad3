/*
 * Checks how a target group and a follow camera frame their members. The tests add things to the
 * group, read its framed point and radius directly, or step a frame and read the resulting view
 * from the brain. They cover the offset framing of one member, the weighted mean of two, backing
 * off until both fit, swapping the followed object, and what is left when members are hidden or
 * destroyed.
 */
using CinderRails.Platform.Cameras;

namespace CinderRails.Platform.Tests.Camera;

public class TargetGroupFramingTests
{
    [Fact]
    public void One_member_is_framed_at_its_position_plus_the_follow_offset()
    {
        var scene = new CameraTestScene();
        Transform player = scene.Thing("player", new Vector3(5, 0, 3));
        scene.Group.AddMember(player, 1f, 1f);
        // The view position is the framed point plus this offset: (5, 0, 3) + (0, 14, -10) = (5,
        // 14, -7). One member of radius 1 fits at that distance, so the camera does not back off.
        scene.Follow.FollowOffset = new Vector3(0, 14, -10);

        scene.Step();

        CameraView view = scene.Brain.View;
        Assert.Equal(new Vector3(5, 14, -7), view.Position);
        Assert.Equal(new Vector3(5, 0, 3), view.LookAt);
        Assert.Equal(scene.Follow.FieldOfView, view.FieldOfView);
        // The brain's own object carries the camera's placement for code that reads its orientation.
        Assert.Equal(view.Position, scene.Brain.Transform.Position);
        Assert.True(Vector3.Distance(view.Forward, scene.Brain.Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// The framed point is the weighted mean, and the radius reaches the far edge of the farthest
    /// counted member. With weights 3 and 1 the mean is (3·0 + 1·10) / 4 = 2.5, and storage is 7.5
    /// away plus its own radius 1, so 8.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 5f, 6f)]
    [InlineData(3f, 1f, 2.5f, 8.5f)]
    [InlineData(1f, 0f, 0f, 1f)]     // a member of weight 0 is left out
    public void Two_members_are_framed_at_their_weighted_mean(float trainWeight, float storageWeight, float expectedX, float expectedRadius)
    {
        var scene = new CameraTestScene();
        scene.Group.AddMember(scene.Thing("train", new Vector3(0, 0, 0)), trainWeight, 1f);
        scene.Group.AddMember(scene.Thing("storage", new Vector3(10, 0, 0)), storageWeight, 1f);

        // No frame is stepped first: point and radius must already reflect the members just added.
        Assert.Equal(new Vector3(expectedX, 0, 0), scene.Group.FramedPoint);
        Assert.Equal(expectedRadius, scene.Group.Radius, 4);
    }

    [Fact]
    public void Members_far_apart_pull_the_camera_back_until_both_fit_in_view()
    {
        var scene = new CameraTestScene();
        Transform train = scene.Thing("train", new Vector3(-20, 0, 0));
        Transform storage = scene.Thing("storage", new Vector3(25, 0, 8));
        scene.Group.AddMember(train, 1f, 1f);
        scene.Follow.FollowOffset = new Vector3(0, 14, -10);
        scene.Step();
        float close = Vector3.Distance(scene.Brain.View.Position, scene.Brain.View.LookAt);
        // With the train alone the distance is the bare offset length, √(14² + 10²) ≈ 17.2, which
        // is the baseline for the comparison below.
        Assert.Equal(new Vector3(0, 14, -10).Length(), close, 3);

        // The mean moves to (2.5, 0, 4) and the group radius grows to about 23.9, too wide for the
        // offset distance.
        scene.Group.AddMember(storage, 1f, 1f);
        scene.Step();

        CameraView view = scene.Brain.View;
        Vector3 direction = Vector3.Normalize(view.Position - view.LookAt);
        Assert.True(Vector3.Distance(direction, Vector3.Normalize(new Vector3(0, 14, -10))) < 1e-4f, "backs off along the offset");
        Assert.True(Vector3.Distance(view.Position, view.LookAt) > close);
        var screen = new Vector2(1280, 720);
        foreach (Transform t in new[] { train, storage })
        {
            // Six points at distance 1 match the radius 1 each member was added with, so the whole
            // extent has to be on screen and not just the centre.
            foreach (Vector3 edge in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            {
                Assert.True(view.WorldToScreenPoint(t.Position + edge, screen, out Vector2 p));
                Assert.InRange(p.X, 0f, screen.X);
                Assert.InRange(p.Y, 0f, screen.Y);
            }
        }

        // Taking the storage out again returns to the offset framing of the train.
        Assert.True(scene.Group.RemoveMember(storage));
        scene.Step();
        Assert.Equal(new Vector3(-20, 14, -10), scene.Brain.View.Position);
    }

    [Fact]
    public void The_followed_object_is_the_first_member_and_can_be_swapped()
    {
        var scene = new CameraTestScene();
        Transform player = scene.Thing("player", new Vector3(1, 0, 0));
        Transform train = scene.Thing("train", new Vector3(40, 0, 0));
        // Setting the followed object on an empty group adds it as a member of weight 1 and radius
        // 1.
        scene.Group.Followed = player;
        Assert.Equal(new TargetGroupMember(player, 1f, 1f), scene.Group.Members[0]);
        scene.Group.AddMember(train, 2f, 3f);

        // The swap replaces the whole member list. The train's earlier entry with weight 2 and
        // radius 3 goes too, and it comes back with the default 1 and 1.
        scene.Group.Followed = train;

        TargetGroupMember only = Assert.Single(scene.Group.Members);
        Assert.Equal(new TargetGroupMember(train, 1f, 1f), only);
    }

    [Fact]
    public void Hidden_and_destroyed_members_drop_out_and_an_empty_group_frames_itself()
    {
        var scene = new CameraTestScene();
        Transform a = scene.Thing("a", new Vector3(0, 0, 0));
        Transform b = scene.Thing("b", new Vector3(10, 0, 0));
        scene.Group.AddMember(a);
        scene.Group.AddMember(b);
        // Moved away from the origin so that the fallback to the group's own position cannot be
        // mistaken for member a at zero.
        scene.Group.Transform.Position = new Vector3(7, 7, 7);

        // Hiding counts at once, without a frame: the point is a's position and no longer the mean
        // (5, 0, 0).
        b.GameObject.SetActive(false);
        Assert.Equal(Vector3.Zero, scene.Group.FramedPoint);
        // Destruction waits for the end of the frame, hence the step before the check. b is still
        // a hidden object here, so an empty group means one with no visible member left.
        scene.Runtime.Destroy(a.GameObject);
        scene.Step();
        Assert.True(scene.Group.IsEmpty);
        Assert.Equal(new Vector3(7, 7, 7), scene.Group.FramedPoint);
    }
}
