/*
 * Drives one upright capsule into another, both frozen in height and rotation, and collects the
 * normal of every collision the player's log receives. The loop sets the velocity, runs one step,
 * then moves the new collisions out of the log, so each normal is taken once. The approach angles
 * and the kinematic case vary how the two meet, while the demand stays the same: normals lie
 * exactly in the ground plane and positions stay finite.
 */
using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

public class PinnedContactTests
{
    // The shipped character and zombie: upright capsules of different heights, held to the ground plane.
    private static Rigidbody Pinned(PhysicsScene scene, string name, Vector3 feet, float mass, float height, bool kinematic = false)
    {
        GameObject o = scene.Runtime.CreateObject(name, feet);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = height;
        // Half the height puts the capsule's lower end at the object's origin. Both stand on y =
        // 0, but their middles differ: 0.9 for the player and 0.95 for the zombie.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        return body;
    }

    public static TheoryData<float, bool> Approaches => new()
    {
        { 0f, false },
        { 13f, false },
        { 37f, false },
        { 71f, false },
        { 37f, true },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Characters_held_to_the_ground_push_each_other_only_along_it(float degrees, bool zombieKinematic)
    {
        var scene = new PhysicsScene();
        float a = degrees * MathF.PI / 180f;
        var towards = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Rigidbody player = Pinned(scene, "Player", Vector3.Zero, 70f, 1.8f);
        player.Friction = 0f;
        player.ContinuousCollision = true;
        // The small sideways offset keeps the zombie off the exact line of approach, so the normal
        // is not simply the direction of travel.
        Rigidbody zombie = Pinned(scene, "Zombie", towards * 1.5f + new Vector3(0.13f, 0f, 0.07f), 1f, 1.9f, zombieKinematic);
        zombie.Drag = 3f;
        ContactLog log = PhysicsScene.Log(player.GameObject);

        var normals = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            // Set again before each step because contact changes the velocity. At 5.5 m/s a step
            // covers 0.11 m, so the ten steps between resets cover 1.1 m, more than the first gap
            // of roughly 0.8 m.
            player.Velocity = towards * 5.5f;
            scene.Steps(1);
            normals.AddRange(log.Collisions.Select(c => c.Normal));
            log.Collisions.Clear();
            if (i % 10 == 9)
            {
                // Knock-backs and re-entries make fresh contacts.
                player.Transform.Position = Vector3.Zero;
            }
        }

        // Without this check the next one would pass on an empty list.
        Assert.NotEmpty(normals);
        // A push with any vertical part leaves the solver a direction neither body can move in; it blew up to NaN.
        Assert.All(normals, n => Assert.Equal(0f, n.Y));
        Assert.True(float.IsFinite(player.Transform.Position.X) && float.IsFinite(zombie.Transform.Position.X));
    }
}
