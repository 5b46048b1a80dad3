/*
 * Checks that a contact ended by hiding, disabling or destroying one side, not by moving apart,
 * gives no exit report. Each Fixture starts with a body resting inside a trigger volume, and three
 * steps give an enter at step 1 and stays at 2 and 3. A test then cuts the contact between steps,
 * sometimes restores it, and compares the logs with exact step numbers, so changing a step count
 * means changing the expected entries.
 */
using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class SilentEndTests
{
    public enum Cut
    {
        HideBody,
        DisableBodyCollider,
        DisableRigidbody,
        DestroyBody,
        HideVolume,
        DisableVolumeCollider,
        DestroyVolume,
    }

    private sealed class Fixture
    {
        public readonly PhysicsScene Scene = new();
        public readonly GameObject Volume;
        public readonly Rigidbody Body;
        public readonly ContactLog VolumeLog;
        public readonly ContactLog BodyLog;

        public Fixture()
        {
            Volume = Scene.Box("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
            VolumeLog = PhysicsScene.Log(Volume);
            // The ball spans x = -0.3 to 0.7, well inside the volume's -1 to 1, and being
            // kinematic without a drive it stays there. Only a cut can end the contact.
            Body = Scene.Ball("Body", new Vector3(0.2f, 0f, 0f), kinematic: true);
            BodyLog = PhysicsScene.Log(Body.GameObject);
        }

        /// <summary>
        /// The two destroy cases ignore the flag and cannot be undone, so they make sense only with
        /// false.
        /// </summary>
        public void Apply(Cut cut, bool on)
        {
            switch (cut)
            {
                case Cut.HideBody: Body.GameObject.SetActive(on); break;
                case Cut.DisableBodyCollider: Body.GetComponent<Collider>()!.Enabled = on; break;
                case Cut.DisableRigidbody: Body.Enabled = on; break;
                case Cut.DestroyBody: Scene.Runtime.Destroy(Body.GameObject); break;
                case Cut.HideVolume: Volume.SetActive(on); break;
                case Cut.DisableVolumeCollider: Volume.GetComponent<Collider>()!.Enabled = on; break;
                case Cut.DestroyVolume: Scene.Runtime.Destroy(Volume); break;
            }
        }
    }

    [Theory]
    [InlineData(Cut.HideBody)]
    [InlineData(Cut.DisableBodyCollider)]
    [InlineData(Cut.DisableRigidbody)]
    [InlineData(Cut.DestroyBody)]
    [InlineData(Cut.HideVolume)]
    [InlineData(Cut.DisableVolumeCollider)]
    [InlineData(Cut.DestroyVolume)]
    public void Cutting_a_contact_reports_no_exit_to_either_side(Cut cut)
    {
        var f = new Fixture();
        f.Scene.Steps(3);
        Assert.Equal("enter Body @1", f.VolumeLog.Transitions);

        f.Apply(cut, on: false);
        f.Scene.Steps(10);

        Assert.Equal("enter Body @1", f.VolumeLog.Transitions);
        Assert.Equal("enter Volume @1", f.BodyLog.Transitions);
        // Destroying waits for the end of the frame, so the frame of the call still has its stay.
        long[] stays = cut is Cut.DestroyBody or Cut.DestroyVolume ? [2, 3, 4] : [2, 3];
        Assert.Equal(stays, f.VolumeLog.StaySteps);
        // The pair must be forgotten as well as silent; a leftover pair would still be counted
        // here.
        Assert.Equal(0, f.Scene.World.ContactPairCount);
    }

    [Theory]
    [InlineData(Cut.HideBody)]
    [InlineData(Cut.DisableBodyCollider)]
    [InlineData(Cut.HideVolume)]
    [InlineData(Cut.DisableVolumeCollider)]
    public void Bringing_it_back_inside_reports_a_fresh_enter_on_the_next_step(Cut cut)
    {
        var f = new Fixture();
        f.Scene.Steps(3);
        f.Apply(cut, on: false);
        f.Scene.Steps(4);

        // Steps 4 to 7 ran without the contact, so the next one is step 8: it gives the enter, and
        // step 9 the first stay.
        f.Apply(cut, on: true);
        f.Scene.Steps(2);

        Assert.Equal("enter Body @1, enter Body @8", f.VolumeLog.Transitions);
        Assert.Equal(new long[] { 2, 3, 9 }, f.VolumeLog.StaySteps);
    }

    [Fact]
    public void Off_and_on_again_within_one_frame_still_starts_a_new_contact()
    {
        var f = new Fixture();
        f.Scene.Steps(3);

        f.Body.GameObject.SetActive(false);
        // No step sees the body hidden, so comparing overlaps from step to step would find no
        // change. The new enter at step 4 shows that hiding ends the contact by itself.
        f.Body.GameObject.SetActive(true);
        f.Scene.Steps(1);

        Assert.Equal("enter Body @1, enter Body @4", f.VolumeLog.Transitions);
    }

    [Fact]
    public void A_body_hidden_inside_and_shown_outside_reports_nothing_more()
    {
        var f = new Fixture();
        f.Scene.Steps(3);

        f.Body.GameObject.SetActive(false);
        f.Scene.Steps(2);
        // Moved while hidden, so the body never crosses the volume's edge as an active object, and
        // neither an exit nor a new enter is due.
        f.Body.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Body.GameObject.SetActive(true);
        f.Scene.Steps(5);

        Assert.Equal("enter Body @1", f.VolumeLog.Transitions);
        Assert.Equal(new long[] { 2, 3 }, f.VolumeLog.StaySteps);
    }

    [Fact]
    public void A_destroyed_body_resting_on_a_platform_ends_its_contact_silently()
    {
        var scene = new PhysicsScene();
        GameObject platform = scene.Ground();
        ContactLog platformLog = PhysicsScene.Log(platform);
        Rigidbody crate = scene.Runtime.CreateObject("Crate", new Vector3(0f, 0.6f, 0f)).AddComponent<Rigidbody>();
        crate.GameObject.AddComponent<BoxCollider>();
        scene.Steps(50);
        // Keeps the whole entry with its step number, so the comparison after the destruction also
        // notices an entry that was replaced.
        string landed = Assert.Single(platformLog.Entries);

        scene.Runtime.Destroy(crate.GameObject);
        scene.Steps(10);

        Assert.Equal(landed, Assert.Single(platformLog.Entries));
        Assert.Equal(0, scene.World.ContactPairCount);
        // The sphere reaches down only to y = 0.3, above the floor's top at 0, so only a leftover
        // of the crate could be found.
        Assert.Empty(scene.World.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.2f));
    }
}
