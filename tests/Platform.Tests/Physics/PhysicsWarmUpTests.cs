using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class PhysicsWarmUpTests
{
    [Fact]
    public void The_warm_up_runs_once_per_process_and_leaves_other_worlds_untouched()
    {
        var runtime = new Runtime();
        PhysicsWorld world = PhysicsWorld.For(runtime);
        runtime.CreateObject("Ground").AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(10f, 1f, 10f);

        // Errors in game code propagate without a handler, so a warm-up that misuses the world fails here.
        PhysicsWarmUp.Run();
        PhysicsWarmUp.Run();
        runtime.Frame(1f / 50f);

        Assert.True(PhysicsWarmUp.Done);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ContactPairCount);
        Assert.Single(runtime.Objects);
    }
}
