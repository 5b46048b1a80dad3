using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CinderRails.Platform.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children that have no nearer body) move under
/// physics. Dynamic bodies are moved by the world and written back into the transform after every
/// step; kinematic bodies follow their transform (or their own velocity) and push dynamic ones.
/// <para>
/// Contract:
/// <list type="bullet">
/// <item>The body takes part while this behaviour is enabled and its object active; hiding or disabling it
/// takes it out of the world at once, its contacts ending silently. Its velocity is kept for when it returns.</item>
/// <item>Writing the transform of a dynamic body places it there at the next step (a teleport, velocity kept).
/// Writing the transform of a kinematic body sweeps it there during the next step, so it pushes what is in
/// the way; a jump faster than <see cref="PhysicsWorld.KinematicSweepSpeedLimit"/> is a plain teleport.</item>
/// <item><see cref="Velocity"/>, <see cref="AddForce"/> with an impulse or a velocity change, <see cref="IsKinematic"/>
/// and the other settings act at once; forces act through the next step.</item>
/// <item>Becoming kinematic stops the body: its velocity is cleared.</item>
/// <item>A velocity or force that is not finite is refused where it is set, with an error naming the object.</item>
/// </list>
/// </para>
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuous;
    private RigidbodyConstraints constraints;
    private float drag;
    private float angularDrag = 0.05f;
    private float friction = 0.2f;
    private float restitution;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;

    // World bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal bool Registered;
    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal int SyncedVersion;
    internal bool SweepPending;
    internal float DampingStep = -1f;

    /// <summary>Mass in kilograms; more than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number above 0.");
            }
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// A kinematic body is moved only through its transform (or its own <see cref="Velocity"/>), ignores forces
    /// and gravity, and pushes dynamic bodies without being pushed. Setting it clears the velocity.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
                pendingForce = Vector3.Zero;
            }
            else if (Body is not null)
            {
                velocity = Body.Velocity.ToV();
            }
            SweepPending = false;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Body.Velocity = JVector.Zero;
                    Body.AngularVelocity = JVector.Zero;
                }
                ApplyMass();
                Body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Locks all turning: contacts and impulses never tip the body over. Its rotation still follows its transform.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear drag per second: each step loses drag × step of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            DampingStep = -1f;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            DampingStep = -1f;
        }
    }

    /// <summary>
    /// Friction with whatever the body touches, 0 to 1; the larger of the two sides wins. A character driven by
    /// setting its velocity wants 0, or it sticks to the walls it presses against.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
            {
                Body.Friction = friction;
            }
        }
    }

    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
            {
                Body.Restitution = restitution;
            }
        }
    }

    /// <summary>
    /// Sweeps the body so it stops at surfaces instead of arriving inside them: fast bodies cannot pass through thin
    /// colliders, and a character pressing along a wall made of butted segments stays out of the seams (without it,
    /// each new segment lets it sink a few centimetres before being pushed back). Characters want it on.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Body is not null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Velocity in m/s. Reading it right after an impulse already shows the impulse.</summary>
    public Vector3 Velocity
    {
        get => Body is not null && !isKinematic ? Body.Velocity.ToV() : velocity;
        set
        {
            Finite.Check(value, this, "velocity");
            velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && !isKinematic ? Body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            Finite.Check(value, this, "angular velocity");
            angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>True while the world has put the body to sleep (at rest for a while); it wakes when touched or moved.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body; a kinematic body ignores it. See <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Finite.Check(force, this, "force");
        if (isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Impulse:
                AddVelocity(force / mass);
                break;
            case ForceMode.VelocityChange:
                AddVelocity(force);
                break;
            case ForceMode.Acceleration:
                AddSteadyForce(force * mass);
                break;
            default:
                AddSteadyForce(force);
                break;
        }
    }

    /// <summary>An impulse in N·s: the momentum changes at once, so <see cref="Velocity"/> shows it straight away.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <inheritdoc cref="AddImpulse"/>
    public void ApplyImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Moves the body to <paramref name="position"/> at the next step (kinematic bodies sweep there). Same as setting the transform.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step, whatever its rotation locks. Same as setting the transform.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected override void OnEnable() => PhysicsWorld.For(Runtime).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    /// <summary>Sets up a fresh Jitter body from this component's settings.</summary>
    internal void Configure(RigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.Friction = friction;
        body.Restitution = restitution;
        body.EnableCcd = continuous;
        body.Position = Transform.Position.ToJ();
        body.Orientation = Transform.Rotation.ToJ();
        ApplyMass();
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
        if (pendingForce != Vector3.Zero)
        {
            body.AddForce(pendingForce.ToJ());
            pendingForce = Vector3.Zero;
        }
        DampingStep = -1f;
        SweepPending = false;
    }

    /// <summary>The Jitter body leaves the world; keep what it knew.</summary>
    internal void Release()
    {
        if (Body is not null && !isKinematic)
        {
            velocity = Body.Velocity.ToV();
            angularVelocity = Body.AngularVelocity.ToV();
        }
        Body = null;
        SweepPending = false;
    }

    internal void ApplyMass() => Body?.SetMassInertia(mass);

    internal void ApplyDamping(float step)
    {
        if (Body is null || DampingStep == step)
        {
            return;
        }
        DampingStep = step;
        Body.Damping = (Math.Clamp(drag * step, 0f, 1f), Math.Clamp(angularDrag * step, 0f, 1f));
    }

    /// <summary>A kinematic body's own velocity, which the world restores after sweeping it to its transform.</summary>
    internal Vector3 KinematicVelocity => velocity;

    internal Vector3 KinematicAngularVelocity => angularVelocity;

    private void AddVelocity(Vector3 change)
    {
        if (Body is not null)
        {
            Body.Velocity += change.ToJ();
            Body.SetActivationState(true);
        }
        else
        {
            velocity += change;
        }
    }

    private void AddSteadyForce(Vector3 force)
    {
        if (Body is not null)
        {
            Body.AddForce(force.ToJ());
        }
        else
        {
            pendingForce += force;
        }
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}

