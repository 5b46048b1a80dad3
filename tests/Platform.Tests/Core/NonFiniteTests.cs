/*
 * Checks that transforms and rigid bodies refuse NaN, infinite and zero-length rotation values at
 * the call that sets them. Each label in Setters selects one setter call, which must throw, name
 * the object in its message and leave position, rotation, scale and velocity untouched. A further
 * frame then shows that the body still steps to a finite position.
 */
using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Core;

public class NonFiniteTests
{
    /// <summary>
    /// Each label needs its own arm in the switch below. The last one, "move position", has none
    /// and takes the default arm, as would any new label added without one.
    /// </summary>
    public static TheoryData<string> Setters => new()
    {
        "position", "local position", "local scale", "rotation", "local rotation", "zero rotation",
        "position and rotation", "velocity", "angular velocity", "force", "impulse", "move position",
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void A_value_that_is_not_a_number_is_refused_where_it_is_set_naming_the_object(string setter)
    {
        using var scene = new SceneFixture();
        GameObject parent = scene.Runtime.CreateObject("Cart");
        // A child, so the message has to name this object and not its parent.
        GameObject o = scene.Runtime.CreateObject("Zombie 7", parent.Transform);
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        Rigidbody body = o.AddComponent<Rigidbody>();
        scene.Step();
        var nan = new Vector3(float.NaN, 0f, 0f);
        var infinite = new Vector3(0f, float.PositiveInfinity, 0f);
        // One bad component is enough. The "zero rotation" case is different: all its components
        // are finite, but a quaternion of length 0 is no rotation.
        var bad = new Quaternion(float.NaN, 0f, 0f, 1f);

        // The call is only wrapped here and runs inside Assert.Throws, so the exception is caught
        // there.
        Action set = setter switch
        {
            "position" => () => o.Transform.Position = nan,
            "local position" => () => o.Transform.LocalPosition = infinite,
            "local scale" => () => o.Transform.LocalScale = nan,
            "rotation" => () => o.Transform.Rotation = bad,
            "local rotation" => () => o.Transform.LocalRotation = bad,
            "zero rotation" => () => o.Transform.Rotation = default,
            "position and rotation" => () => o.Transform.SetLocalPositionAndRotation(nan, Quaternion.Identity),
            "velocity" => () => body.Velocity = nan,
            "angular velocity" => () => body.AngularVelocity = infinite,
            "force" => () => body.AddForce(nan),
            "impulse" => () => body.AddForce(infinite, ForceMode.Impulse),
            _ => () => body.MovePosition(nan),
        };

        var error = Assert.Throws<ArgumentOutOfRangeException>(set);
        Assert.Contains("'Zombie 7'", error.Message);
        // Nothing of the bad value got in: the object stands where it stood and still steps.
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // A force shows in the velocity only once the body is stepped, so this frame would bring
        // out a bad value that the checks above cannot see.
        scene.Step();
        Assert.True(float.IsFinite(o.Transform.Position.X));
    }
}
