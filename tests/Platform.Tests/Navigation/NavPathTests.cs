/*
 * Checks which paths agents get around obstacles, and that these paths follow when obstacles move
 * or go. A test lays out ground and boxes through NavFixture, sets a destination, and reads the
 * corners, the path status and the destination actually used, which can differ from the one
 * requested. Some tests then step until the path is finished to confirm that the walk matches the
 * plan. The rest ask the ground itself which points are walkable.
 */
using CinderRails.Platform.Navigation;

namespace CinderRails.Platform.Tests.Navigation;

public class NavPathTests
{
    public enum Removal
    {
        DestroyComponent,
        DestroyObject,
        Disable,
        Hide,
        MoveAway,
    }

    /// <summary>
    /// Five ways of taking an obstacle off the line must have the same effect on a path already
    /// being walked, without a new SetDestination.
    /// </summary>
    [Theory]
    [InlineData(Removal.DestroyComponent)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.Hide)]
    [InlineData(Removal.MoveAway)]
    public void PathAroundAnObstacleStraightensOnceTheObstacleGoes(Removal removal)
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavObstacle wall = f.AddBox(Vector3.Zero, new Vector3(2f, 2f, 10f));
        // The low speed moves the agent less than 0.02 units in the two frames after the removal,
        // so the lengths can still be compared with the full 20 units.
        NavAgent agent = f.AddAgent(new Vector3(-10f, 0f, 0f), speed: 0.5f);
        f.Step();

        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 0f)));
        List<Vector3> around = f.Corners(agent);
        Assert.True(around.Count > 2, "the path must bend around the wall");
        for (int i = 1; i < around.Count; i++)
        {
            Assert.False(NavFixture.SegmentEnters(around[i - 1], around[i], Vector2.Zero, new Vector2(1f, 5f)));
        }
        // The straight line is 20 units. Passing the wall's ends at z = 5 or -5 takes at least
        // about 22.6.
        Assert.True(agent.RemainingDistance > 20.5f);

        switch (removal)
        {
            case Removal.DestroyComponent:
                f.Runtime.Destroy(wall);
                break;
            case Removal.DestroyObject:
                f.Runtime.Destroy(wall.GameObject);
                break;
            case Removal.Disable:
                wall.Enabled = false;
                break;
            case Removal.Hide:
                wall.GameObject.SetActive(false);
                break;
            case Removal.MoveAway:
                // At z = 12 the wall spans 7 to 17, clear of the line along z = 0.
                wall.Transform.Position = new Vector3(0f, 0f, 12f);
                break;
        }
        f.Step(2);

        List<Vector3> straight = f.Corners(agent);
        Assert.Equal(2, straight.Count);
        // Distance left plus distance walked along X must give the straight 20 units again.
        Assert.Equal(20f, agent.RemainingDistance + (agent.Transform.Position.X + 10f), 2);
    }

    /// <summary>
    /// The offsets shift the gap against the cell borders, since a gap must not close merely
    /// because of where its edges fall.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.07f)]
    [InlineData(0.125f)]
    [InlineData(0.19f)]
    public void AOneUnitGapIsPassableWhereverItFallsOnTheGrid(float offset)
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 40f));
        // A wall across the whole ground along x = 0, open only for one unit around z = offset.
        float gapLow = offset - 0.5f;
        float gapHigh = offset + 0.5f;
        // Each box runs from the ground's edge to the gap. With offset 0.125 the gap is -0.375 to
        // 0.625, so this box has centre -10.1875 and length 19.625, which spans -20 to -0.375.
        f.AddBox(new Vector3(0f, 0f, (gapLow - 20f) / 2f), new Vector3(1f, 1f, gapLow + 20f));
        f.AddBox(new Vector3(0f, 0f, (gapHigh + 20f) / 2f), new Vector3(1f, 1f, 20f - gapHigh));
        NavAgent agent = f.AddAgent(new Vector3(-8f, 0f, 6f));
        f.Step();

        Assert.True(agent.SetDestination(new Vector3(8f, 0f, -6f)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        List<Vector3> corners = f.Corners(agent);
        // The direct line is 16 by 12, so 20 units long, and passes through the origin. The limit
        // allows a small bend at the gap but no large detour.
        Assert.True(NavFixture.Length(corners) < 24f);

        f.StepUntil(() => !agent.HasPath, 60 * 20);
        Assert.Equal(8f, agent.Transform.Position.X, 3);
        Assert.Equal(-6f, agent.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_gap_narrower_than_the_clearance_is_closed_and_the_path_ends_short_of_the_goal()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 40f));
        // The boxes end at z = -0.2 and 0.2, leaving a gap of 0.4.
        f.AddBox(new Vector3(0f, 0f, -10.2f), new Vector3(1f, 1f, 20f));
        f.AddBox(new Vector3(0f, 0f, 10.2f), new Vector3(1f, 1f, 20f));
        NavAgent agent = f.AddAgent(new Vector3(-8f, 0f, 0f));
        f.Step();

        // An unreachable goal is still accepted. The status tells that the path is partial, and
        // Destination holds the reachable end instead of the requested point.
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 0f)));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.Destination.X < 0f, "the reachable end lies on the agent's side of the wall");
    }

    [Fact]
    public void An_obstacle_moved_across_the_path_is_walked_around()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavObstacle box = f.AddBox(new Vector3(0f, 0f, 12f), new Vector3(2f, 2f, 8f));
        NavAgent agent = f.AddAgent(new Vector3(-10f, 0f, 0f), speed: 4f);
        f.Step();
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Assert.Equal(2, f.Corners(agent).Count);

        // 30 frames at speed 4 bring the agent to about x = -8, so the box lands ahead of it and
        // not on top of it.
        f.Step(30);
        box.Transform.Position = Vector3.Zero;

        bool entered = false;
        f.StepUntil(() =>
        {
            Vector3 p = agent.Transform.Position;
            // These are the half sizes of the box at its new place; the flag keeps a crossing in
            // any frame.
            entered |= MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 4f;
            return !agent.HasPath;
        }, 60 * 20);
        Assert.False(entered);
        Assert.Equal(10f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void A_destination_on_an_obstacle_is_moved_to_the_nearest_open_ground()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        f.AddBox(new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
        NavAgent agent = f.AddAgent(new Vector3(-5f, 0f, 0f));
        f.Step();

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));

        // The goal is first moved to open ground that can be reached, so the path counts as
        // complete, not partial.
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Vector2 end = NavFixture.Planar(agent.Destination);
        // The box reaches 1 unit from its centre, so a nearer end would lie inside it, while 1.6
        // holds the end close to its edge.
        Assert.InRange(Vector2.Distance(end, new Vector2(5f, 0f)), 1f, 1.6f);
    }

    [Fact]
    public void A_rotated_obstacle_carves_its_turned_outline()
    {
        var f = new NavFixture();
        NavSurface ground = f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        f.AddBox(Vector3.Zero, new Vector3(10f, 1f, 1f), yawDegrees: 45f);
        f.Step();

        // Along the turned box's axis it is closed, across it open.
        Assert.False(ground.IsWalkable(new Vector3(3f, 0f, -3f)));
        // This point lies within the axis-aligned bounds of the turned box, which reach about 3.9,
        // so carving those bounds instead of the outline would fail here.
        Assert.True(ground.IsWalkable(new Vector3(3f, 0f, 3f)));
        // An unturned box would cover this point.
        Assert.True(ground.IsWalkable(new Vector3(4.5f, 0f, 0f)));
    }

    [Fact]
    public void Agents_find_the_ground_of_the_level_they_stand_on()
    {
        var f = new NavFixture();
        // The grounds meet at x = 75: the first spans -75 to 75, the second 75 to 225.
        NavSurface first = f.AddGround(new Vector3(0f, 0f, 0f), new Vector2(150f, 60f), "Level0");
        NavSurface second = f.AddGround(new Vector3(150f, 0f, 0f), new Vector2(150f, 60f), "Level1");
        NavAgent onSecond = f.AddAgent(new Vector3(160f, 0f, 5f));
        NavAgent nowhere = f.AddAgent(new Vector3(500f, 0f, 0f));
        f.Step();

        Assert.Same(second, f.World.SurfaceAt(onSecond.Transform.Position));
        Assert.True(onSecond.IsOnNavMesh);
        Assert.False(nowhere.IsOnNavMesh);
        Assert.False(nowhere.SetDestination(new Vector3(10f, 0f, 0f)));

        // A destination on the other level is brought onto the agent's own ground.
        Assert.True(onSecond.SetDestination(new Vector3(10f, 0f, 5f)));
        // The nearest point of the second ground to x = 10 is its edge at 75.
        Assert.InRange(onSecond.Destination.X, 75f, 76f);

        first.GameObject.SetActive(false);
        second.GameObject.SetActive(false);
        // No step comes between hiding the grounds and this check, so the answer must follow at
        // once.
        Assert.False(onSecond.IsOnNavMesh);
    }
}
