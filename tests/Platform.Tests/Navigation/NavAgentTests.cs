/*
 * Drives a navigation agent through a stepped scene and checks its walking, turning, stopping and
 * remaining distance. A test builds ground, obstacles and agents through NavFixture, steps once,
 * gives a destination, then advances frames and compares the agent's state with values worked out
 * from speed and frame time. Unless a test passes its own values, a frame lasts 1/60 second and an
 * agent walks 3.5 units per second.
 */
using CinderRails.Platform.Navigation;

namespace CinderRails.Platform.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The box blocks the straight line, so the distance must shrink along a bent path too. The
    /// long frame times matter most: at speed 3, a 0.3 second frame is worth 0.9 units, yet the
    /// agent has to rest within 0.01 of its stopping distance, so the last step must be cut short.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(0f, 1f / 144f)]
    [InlineData(0f, 0.1f)]
    [InlineData(1.2f, 1f / 60f)]
    [InlineData(1.2f, 0.3f)]
    public void RemainingDistanceFallsToExactlyZeroOnArrival(float stoppingDistance, float frameTime)
    {
        var f = new NavFixture(frameTime);
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        f.AddBox(Vector3.Zero, new Vector3(2f, 2f, 6f));
        NavAgent agent = f.AddAgent(new Vector3(-6f, 0f, 0.3f), speed: 3f);
        agent.StoppingDistance = stoppingDistance;
        f.Step();
        Vector3 goal = new(6f, 0f, -0.4f);
        agent.SetDestination(goal);

        float previous = agent.RemainingDistance;
        Assert.True(previous > 12f);
        int frames = 0;
        // The cap ends the loop if the agent never arrives, and the HasPath assert below then
        // fails. At 1/144 second per frame, 2000 frames are worth about 41 units, well beyond this
        // route.
        while (agent.HasPath && frames++ < 2000)
        {
            f.Step();
            if (agent.HasPath)
            {
                Assert.True(agent.RemainingDistance < previous, "walking brings the goal nearer every frame");
                Assert.True(agent.RemainingDistance > stoppingDistance);
                previous = agent.RemainingDistance;
            }
        }

        Assert.False(agent.HasPath);
        // Arrival reports zero even with a stopping distance, although the body then rests about
        // 1.2 units from the goal.
        Assert.Equal(0f, agent.RemainingDistance);
        float left = Vector2.Distance(NavFixture.Planar(agent.Transform.Position), NavFixture.Planar(goal));
        if (stoppingDistance == 0f)
        {
            Assert.Equal(0f, left, 4);
        }
        else
        {
            Assert.InRange(left, stoppingDistance - 0.01f, stoppingDistance + 0.01f);
        }
        // After arrival the position has to stay exactly the same, without drift or late
        // correction.
        Vector3 rest = agent.Transform.Position;
        f.Step(10);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Fact]
    public void Remaining_distance_is_zero_without_a_path()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavAgent agent = f.AddAgent(new Vector3(-6f, 0f, 0f));
        f.Step();
        Assert.Equal(0f, agent.RemainingDistance);

        // A destination where the agent already stands is accepted but leaves no path to walk.
        Assert.True(agent.SetDestination(agent.Transform.Position));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);

        agent.SetDestination(new Vector3(6f, 0f, 0f));
        Assert.Equal(12f, agent.RemainingDistance, 3);
        agent.ResetPath();
        Assert.Equal(0f, agent.RemainingDistance);

        agent.SetDestination(new Vector3(6f, 0f, 0f));
        // Stopping keeps the path and its distance, unlike ResetPath, so walking resumes later
        // without a new destination.
        agent.IsStopped = true;
        f.Step(30);
        Assert.Equal(12f, agent.RemainingDistance, 3);
        Assert.Equal(-6f, agent.Transform.Position.X);
        agent.IsStopped = false;
        f.Step(30);
        // 30 frames are half a second, so 1.75 of the 12 units are walked and 10.25 remain.
        Assert.Equal(12f - 3.5f * 0.5f, agent.RemainingDistance, 2);
    }

    public enum Inactivity
    {
        Disabled,
        Hidden,
        Destroyed,
    }

    /// <summary>
    /// The agent has a path before it is made inactive, so the test also shows that this path is
    /// dropped and does not resume afterwards.
    /// </summary>
    [Theory]
    [InlineData(Inactivity.Disabled)]
    [InlineData(Inactivity.Hidden)]
    [InlineData(Inactivity.Destroyed)]
    public void An_agent_that_is_not_live_ignores_every_command(Inactivity how)
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavAgent agent = f.AddAgent(new Vector3(-6f, 0f, 0f));
        f.Step();
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        switch (how)
        {
            case Inactivity.Disabled:
                agent.Enabled = false;
                break;
            case Inactivity.Hidden:
                agent.GameObject.SetActive(false);
                break;
            case Inactivity.Destroyed:
                // Only the component is destroyed, so its object's transform can still be read
                // below. The step lets the destruction take effect before the commands are tried.
                f.Runtime.Destroy(agent);
                f.Step();
                break;
        }
        // Taken after the switch, because the step in the destroyed case could still change the
        // position.
        Vector3 before = agent.Transform.Position;

        Assert.False(agent.SetDestination(new Vector3(6f, 0f, 5f)));
        agent.IsStopped = true;
        agent.ResetPath();
        Assert.False(agent.Warp(new Vector3(3f, 0f, 3f)));
        f.Step(20);

        Assert.Equal(before, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.IsStopped);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.RemainingDistance);
        if (how != Inactivity.Destroyed)
        {
            // Both switches are set whichever case ran; one of them is already on. The agent must
            // then stand still on the ground until it gets a new destination.
            agent.Enabled = true;
            agent.GameObject.SetActive(true);
            f.Step(20);
            Assert.Equal(before, agent.Transform.Position);
            Assert.True(agent.IsOnNavMesh);
            Assert.True(agent.SetDestination(new Vector3(6f, 0f, 0f)));
        }
    }

    /// <summary>
    /// The goal lies directly behind the agent, which gives the longest turn, 180 degrees.
    /// </summary>
    [Fact]
    public void The_body_turns_at_its_turn_rate_toward_where_it_walks()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavAgent agent = f.AddAgent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        f.Step();
        agent.SetDestination(new Vector3(0f, 0f, -10f));

        f.Step();
        // 90 degrees per second over 60 frames is 1.5 degrees per frame. After 60 frames in all
        // the angle is 90, and after 120 it is 180.
        Assert.Equal(1.5f, GameMath.Angle(Quaternion.Identity, agent.Transform.Rotation), 2);
        f.Step(59);
        Assert.Equal(90f, GameMath.Angle(Quaternion.Identity, agent.Transform.Rotation), 1);
        f.Step(60);
        Assert.Equal(180f, GameMath.Angle(Quaternion.Identity, agent.Transform.Rotation), 1);
        // Walking does not wait for the turn.
        Assert.Equal(-7f, agent.Transform.Position.Z, 2);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavAgent agent = f.AddAgent(Vector3.Zero);
        f.Step();
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        f.Runtime.Clock.TimeScale = 0f;
        f.Step(60);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        f.Runtime.Clock.TimeScale = 0.5f;
        // 60 frames at half speed are half a second of game time, so 1.75 units. The frames spent
        // at scale zero are not made up for.
        f.Step(60);
        Assert.Equal(1.75f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_pushed_off_its_path_walks_on_from_where_it_lands()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        f.AddBox(new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 4f));
        NavAgent agent = f.AddAgent(new Vector3(-8f, 0f, 0f), speed: 4f);
        f.Step();
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        f.Step(20);

        // Knocked behind the box, where the old next corner is out of sight.
        agent.Transform.Position = new Vector3(0f, 0.7f, 6f);
        bool entered = false;
        f.StepUntil(() =>
        {
            Vector3 p = agent.Transform.Position;
            // The flag stays set once the agent has been inside the box, so a brief crossing is
            // not lost by the time it is checked.
            entered |= MathF.Abs(p.X) < 1f && p.Z > 1f && p.Z < 5f;
            return !agent.HasPath;
        }, 600);
        Assert.False(entered);
        Assert.Equal(new Vector3(8f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void A_chased_target_that_moves_every_frame_is_followed_to_the_end()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(60f, 40f));
        f.AddBox(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 16f));
        NavAgent chaser = f.AddAgent(new Vector3(-10f, 0f, 0f), speed: 5f);
        chaser.StoppingDistance = 1.2f;
        f.Step();

        Vector3 target = new(10f, 0f, -4f);
        for (int frame = 0; frame < 600; frame++)
        {
            // The target creeps 0.01 units per frame, from z = -4 to about 2, and the destination
            // is set anew each time. Constant replanning must neither stall the chaser nor lead it
            // through the wall.
            target.Z = -4f + frame * 0.01f;
            chaser.SetDestination(target);
            f.Step();
            Vector3 p = chaser.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 8f, "the chaser never walks through the wall");
        }
        // The range sits around the stopping distance of 1.2 and leaves room for the target's
        // movement.
        Assert.InRange(Vector2.Distance(NavFixture.Planar(chaser.Transform.Position), NavFixture.Planar(target)), 1.15f, 1.3f);
    }

    [Fact]
    public void A_helper_sent_to_a_deposit_stops_beside_it_with_the_remaining_distance_at_zero()
    {
        // Helpers are sent to the deposit's own position, which its obstacle covers: the agent stops at
        // the nearest open ground, and "path computed and remaining distance below 1" holds from the
        // last metre to the arrival itself.
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavObstacle tree = f.AddBox(new Vector3(6f, 0f, 2f), new Vector3(1.2f, 4f, 1.2f));
        NavAgent helper = f.AddAgent(new Vector3(-6f, 0f, -3f));
        f.Step();
        helper.SetDestination(tree.Transform.Position);

        bool readySeen = false;
        f.StepUntil(() =>
        {
            // HasPath is part of the condition so that the zero reported after arrival cannot
            // satisfy it; the agent must be seen within the last metre while still walking.
            readySeen |= !helper.PathPending && helper.RemainingDistance < 1f && helper.HasPath;
            return !helper.HasPath;
        }, 600);
        Assert.True(readySeen);
        Assert.False(helper.PathPending);
        Assert.Equal(0f, helper.RemainingDistance);
        float gap = Vector2.Distance(NavFixture.Planar(helper.Transform.Position), new Vector2(6f, 2f));
        // The obstacle's half width is 0.6, so a smaller gap would put the helper inside it.
        Assert.InRange(gap, 0.6f, 1.2f);
    }
}
