/*
 * Checks when the character starts, continues and stops chopping a tree. A PlayerScene holds the
 * player, and Tree places a deposit within reach at 1.25 along x. Two tests let frames run and
 * watch health, animation and IsStartMining; the third calls MineResource and CheckResource
 * directly to time the blows itself.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Player;

public sealed class ChoppingTests
{
    /// <summary>
    /// Counts loose pieces only: destroyed objects are skipped, the pattern also rejects objects
    /// without a ResourceController, and pieces carried on the stack are left out.
    /// </summary>
    private static int Pieces(PlayerScene scene) =>
        scene.Runtime.Objects.Count(o => !o.IsDestroyed && o.GetComponent<ResourceController>() is { IsInventoryResource: false });

    [Fact]
    public void Standing_at_a_tree_the_character_turns_to_it_and_chops_it_down_to_the_clip_then_idles()
    {
        using var scene = new PlayerScene();
        ResourcePointController tree = scene.Tree(new Vector3(1.25f, 0f, 0f));
        var health = new List<(float Time, int Health)>();

        scene.StepUntil(() => scene.Movement.IsStartMining, limit: 10);
        while (scene.Time < 4f)
        {
            // Health is read before and after the single frame, so each blow is recorded with the
            // time of the frame it landed in.
            int before = tree.health;
            scene.Step();
            if (tree.health != before)
            {
                health.Add((scene.Time, tree.health));
            }
            if (scene.Movement.IsStartMining)
            {
                Assert.Equal(StateAnimation.AttackForTree, scene.Animation.CurrentAnimation);
            }
        }

        Assert.Equal(new[] { 2, 1, 0 }, health.Select(h => h.Health));
        // One hit per pass of the clip, at its impact event.
        float clip = PlayerScene.ChopClip.Length;
        Assert.Equal(clip, health[1].Time - health[0].Time, 1);
        Assert.Equal(clip, health[2].Time - health[1].Time, 1);
        Assert.False(tree.Exists());
        // Three blows at two pieces each.
        Assert.Equal(6, Pieces(scene));
        Assert.False(scene.Movement.IsStartMining);
        Assert.Equal(StateAnimation.Idle, scene.Animation.CurrentAnimation);
        // Facing the tree: +x.
        Assert.InRange(Vector3.Dot(scene.Player.Transform.Forward, Vector3.UnitX), 0.99f, 1f);
    }

    [Fact]
    public void A_fight_in_progress_keeps_the_character_from_starting_to_chop()
    {
        using var scene = new PlayerScene();
        scene.Controller._damagePlayerController = new Fighting();
        ResourcePointController tree = scene.Tree(new Vector3(1.25f, 0f, 0f));

        // Two seconds in reach of the tree would be ample to start chopping, as the test above
        // allows only ten frames for it.
        scene.StepSeconds(2f);

        Assert.False(scene.Movement.IsStartMining);
        Assert.Equal(3, tree.health);
    }

    [Fact]
    public void A_blow_that_lands_after_the_tree_is_spent_releases_nothing_and_the_next_check_ends_chopping()
    {
        using var scene = new PlayerScene();
        ResourcePointController tree = scene.Tree(new Vector3(1.25f, 0f, 0f), health: 1);
        scene.StepUntil(() => scene.Movement.IsStartMining, limit: 10);

        // The first blow uses up the single point of health and releases two pieces. The second
        // lands in the same frame, and the third after a frame has passed; neither may add any.
        scene.Controller.MineResource();
        scene.Controller.MineResource();
        Assert.Equal(2, Pieces(scene));
        scene.Step();
        scene.Controller.MineResource();
        Assert.Equal(2, Pieces(scene));

        scene.Controller.CheckResource();
        Assert.False(scene.Movement.IsStartMining);
        Assert.False(tree.Exists());
    }

    private sealed class Fighting : IPlayerAttack
    {
        /// <summary>
        /// This fight does not end, so chopping stays barred for the whole test.
        /// </summary>
        public bool IsStartAttack => true;
    }
}
