/*
 * Plays the character in the full game scene and checks what the player would see. Every test
 * builds the scene, steps it once, waits for the train to stand and only then creates a Walker,
 * which finds the player and the joystick. The first test uses it to walk, chop and collect; the
 * others check the joystick's display, the stop on release, and running by keys against the fence.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Physics;
using CinderRails.Platform.UI;
using CinderRails.Testing;

namespace CinderRails.Content.Tests;

/// <summary>The character in the game's own scene, steered only through the pointer, as a player's thumb steers it.</summary>
public class PlayerPlayTests
{
    // Free ground in the lower half of the 1280 × 720 headless screen, in pixels from the bottom-left.
    private static readonly Vector2 Thumb = new(640f, 200f);

    [Fact]
    public void Through_the_joystick_the_character_walks_to_a_tree_chops_it_down_and_carries_every_piece()
    {
        using var scene = new GameSceneFixture();
        scene.Step();
        WaitForTheTrain(scene);
        var walk = new Walker(scene);
        PlayerController player = walk.Player;
        ResourcePointController tree = walk.NearestTree();
        // Read before the first chop, because the tree no longer exists afterwards. The test
        // expects countSpawn pieces for each point of health: 3 health at 2 a hit would give 6.
        int health = tree.health;
        int perHit = tree.countSpawn;

        walk.To(tree.Transform.Position, stopWithin: 1f);
        // Letting go matters: from here the character chops with no input at all until the tree is
        // gone.
        walk.LetGo();
        scene.StepUntil(() => !tree.Exists(), limit: 60 * 10);
        // Every piece of the tree has landed and can be collected.
        scene.StepUntil(() => walk.LoosePieces().Count(p => p._collider!.Enabled) + player.ResourceControllers.Count == health * perHit, limit: 60 * 3);
        Assert.False(player._movementPlayer.IsStartMining);

        // The list is built anew each round, since pieces are picked up or start to fly along the
        // way. A piece that is already flying is left out, so the loop ends.
        while (walk.LoosePieces().FirstOrDefault() is { } piece)
        {
            // The walk also ends when the piece is gone or on its way to the character, as its old
            // position is then no longer worth reaching.
            walk.To(piece.Transform.Position, stopWithin: 0.4f, until: () => !piece.Exists() || piece.IsMoveToCharacter);
        }
        walk.LetGo();
        // The last pieces may still be in flight when the loop ends, so they get up to 120 steps
        // to arrive.
        scene.StepUntil(() => player.ResourceControllers.Count == health * perHit, limit: 120);

        int capacity = player.GetCurrentCountMaxResource();
        // currentCountResources holds the room left, not the amount carried: with a capacity of 8
        // and 6 pieces taken, 2 remain. The other two types must still have all their room.
        Assert.Equal(capacity - health * perHit, player.currentCountResources[(int)TypeResource.Tree]);
        Assert.Equal(capacity, player.currentCountResources[(int)TypeResource.Metall]);
        Assert.Equal(capacity, player.currentCountResources[(int)TypeResource.Coal]);
        for (int i = 0; i < player.ResourceControllers.Count; i++)
        {
            ResourceController carried = player.ResourceControllers[i];
            // Pieces stack in columns of five, each new column one step further back. Piece 7 sits
            // at height 2 steps (7 % 5) and depth -1 step (7 / 5).
            var slot = new Vector3(0f, i % 5 * PlayerController.SlotStep, -(i / 5) * PlayerController.SlotStep);
            Assert.True(Vector3.Distance(slot, carried.Transform.LocalPosition) < 1e-4f, $"piece {i} at {carried.Transform.LocalPosition}");
            Assert.Same(player.resourceInventory.Transform, carried.Transform.Parent);
            Assert.Equal(TypeResource.Tree, carried.TypeResource);
        }
    }

    [Fact]
    public void A_press_on_free_ground_shows_the_joystick_a_drag_runs_the_character_and_letting_go_stops_it_in_that_frame()
    {
        using var scene = new GameSceneFixture();
        scene.Step();
        WaitForTheTrain(scene);
        var walk = new Walker(scene);
        TouchDynamicJoystick joystick = walk.Joystick;
        Rigidbody body = walk.Player._rigidbody;

        walk.Events.PointerDown(Thumb);
        // No step runs between the press and this check, so the joystick must appear while the
        // event is handled.
        Assert.True(joystick.KnobDynamic!.ActiveInHierarchy);
        Assert.True(joystick.JoystickBackImage!.GameObject.ActiveInHierarchy);
        walk.Events.PointerMove(Thumb + new Vector2(-150f, 0f));
        scene.StepSeconds(0.5f);
        Assert.Equal(walk.Player._movementPlayer.speedMove, body.Velocity.Length(), 3);
        Assert.True(body.Velocity.X < 0f);

        walk.Events.PointerUp(Thumb + new Vector2(-150f, 0f));
        scene.Step();
        // Exactly zero after one step: the character may not glide to a halt. The ten steps
        // further down catch any later drift.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(joystick.KnobDynamic.ActiveInHierarchy);
        Assert.False(joystick.JoystickBackImage.GameObject.ActiveInHierarchy);
        Vector3 stopped = walk.Player.Transform.Position;
        scene.Step(10);
        Assert.Equal(stopped, walk.Player.Transform.Position);
    }

    [Fact]
    public void Keys_run_the_character_without_showing_the_joystick_and_the_level_fence_holds_it()
    {
        using var scene = new GameSceneFixture();
        scene.Step();
        WaitForTheTrain(scene);
        var walk = new Walker(scene);
        // Nothing clears this input, so the character keeps running towards negative Z for the
        // whole 8 seconds.
        scene.Input.Move = new Vector2(0f, -1f);

        scene.StepSeconds(8f);

        Assert.False(walk.Joystick.KnobDynamic!.ActiveInHierarchy);
        float halfDepth = scene.Data.World.Levels[0].Ground.Z / 2f;
        // The ground is centred on zero, so a depth of 40 would put the fence at -20 and allow -20
        // to -19. The upper bound also proves that the character got as far as the fence.
        Assert.InRange(walk.Player.Transform.Position.Z, -halfDepth, -halfDepth + 1f);
    }

    /// <summary>Steers the character with pointer presses and drags only.</summary>
    // The character steps out once the train has rolled in and stopped.
    private static void WaitForTheTrain(GameSceneFixture scene)
    {
        TrainController train = scene.Runtime.Objects.Select(o => o.GetComponent<TrainController>()).First(t => t is not null)!;
        scene.StepUntil(() => train.IsStanding, limit: 60 * 10);
        scene.Step();
    }

    /// <summary>
    /// Keeps one thumb press alive across calls: the first To presses, later ones go on dragging,
    /// and LetGo ends it.
    /// </summary>
    private sealed class Walker(GameSceneFixture scene)
    {
        public PlayerController Player { get; } = scene.Find("Player").GetComponent<PlayerController>()!;
        public TouchDynamicJoystick Joystick { get; } = scene.Find("Joystick").GetComponent<TouchDynamicJoystick>()!;
        public UIEventSystem Events => UIEventSystem.For(scene.Runtime);

        private bool pressed;

        /// <summary>
        /// Knows a tree by the name of the resource it gives, which must end in the store name of
        /// Tree. The level shown must have at least one active tree.
        /// </summary>
        public ResourcePointController NearestTree() =>
            scene.Runtime.Objects
                .Select(o => o.GetComponent<ResourcePointController>())
                .OfType<ResourcePointController>()
                .Where(d => d.GameObject.ActiveInHierarchy && d.resourceController.Name.EndsWith(StoreKeys.Name(TypeResource.Tree), StringComparison.Ordinal))
                .MinBy(d => Vector3.Distance(d.Transform.Position, Player.Transform.Position))!;

        /// <summary>Loose pieces lying in the shown level, nearest first.</summary>
        public List<ResourceController> LoosePieces() =>
            scene.Runtime.Objects
                .Where(o => !o.IsDestroyed && o.ActiveInHierarchy)
                .Select(o => o.GetComponent<ResourceController>())
                .OfType<ResourceController>()
                .Where(p => !p.IsInventoryResource && !p.IsMoveToCharacter)
                .OrderBy(p => Vector3.Distance(p.Transform.Position, Player.Transform.Position))
                .ToList();

        /// <summary>Holds the thumb down and drags towards <paramref name="target"/> every frame; side-steps when something blocks the way.</summary>
        public void To(Vector3 target, float stopWithin, Func<bool>? until = null)
        {
            if (!pressed)
            {
                Events.PointerDown(Thumb);
                pressed = true;
            }
            Vector3 last = Player.Transform.Position;
            int stuck = 0;
            int dodge = 0;
            // Gives up after 1800 frames, so a target that can't be reached fails the test instead
            // of hanging it.
            for (int frame = 0; frame < 60 * 30; frame++)
            {
                Vector3 at = Player.Transform.Position;
                // Height is ignored, and the world's Z becomes the screen's Y for the drag.
                Vector2 way = new(target.X - at.X, target.Z - at.Z);
                if (way.Length() <= stopWithin || (until?.Invoke() ?? false))
                {
                    return;
                }
                // The way can't be zero here as long as stopWithin is not negative, because the
                // check above has returned by then; normalising zero would give NaN.
                Vector2 direction = Vector2.Normalize(way);
                if (dodge > 0)
                {
                    // A quarter turn to the left: (1, 0) becomes (0, 1).
                    direction = new Vector2(-direction.Y, direction.X);
                    dodge--;
                }
                Events.PointerMove(Thumb + direction * Joystick.maxRange);
                scene.Step();
                // A frame that moves less than 0.01 counts as stuck, and any real movement resets
                // the count. The eleventh such frame in a row starts a side-step of 20 frames;
                // being stuck during it can start it afresh.
                stuck = Vector3.Distance(Player.Transform.Position, last) < 0.01f ? stuck + 1 : 0;
                if (stuck > 10)
                {
                    dodge = 20;
                    stuck = 0;
                }
                last = Player.Transform.Position;
            }
            throw new Xunit.Sdk.XunitException($"The character never came within {stopWithin} of {target}; it stands at {Player.Transform.Position}.");
        }

        public void LetGo()
        {
            if (pressed)
            {
                Events.PointerUp(Thumb);
                pressed = false;
            }
            // Steps even when no thumb was down, so each call moves the game on by one frame and
            // lets a release take effect.
            scene.Step();
        }
    }
}
