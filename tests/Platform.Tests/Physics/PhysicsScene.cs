using CinderRails.Platform.Physics;

namespace CinderRails.Platform.Tests.Physics;

/// <summary>
/// A small headless scene for physics tests: 50 steps a second and one step per frame,
/// so frame n runs physics step n.
/// </summary>
internal sealed class PhysicsScene : SceneFixture
{
    public const float FixedStep = 1f / 50f;

    public PhysicsScene() : base(frameTime: FixedStep, fixedStep: FixedStep)
    {
        World = PhysicsWorld.For(Runtime);
    }

    public PhysicsWorld World { get; }

    public void Steps(int count) => Step(count);

    /// <summary>A static floor whose top is at y = 0.</summary>
    public GameObject Ground(float size = 40f)
    {
        GameObject go = Runtime.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null)
    {
        GameObject go = Runtime.CreateObject(name, position);
        if (rotation is { } r)
        {
            go.Transform.Rotation = r;
        }
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        GameObject go = Runtime.CreateObject(name, position);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return go;
    }

    /// <summary>A ball with a rigid body that floats (no gravity, no drag).</summary>
    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        GameObject go = Sphere(name, position, radius);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>A standing character: feet at <paramref name="feet"/>, capsule 1.8 high, rotation locked, no friction.</summary>
    public Rigidbody Character(string name, Vector3 feet, float radius = 0.4f, bool kinematic = false)
    {
        GameObject go = Runtime.CreateObject(name, feet);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.FreezeRotation = true;
        rb.Friction = 0f;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();
}
