/*
 * Plays the storage of the first level from gathering logs to a finished stage, and checks that
 * stock, stack, counters and saved keys agree at each point. The tests wait for the train to
 * stand, then KeyPlayer steers the character by setting the movement input and stepping the game.
 * Restarts are tested in two ways: a second fixture on the same folder, and a reload within one
 * fixture. KeyPlayer and the storage are looked up in the scene as it stands, so they must be
 * fetched again after either.
 */
using System.Numerics;
using CinderRails.Platform;
using CinderRails.Testing;

namespace CinderRails.Content.Tests;

/// <summary>The storage in the game's own scene, played through the movement keys only.</summary>
public class StoragePlayTests
{
    private const string StorageName = "L0_Storage";

    [Fact]
    public void Gathered_logs_are_delivered_pay_the_storage_stage_by_standing_and_a_relaunch_finds_everything_where_it_was()
    {
        using var folder = new TempFolder();
        int need;
        int left;
        // The block disposes the first game before the same folder is opened again below, so the
        // second one sees only what was saved.
        using (var game = new GameSceneFixture(folder.OpenStore()))
        {
            game.Step();
            WaitForTheTrain(game);
            var play = new KeyPlayer(game);
            Storage storage = game.Get<Storage>(StorageName);
            need = storage.stageLevels[0].resourcesNeed[0];
            Assert.Equal(CountText.Of(0, need), storage.stageLevels[0].resourcesNeedText[0].Text);
            Assert.True(storage.stageLevels[0].resourcesNeedCanvas!.ActiveSelf);
            Assert.Equal("0/20", storage.countResourcesText[0].Text);

            // The zone's marker lies on the ground as a ring, and fills while pieces come in.
            FloorMarkerView marker = storage.GetComponentInChildren<FloorMarkerView>()!;
            Assert.False(marker.Disc.Enabled);
            Assert.All(marker.Ring, s => Assert.True(s.IsRegistered && s.WorldMatrix.Translation.Y < 0.05f));
            bool filled = false;

            // Two rounds: as many logs as the player can carry, then the rest of what the stage needs.
            int delivered = 0;
            while (delivered < need)
            {
                // Asks for one log more than the stage still needs, unless the player cannot carry
                // that many. With a need of 10 and room for 6, the rounds bring 6 and then 5,
                // which leaves 1 in stock after paying.
                play.GatherLogs(Math.Min(play.Player.GetCurrentCountMaxResource(), need - delivered + 1));
                int carried = play.Player.ResourceControllers.Count;
                // Holds each new stock value in the order it appeared. With 6 delivered and 5
                // carried it must read 6, 7, 8, 9, 10, 11, so two pieces booked within one frame
                // would fail the test.
                var seen = new List<int>();
                // Samples the marker and the stock once per frame. It returns false so that it can
                // serve as a stop condition without ever stopping the walk or the wait.
                bool Watch()
                {
                    filled |= marker.Disc.IsRegistered && marker.Ring.All(s => s.Colour == marker.ActiveColour);
                    int stock = game.Store.GetInt(nameof(TypeResource.Tree));
                    if (seen.Count == 0 || seen[^1] != stock)
                    {
                        seen.Add(stock);
                    }
                    return false;
                }
                play.WalkTo(play.DeliveryPoint(storage), within: 0.5f, until: Watch);
                play.Stop();
                // Watch runs first and is false, so sampling goes on each frame while the emptying
                // of the player's stack decides the end. Swapping the two would skip the sample of
                // the last frame.
                game.StepUntil(() => Watch() || play.Player.ResourceControllers.Count == 0, limit: 60 * 10);
                // The counter went up one piece at a time, and the stack grew with it.
                Assert.Equal(Enumerable.Range(delivered, carried + 1), seen);
                delivered += carried;
                game.Step(30);
                Assert.True(filled);
                // Cleared so that the next round must see the marker fill anew.
                filled = false;
                Assert.Equal(delivered, storage.resourcesControllers[0].resources.Count);
                Assert.Equal(StoreKeys.Number(delivered), play.Counters.resourcesText[0].Text);
                Assert.Equal(CountText.Of(delivered, 20), storage.countResourcesText[0].Text);
                // The pieces must hang under the storage's own place for this resource, not merely
                // be counted in its list.
                Assert.All(storage.resourcesControllers[0].resources, p => Assert.Same(storage.startPlaceResources[0].Transform, p.Transform.Parent));
            }

            // Standing on the leveling place pays the stage out of the stock and the stack.
            play.WalkTo(storage.placeLevelingTrigger!.Transform.Position, within: 0.3f);
            play.Stop();
            // Out of the zone, the marker is a bare ring again.
            Assert.False(marker.Disc.IsRegistered);
            Assert.All(marker.Ring, s => Assert.Equal(marker.InactiveColour, s.Colour));
            // The time allowed grows with the price: a need of 10 gives 10 / 4 = 2 in whole
            // numbers, plus 3, so 5 seconds or 300 frames.
            game.StepUntil(() => storage.IsFinished, limit: 60 * (need / 4 + 3));
            // What was delivered beyond the price must now be the stock, the stack and the counter
            // alike, both here and after the relaunch.
            left = delivered - need;
            Assert.Equal(1, game.Store.GetInt(BuildingController.LevelKeyOf(StorageName)));
            Assert.Equal(1, game.Store.GetInt(Storage.StageKey));
            Assert.Equal("Storage: room for 30 of each", storage._gainLine!.Text);
            Assert.True(storage._gainLine.IsShown);
            Assert.Equal(left, game.Store.GetInt(nameof(TypeResource.Tree)));
            Assert.Equal(left, storage.resourcesControllers[0].resources.Count);
            Assert.False(storage.placeLevelingTrigger.ActiveSelf);
            Assert.True(storage.mesh[1].ActiveSelf && !storage.mesh[0].ActiveSelf);
            Assert.Equal(CountText.Of(left, 30), storage.countResourcesText[0].Text);
            play.WalkTo(storage.Transform.Position + new Vector3(0f, 0f, -9f), within: 0.5f);
        }

        using var again = new GameSceneFixture(folder.OpenStore());
        again.StepSeconds(0.3f);
        Storage rebuilt = again.Get<Storage>(StorageName);
        Assert.True(rebuilt.IsFinished);
        Assert.False(rebuilt.placeLevelingTrigger!.ActiveSelf);
        Assert.All(rebuilt.stageLevels, s => Assert.False(s.resourcesNeedCanvas!.ActiveSelf));
        Assert.Equal(1, rebuilt.IndexLeveling);
        Assert.True(rebuilt.mesh[1].ActiveSelf);
        Assert.Equal(left, rebuilt.resourcesControllers[0].resources.Count);
        Assert.Equal(CountText.Of(left, 30), rebuilt.countResourcesText[0].Text);
        // The finished stage holds 30 of each resource, so the free room shows that the new
        // capacity and the rebuilt stack both came back.
        Assert.Equal(30 - left, rebuilt.GetFreeRoom(TypeResource.Tree));
        Assert.Equal(StoreKeys.Number(left), new KeyPlayer(again).Counters.resourcesText[0].Text);
    }

    [Fact]
    public void Only_the_shown_level_rebuilds_its_storage_from_the_stock()
    {
        var store = new MemoryStore();
        // The stock is one number shared by the levels, so each loaded storage could claim these
        // six pieces.
        store.SetInt(nameof(TypeResource.Metall), 6);
        using var game = new GameSceneFixture(store);
        game.LoadEveryLevel();
        game.StepSeconds(0.3f);

        for (int l = 0; l < game.Data.World.Levels.Count; l++)
        {
            Storage storage = game.Get<Storage>(game.Data.World.Levels[l].Names.Storage);
            // Level 0 is the shown one, as the store names no other. It rebuilds all six pieces,
            // and the other storages must stay empty.
            Assert.Equal(l == 0 ? 6 : 0, storage.resourcesAllControllers.Count);
        }
        // Rebuilding the stack must not book its pieces as new deliveries, which would raise the
        // stock above 6.
        Assert.Equal(6, store.GetInt(nameof(TypeResource.Metall)));
    }

    [Fact]
    public void A_half_paid_stage_resumes_where_it_stood_after_a_reload()
    {
        var store = new MemoryStore();
        // Six logs must be fewer than the stage needs, or it would finish and there would be
        // nothing half paid to resume.
        store.SetInt(nameof(TypeResource.Tree), 6);
        using var game = new GameSceneFixture(store);
        game.StepSeconds(0.3f);
        WaitForTheTrain(game);
        Storage storage = game.Get<Storage>(StorageName);
        var play = new KeyPlayer(game);

        play.WalkTo(storage.placeLevelingTrigger!.Transform.Position, within: 0.3f);
        play.Stop();
        game.StepUntil(() => store.GetInt(nameof(TypeResource.Tree)) == 0, limit: 60 * 5);
        int need = storage.stageLevels[0].resourcesNeed[0];
        Assert.Equal(CountText.Of(6, need), storage.stageLevels[0].resourcesNeedText[0].Text);

        game.Reload();
        game.StepSeconds(0.3f);
        // The reload builds the scene anew, so the storage is looked up again instead of reading
        // the old object.
        storage = game.Get<Storage>(StorageName);
        Assert.Equal(CountText.Of(6, need), storage.stageLevels[0].resourcesNeedText[0].Text);
        Assert.Equal(6f / need, storage.stageLevels[0].backFilling!.FillAmount, 4);
        // The store keeps what is still owed, not what was paid: with a need of 10, six paid logs
        // leave 4 under this key.
        Assert.Equal(need - 6, store.GetInt(ResourceDebt.OwedKey(StorageName, 0)));
        Assert.Empty(storage.resourcesAllControllers);
    }

    // The character steps out once the train has rolled in and stopped.
    private static void WaitForTheTrain(GameSceneFixture game)
    {
        TrainController train = game.Runtime.Objects.Select(o => o.GetComponent<TrainController>()).First(t => t is not null)!;
        game.StepUntil(() => train.IsStanding, limit: 60 * 10);
        game.Step();
    }

    /// <summary>Plays with the movement keys: x right, y forward (towards +z), as W A S D give them.</summary>
    private sealed class KeyPlayer(GameSceneFixture game)
    {
        /// <summary>
        /// Looked up once when the KeyPlayer is made, so an instance belongs to the scene it was
        /// made in.
        /// </summary>
        public PlayerController Player { get; } = game.Find("Player").GetComponent<PlayerController>()!;

        /// <summary>
        /// Single makes the test fail if the scene has no such controller or more than one.
        /// </summary>
        public ResourceUIController Counters { get; } = game.Runtime.Objects.Select(o => o.GetComponent<ResourceUIController>()).OfType<ResourceUIController>().Single();

        public Vector3 DeliveryPoint(Storage storage) => storage.Transform.Find("HelperPoint")!.Position;

        /// <summary>
        /// The step lets the game read the zero input; without it the character would still be
        /// under the last direction when the caller goes on.
        /// </summary>
        public void Stop()
        {
            game.Input.Move = Vector2.Zero;
            game.Step();
        }

        /// <summary>Runs towards <paramref name="target"/> until within <paramref name="within"/>; side-steps what blocks the way.</summary>
        public void WalkTo(Vector3 target, float within, Func<bool>? until = null)
        {
            Vector3 last = Player.Transform.Position;
            int stuck = 0;
            int dodge = 0;
            // Gives up after 2400 frames, 40 seconds of play, and then throws with the place the
            // character reached.
            for (int frame = 0; frame < 60 * 40; frame++)
            {
                Vector3 at = Player.Transform.Position;
                Vector2 way = new(target.X - at.X, target.Z - at.Z);
                // The distance is tested first, so the condition is not called on a frame that is
                // already close enough. The return leaves the last movement input set, so a caller
                // that wants the character to stand must call Stop.
                if (way.Length() <= within || (until?.Invoke() ?? false))
                {
                    return;
                }
                Vector2 direction = Vector2.Normalize(way);
                if (dodge > 0)
                {
                    // Turns the direction a quarter to the left: straight ahead (0, 1) becomes
                    // (-1, 0). It is turned afresh from the current way each frame, so the
                    // character slides around the target.
                    direction = new Vector2(-direction.Y, direction.X);
                    dodge--;
                }
                // Slow down close in, so the character stops on the spot instead of running past it.
                game.Input.Move = direction * Math.Clamp(way.Length(), 0.3f, 1f);
                game.Step();
                // Counts frames in a row with less than 0.01 of movement; one frame of real
                // progress sets it back to 0.
                stuck = Vector3.Distance(Player.Transform.Position, last) < 0.01f ? stuck + 1 : 0;
                // The eleventh blocked frame starts 25 frames of side-stepping. Being blocked
                // during those starts the 25 again.
                if (stuck > 10)
                {
                    dodge = 25;
                    stuck = 0;
                }
                last = Player.Transform.Position;
            }
            throw new Xunit.Sdk.XunitException($"The character never came within {within} of {target}; it stands at {Player.Transform.Position}.");
        }

        /// <summary>Chops the nearest trees and picks up their logs until at least <paramref name="count"/> are carried.</summary>
        public void GatherLogs(int count)
        {
            // Each pass either walks to one loose log or, when none lies about, fells a tree. Logs
            // still in flight are not yet counted, so more than the asked number may end up
            // carried.
            while (Player.ResourceControllers.Count < count)
            {
                if (Loose().FirstOrDefault() is { } piece)
                {
                    // The walk also ends when the log is gone or already flying to the character,
                    // since its position is then no longer a goal.
                    WalkTo(piece.Transform.Position, within: 0.4f, until: () => !piece.Exists() || piece.IsMoveToCharacter);
                    continue;
                }
                // The kind of deposit is told by the end of its resource's name. MinBy gives null
                // when no tree is left, so the next line would then throw.
                ResourcePointController tree = game.Runtime.Objects
                    .Select(o => o.GetComponent<ResourcePointController>())
                    .OfType<ResourcePointController>()
                    .Where(d => d.GameObject.ActiveInHierarchy && !d.IsDestroyRequested && d.resourceController.Name.EndsWith(StoreKeys.Name(TypeResource.Tree), StringComparison.Ordinal))
                    .MinBy(d => Vector3.Distance(d.Transform.Position, Player.Transform.Position))!;
                WalkTo(tree.Transform.Position, within: 1f);
                Stop();
                game.StepUntil(() => !tree.Exists(), limit: 60 * 10);
                // The logs appear with their colliders still off; walking on at once could pass
                // over them without picking them up.
                game.StepUntil(() => Loose().Count > 0 && Loose().All(p => p._collider!.Enabled), limit: 60 * 3);
            }
            Stop();
            // Every piece on its way has arrived on the stack.
            game.StepUntil(() => !game.Runtime.Objects.Any(o => !o.IsDestroyed && o.GetComponent<ResourceController>() is { IsMoveToCharacter: true, IsInventoryResource: false }), limit: 120);
        }

        /// <summary>
        /// Built anew on each call, nearest to the player first. Logs already carried or on their
        /// way are left out, so GatherLogs does not chase them.
        /// </summary>
        private List<ResourceController> Loose() =>
            game.Runtime.Objects
                .Where(o => !o.IsDestroyed && o.ActiveInHierarchy)
                .Select(o => o.GetComponent<ResourceController>())
                .OfType<ResourceController>()
                .Where(p => p.TypeResource == TypeResource.Tree && !p.IsInventoryResource && !p.IsMoveToCharacter)
                .OrderBy(p => Vector3.Distance(p.Transform.Position, Player.Transform.Position))
                .ToList();
    }
}
