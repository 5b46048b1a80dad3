using CinderRails.Platform;
using CinderRails.Platform.Navigation;
using CinderRails.Platform.Physics;

namespace CinderRails.Game.Tests.Resources;

public sealed class DepositTests
{
    /// <summary>Hit points left after each hit, and the stage parts still shown after it (of five).</summary>
    public static TheoryData<int, int, int[], string[]> Stages => new()
    {
        // Damage 1: every part goes in turn, from the top down.
        { 3, 1, new[] { 2, 1, 0 }, new[] { "0 1 3 4", "0 3 4", "3 4" } },
        // Damage 2: only the parts whose index equals the hit points left.
        { 5, 2, new[] { 3, 1, -1 }, new[] { "0 1 2 4", "0 2 4", "0 2 4" } },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_hit_hides_the_stage_part_its_hit_points_address_and_the_last_one_spends_the_deposit(int health, int damage, int[] left, string[] shown)
    {
        var scene = new GatherScene();
        ResourcePointController deposit = scene.Deposit(health, countSpawn: 2, points: 4, stageParts: 5);
        StageDestroySettings stage = deposit.stageDestroySettings[0];
        scene.Step();

        for (int hit = 0; hit < left.Length; hit++)
        {
            Assert.True(deposit.Exists());
            deposit.GetDamage(damage);
            scene.Step();

            Assert.Equal(left[hit], deposit.health);
            Assert.False(stage.mainObject.ActiveSelf);
            Assert.True(stage.secondObject.ActiveSelf);
            string visible = string.Join(' ', Enumerable.Range(0, 5).Where(i => stage.stagesDestroy[i].ActiveSelf));
            Assert.Equal(shown[hit], visible);
        }

        // Spent: component, collider and obstacle test as gone; the rest of the object stays.
        Assert.False(deposit.Exists());
        Assert.Null(deposit.GameObject.GetComponent<Collider>());
        Assert.Null(deposit.GameObject.GetComponent<NavObstacle>());
        Assert.True(deposit.GameObject.Exists());
        Assert.Equal(2 * left.Length, scene.Pieces().Count);
    }

    [Fact]
    public void Three_hits_release_six_pieces_onto_three_different_landing_points()
    {
        var scene = new GatherScene();
        ResourcePointController deposit = scene.Deposit(health: 3, countSpawn: 2, points: 4, stageParts: 3);
        List<Vector3> points = deposit.pointsSpawn.Select(p => p.Transform.Position).ToList();
        Vector3 start = deposit.stageDestroySettings[0].stagesDestroy[^1].Transform.Position;
        scene.Step();

        for (int hit = 0; hit < 3; hit++)
        {
            List<ResourceController> before = scene.Pieces();
            deposit.GetDamage(1);
            Assert.Equal(3 - hit, deposit.pointsSpawn.Count);
            // Fresh pieces start at the highest stage part, under the deposit's parent; their flight has
            // taken its first step (a pop of 0.05, or a twelfth of the way down when the pop is nil).
            List<ResourceController> fresh = scene.Pieces().Except(before).ToList();
            Assert.Equal(2, fresh.Count);
            Assert.All(fresh, p =>
            {
                Assert.Same(scene.Level.Transform, p.Transform.Parent);
                Assert.InRange(Vector3.Distance(start, p.Transform.Position), 0f, 0.4f);
            });
            scene.Step();
        }
        List<ResourceController> pieces = scene.Pieces();
        Assert.Equal(6, pieces.Count);
        scene.StepUntil(() => pieces.All(p => p._collider!.Enabled), limit: 600);

        var used = pieces.GroupBy(p => Nearest(points, p.Transform.Position)).ToList();
        Assert.Equal(3, used.Count);
        Assert.All(used, g => Assert.Equal(2, g.Count()));
        Assert.All(pieces, p =>
        {
            Vector3 offset = p.Transform.Position - points[Nearest(points, p.Transform.Position)];
            // The jitter plus the last tenth of a unit the landing leaves.
            Assert.InRange(MathF.Abs(offset.X), 0f, ResourcePointController.LandingJitter + ResourceController.ReachDistance);
            Assert.InRange(MathF.Abs(offset.Z), 0f, ResourcePointController.LandingJitter + ResourceController.ReachDistance);
        });
    }

    [Fact]
    public void A_deposit_that_releases_nothing_still_uses_up_a_landing_point_per_hit()
    {
        var scene = new GatherScene();
        ResourcePointController deposit = scene.Deposit(health: 3, countSpawn: 0, points: 4, stageParts: 3);

        deposit.GetDamage(1);
        deposit.GetDamage(1);

        Assert.Equal(2, deposit.pointsSpawn.Count);
        Assert.Empty(scene.Pieces());
    }

    [Fact]
    public void A_spent_deposit_takes_no_more_hits_even_in_the_same_frame()
    {
        var scene = new GatherScene();
        ResourcePointController deposit = scene.Deposit(health: 1, countSpawn: 2, points: 3, stageParts: 1);
        scene.Step();

        // A player blow and a helper blow land in one frame, before the removal at its end.
        deposit.GetDamage(1);
        deposit.GetDamage(1);
        Assert.Equal(2, scene.Pieces().Count);
        Assert.Equal(2, deposit.pointsSpawn.Count);

        scene.Step();
        Assert.False(deposit.Exists());
        deposit.GetDamage(1);
        scene.Step();
        Assert.Equal(2, scene.Pieces().Count);
        Assert.Equal(0, deposit.health);
    }

    [Fact]
    public void More_hits_than_landing_points_land_the_rest_at_the_foot_of_the_deposit()
    {
        var scene = new GatherScene();
        Vector3 at = new(10f, 0f, -4f);
        ResourcePointController deposit = scene.Deposit(health: 5, countSpawn: 2, points: 3, stageParts: 5, at: at);

        for (int hit = 0; hit < 5; hit++)
        {
            deposit.GetDamage(1);
            scene.Step();
        }

        Assert.False(deposit.Exists());
        List<ResourceController> pieces = scene.Pieces();
        Assert.Equal(10, pieces.Count);
        scene.StepUntil(() => pieces.All(p => p._collider!.Enabled), limit: 600);
        // The last two hits found no landing point left: their pieces lie about the deposit's foot.
        int atFoot = pieces.Count(p =>
            MathF.Abs(p.Transform.Position.X - at.X) <= 0.6f && MathF.Abs(p.Transform.Position.Z - at.Z) <= 0.6f
            && MathF.Abs(p.Transform.Position.Y - at.Y) <= 0.11f);
        Assert.Equal(4, atFoot);
    }

    private static int Nearest(List<Vector3> points, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < points.Count; i++)
        {
            if (Vector3.Distance(points[i], p) < Vector3.Distance(points[best], p))
            {
                best = i;
            }
        }
        return best;
    }
}
