/*
 * Drives single pieces through their ways of moving: a drop from a deposit, a flight to a carrier,
 * a glide into a storage slot and a walk into a mine's stack. A test builds its own GatherScene,
 * starts the motion through calls on the piece, then steps frames and reads position, rotation,
 * body and collider. The starting calls for the drop and the flight already take the first step,
 * so expected distances count one step more than the frames run. The recorders at the end take the
 * place of carrier and mine, and keep what they are handed for the assertions.
 */
using CinderRails.Platform;

namespace CinderRails.Game.Tests.Resources;

public sealed class PieceTests
{
    [Fact]
    public void A_drop_pops_out_eases_down_and_settles_half_a_second_before_it_can_be_collected()
    {
        var scene = new GatherScene();
        // Start and first waypoint share a height, so any change in Y during the pop would be a
        // departure from the straight slide.
        Vector3 start = new(0f, 2f, 0f);
        Vector3 p1 = new(-1f, 2f, 0f);
        Vector3 p2 = new(-1f, 0f, -3f);
        ResourceController piece = scene.Piece(start);
        piece.StartDropResource(p1, p2);
        Quaternion before = piece.Transform.Rotation;

        // Here -1 means "not yet". The limit of 600 frames ends the loop if the piece never lands,
        // and the assertion after the loop then fails instead of the test hanging.
        int frame = 0, landed = -1, collectable = -1;
        Vector3 last = piece.Transform.Position;
        bool popping = true;
        while (collectable < 0 && frame < 600)
        {
            scene.Step();
            frame++;
            Vector3 now = piece.Transform.Position;
            // The flag latches: on the way down the piece moves away from p1 again, and without it
            // the level-slide checks would come back and fail on the descent.
            if (popping && Vector3.Distance(now, p1) > ResourceController.ReachDistance)
            {
                // The pop is a straight slide at 3 units a second.
                Assert.Equal(start.Y, now.Y, 4);
                // At 3 units a second a frame covers at most 0.05; the small extra allows for
                // float rounding.
                Assert.InRange(Vector3.Distance(now, last), 0f, ResourceController.PopSpeed / 60f + 1e-4f);
            }
            else
            {
                popping = false;
            }
            // Landing is recognised by the body being gone. Only the first such frame is recorded,
            // so the delay until the collider comes on can be measured from it.
            if (landed < 0 && !piece._rigidbody.Exists())
            {
                landed = frame;
                Assert.InRange(Vector3.Distance(now, p2), 0f, ResourceController.ReachDistance);
                // It tumbled on the way.
                Assert.True(Quaternion.Dot(before, piece.Transform.Rotation) < 0.999f);
            }
            if (landed < 0)
            {
                Assert.False(piece._collider!.Enabled);
            }
            if (piece._collider!.Enabled)
            {
                collectable = frame;
            }
            last = now;
        }

        // Rules out a timeout as well as a collider switched on in the landing frame itself, where
        // both numbers would be equal.
        Assert.True(landed > 0 && collectable > landed);
        // Both events are seen only at frame ends, hence a frame and a half of slack each way:
        // half a second is 30 frames, and 29 to 31 pass.
        Assert.InRange((collectable - landed) / 60f, ResourceController.SettleTime - 1.5f / 60f, ResourceController.SettleTime + 1.5f / 60f);
        // Straightened, resting, the idle clip started.
        Assert.True(piece._animation!.IsPlayingClip(GatherScene.IdleClip) || !piece._animation.IsPlaying);
        // Read from the visual child, whose world rotation includes the root's tumble, so both
        // must have come close to upright.
        Assert.InRange(GameMath.Angle(piece._animation.Transform.Rotation, Quaternion.Identity), 0f, 15f);
        Quaternion rested = piece.Transform.Rotation;
        scene.Step(30);
        Assert.Equal(rested, piece.Transform.Rotation);
    }

    [Fact]
    public void A_drop_whose_first_waypoint_is_its_start_goes_straight_to_landing()
    {
        var scene = new GatherScene();
        scene.Step();
        Vector3 start = new(0f, 2f, 0f);
        Vector3 p2 = new(0f, 0f, -3f);
        ResourceController piece = scene.Piece(start);

        piece.StartDropResource(start, p2);

        // The first step, taken inside the call, already eases a twelfth of the way down.
        Vector3 expected = start + (p2 - start) * (5f / 60f);
        // No frame is stepped after the call, so this is its own doing: from (0, 2, 0), a twelfth
        // of (0, -2, -3) leads to about (0, 1.833, -0.25).
        Assert.True(Vector3.Distance(expected, piece.Transform.Position) < 1e-3f, $"at {piece.Transform.Position}");
    }

    /// <summary>
    /// The same distance is expected at both rates, although ten frames at 120 a second last half
    /// as long: flight length is tied to the frame count, not to elapsed time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void A_flight_covers_a_fixed_length_each_frame_and_hands_the_piece_over_on_arrival(float frameTime)
    {
        var scene = new GatherScene(frameTime: frameTime);
        RecordingCarrier carrier = Carrier(scene, Vector3.Zero);
        ResourceController piece = scene.Piece(new Vector3(10f, 0f, 0f));
        scene.Step();

        piece.SetTargetCharacter(carrier.GameObject, carrier);
        piece.ChangeStateMove(true, true);
        // With speed 8 and a physics step of 0.02 this is 0.32 a frame, so eleven steps take the
        // piece from 10 to 6.48.
        float step = 2f * piece.speed * scene.Runtime.Clock.FixedDeltaTime;
        scene.Step(10);

        // The first step runs inside the call, then one per frame, whatever the frame rate.
        Assert.Equal(10f - 11 * step, piece.Transform.Position.X, 3);
        Assert.True(piece.IsMoveToCharacter);
        Assert.Empty(carrier.Received);

        // The piece requests its own removal on arrival, so its disappearance marks the hand-over.
        // Comparing the whole list also catches a second delivery.
        scene.StepUntil(() => !piece.GameObject.Exists(), limit: 600);
        Assert.Equal(new[] { TypeResource.Tree }, carrier.Received);
    }

    [Fact]
    public void A_piece_already_at_its_carrier_is_handed_over_in_the_same_call()
    {
        var scene = new GatherScene();
        RecordingCarrier carrier = Carrier(scene, Vector3.Zero);
        // A single flight step is 0.32, which would leave just 0.08 of this gap, so the call has
        // no need of a later frame to arrive.
        ResourceController piece = scene.Piece(new Vector3(0.4f, 0f, 0f));

        piece.SetTargetCharacter(carrier.GameObject, carrier);

        Assert.Equal(new[] { TypeResource.Tree }, carrier.Received);
        // No frame has run since the call, so the object is only marked for removal; the removal
        // itself waits for the end of a frame.
        Assert.True(piece.GameObject.IsDestroyRequested);
    }

    [Fact]
    public void A_flight_whose_carrier_is_removed_leaves_the_piece_loose_where_it_is()
    {
        var scene = new GatherScene();
        RecordingCarrier carrier = Carrier(scene, Vector3.Zero);
        ResourceController piece = scene.Piece(new Vector3(10f, 0f, 0f));
        scene.Step();
        piece.SetTargetCharacter(carrier.GameObject, carrier);
        piece.ChangeStateMove(true, true);
        // Four steps of 0.32 leave the piece at about 8.72, well short of the carrier, so the
        // removal interrupts a flight in progress.
        scene.Step(3);

        scene.Runtime.Destroy(carrier.GameObject);
        // Gives the removal and the piece's reaction to it time to happen; the resting position is
        // sampled only afterwards.
        scene.Step(2);
        Vector3 stopped = piece.Transform.Position;
        scene.Step(10);

        Assert.True(piece.GameObject.Exists());
        Assert.Equal(stopped, piece.Transform.Position);
        Assert.False(piece.IsMoveToCharacter);
        // The template starts with its collider off and the test never touches it, so the piece
        // itself must have made itself collectable again.
        Assert.True(piece._collider!.Enabled);
    }

    [Fact]
    public void A_carried_copy_never_spins_and_never_has_a_collider_or_body()
    {
        var scene = new GatherScene();
        scene.Step();
        GameObject stack = scene.Runtime.CreateObject("Stack");
        GameObject copy = scene.Runtime.Instantiate(GatherScene.PieceTemplate, Vector3.Zero, Quaternion.Identity, stack.Transform);
        ResourceController piece = copy.GetComponent<ResourceController>()!;
        // Set before the copy's first frame. The template brings a body and a collider, so a
        // missing body below shows that the piece dropped it because of this flag.
        piece.IsInventoryResource = true;

        scene.Step(20);

        Assert.False(piece._collider!.Enabled);
        Assert.False(piece._rigidbody.Exists());
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
    }

    [Fact]
    public void A_glide_eases_into_its_slot_and_stops_once_within_a_tenth()
    {
        var scene = new GatherScene();
        GameObject storage = scene.Runtime.CreateObject("Storage", new Vector3(5f, 0f, 5f));
        ResourceController piece = scene.Piece(Vector3.Zero);
        piece.IsInventoryResource = true;
        scene.Step();
        // Turned away from upright on purpose, so that the final rotation check has something to
        // prove.
        piece.Transform.Rotation = GameMath.FromEulerDegrees(0f, 90f, 30f);
        // The piece keeps its world position at the origin when it changes parent, which under a
        // storage at (5, 0, 5) reads as local (-5, 0, -5). The slot is in the same local space.
        piece.Transform.SetParent(storage.Transform);
        Vector3 slot = new(0.5f, 0.35f, 0f);

        piece.SetTarget(slot);
        piece.ChangeStateMove(true, true);
        scene.Step(5);
        // While it counts as flying to a carrier, the glide waits.
        Assert.Equal(new Vector3(-5f, 0f, -5f), piece.Transform.LocalPosition);

        // Clearing the second argument ends the carrier state that held the glide back; the first
        // keeps the piece moving.
        piece.ChangeStateMove(true, false);
        piece.DelayStopMove();
        float previous = Vector3.Distance(piece.Transform.LocalPosition, slot);
        int frames = 0;
        // Bounded at 300 frames, five seconds, so a glide that never ends fails the next assertion
        // rather than looping on.
        while (piece.IsStartMove && frames++ < 300)
        {
            scene.Step();
            float now = Vector3.Distance(piece.Transform.LocalPosition, slot);
            // Strictly closer on each frame: neither an overshoot nor a stall before the stop
            // would pass.
            Assert.True(now < previous);
            previous = now;
        }

        Assert.False(piece.IsStartMove);
        Assert.InRange(previous, 0f, ResourceController.ReachDistance);
        Vector3 resting = piece.Transform.LocalPosition;
        scene.Step(5);
        Assert.Equal(resting, piece.Transform.LocalPosition);
        Assert.InRange(GameMath.Angle(piece.Transform.LocalRotation, Quaternion.Identity), 0f, 2f);
    }

    [Fact]
    public void A_mine_piece_walks_its_path_never_spins_and_slides_into_its_slot()
    {
        var scene = new GatherScene();
        GameObject mine = scene.Runtime.CreateObject("Mine", new Vector3(0f, 0f, 0f));
        RecordingMine stack = mine.AddComponent<RecordingMine>();
        stack.Slot = new Vector3(1f, 0.2f, 1f);
        GameObject p1 = scene.Runtime.CreateObject("P1", new Vector3(0f, 1f, 0f));
        GameObject p2 = scene.Runtime.CreateObject("P2", new Vector3(6f, 0f, 0f));
        GameObject copy = scene.Runtime.Instantiate(GatherScene.PieceTemplate, new Vector3(0f, 3f, 0f), Quaternion.Identity, mine.Transform);
        ResourceController piece = copy.GetComponent<ResourceController>()!;
        // The piece is tied to its stack before the walk starts, because the walk ends by handing
        // the piece to that stack.
        piece.SetIsMineResource(stack, true);
        piece.GoToPoint(p1, p2);

        scene.StepUntil(() => stack.Added.Count > 0, limit: 600);
        // Handed to the mine once within 1.5 of the second waypoint, never closer.
        float atHandOver = Vector3.Distance(stack.AddedAt[0], p2.Transform.Position);
        // The hand-over comes on the first frame inside 1.5, so the lower bound allows for the
        // ground covered in that one frame.
        Assert.InRange(atHandOver, 1.2f, ResourceController.MineHandOverDistance);
        Assert.Same(piece, stack.Added[0]);
        Assert.Equal(1, stack.Advanced);

        // The slot is compared with the local position because the piece is a child of the mine.
        scene.StepUntil(() => Vector3.Distance(copy.Transform.LocalPosition, stack.Slot) <= ResourceController.MineSlotDistance, limit: 600);
        scene.Step();
        Assert.Equal(Vector3.Zero, piece.ImpulseRotate);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        // At rest in its slot: the path has ended.
        Assert.Equal(0, scene.Runtime.RunningRoutineCount);

        // Handing it to the player: the path is cut short and the piece can be picked up.
        piece.SetIsMineResource(stack, false);
        piece.EnableCollider();
        Assert.True(piece._collider!.Enabled);
    }

    private static RecordingCarrier Carrier(GatherScene scene, Vector3 at) =>
        scene.Runtime.CreateObject("Carrier", at).AddComponent<RecordingCarrier>();

    /// <summary>
    /// Keeps a list rather than a flag, so a piece delivered twice would show as two entries.
    /// </summary>
    private sealed class RecordingCarrier : Behaviour, IResourceCarrier
    {
        public List<TypeResource> Received { get; } = new();

        public void AddInventoryResource(TypeResource type) => Received.Add(type);
    }

    private sealed class RecordingMine : Behaviour, ICoalMineStack
    {
        public List<ResourceController> Added { get; } = new();
        public List<Vector3> AddedAt { get; } = new();
        public Vector3 Slot { get; set; }
        public int Advanced { get; private set; }

        /// <summary>
        /// The position is copied at the moment of the call, since the piece slides on towards its
        /// slot afterwards.
        /// </summary>
        public void AddResource(ResourceController piece)
        {
            Added.Add(piece);
            AddedAt.Add(piece.Transform.Position);
        }

        public Vector3 GetCurrentPostion() => Slot;

        /// <summary>
        /// Counts the call but leaves Slot where it is, so the piece has one fixed target for the
        /// whole test.
        /// </summary>
        public void ChangePositionResource() => Advanced++;
    }
}
