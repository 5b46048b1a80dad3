/*
 * Checks how agents push each other apart when they stand, gather or meet. The tests place agents
 * closer than their contact distance of about 1 unit or send them to conflicting goals, step the
 * scene, and then check spacing, arrival and that nobody ends up on an obstacle.
 */
using CinderRails.Platform.Navigation;

namespace CinderRails.Platform.Tests.Navigation;

public class NavSeparationTests
{
    /// <summary>
    /// No destination is set, so the push must work on idle agents. A start gap of 0 gives no
    /// direction between the two, yet they still have to separate.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void Overlapping_agents_drift_apart_until_they_only_touch(float startGap)
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavAgent a = f.AddAgent(Vector3.Zero);
        NavAgent b = f.AddAgent(new Vector3(startGap, 0f, 0f));

        f.Step(3);
        float early = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(early > startGap, "the push starts at once");
        Assert.True(early < 0.9f, "and it is light: a few frames do not undo the overlap");

        f.StepSeconds(2f);
        Assert.InRange(Vector3.Distance(a.Transform.Position, b.Transform.Position), 0.97f, 1.001f);
    }

    [Fact]
    public void Agents_sent_to_one_spot_settle_apart_and_stop()
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 4; i++)
        {
            agents.Add(f.AddAgent(new Vector3(-8f, 0f, -3f + 2f * i)));
        }
        f.Step();
        foreach (NavAgent agent in agents)
        {
            agent.SetDestination(new Vector3(8f, 0f, 0f));
        }

        f.StepUntil(() => agents.TrueForAll(a => !a.HasPath), 60 * 15);
        f.StepSeconds(1f);
        // Checked again after a further second, because a push on a resting agent must not start
        // it walking again.
        Assert.True(agents.TrueForAll(a => !a.HasPath));
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.8f);
            }
            // One agent at most can stand on the goal itself, so the others must give up close by
            // instead of pushing on forever.
            Assert.True(Vector3.Distance(agents[i].Transform.Position, new Vector3(8f, 0f, 0f)) < 2.5f);
        }
    }

    /// <summary>
    /// Offset 0 is an exact head-on meeting, where neither side is the obvious one to step to.
    /// Ending beyond x = 7 and -7 shows that they passed each other.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Two_agents_walking_one_line_into_each_other_step_aside_and_pass(float offset)
    {
        var f = new NavFixture();
        f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        NavAgent a = f.AddAgent(new Vector3(-8f, 0f, 0f), speed: 1.8f);
        NavAgent b = f.AddAgent(new Vector3(8f, 0f, offset), speed: 1.8f);
        f.Step();
        a.SetDestination(new Vector3(8f, 0f, offset));
        b.SetDestination(new Vector3(-8f, 0f, 0f));

        f.StepUntil(() => !a.HasPath && !b.HasPath, 60 * 15);
        Assert.True(a.Transform.Position.X > 7f, $"a at {a.Transform.Position}");
        Assert.True(b.Transform.Position.X < -7f, $"b at {b.Transform.Position}");
    }

    [Fact]
    public void A_push_never_puts_an_agent_on_an_obstacle()
    {
        var f = new NavFixture();
        NavSurface ground = f.AddGround(Vector3.Zero, new Vector2(40f, 30f));
        // The box begins at z = 0.5. Agent b stands just behind a and pushes it toward that face,
        // so the gap must open without forcing a onto the box.
        f.AddBox(new Vector3(0f, 0f, 1.5f), new Vector3(6f, 2f, 2f));
        NavAgent a = f.AddAgent(new Vector3(0f, 0f, 0f));
        NavAgent b = f.AddAgent(new Vector3(0f, 0f, -0.05f));
        f.StepSeconds(2f);
        Assert.True(ground.IsWalkable(a.Transform.Position));
        Assert.True(ground.IsWalkable(b.Transform.Position));
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.9f);
    }
}
