using System.Numerics;
using Jitter2.Dynamics;

namespace CinderRails.Platform.Physics;

/// <summary>
/// A convex volume of an object for the physics world: solid (it pushes and is pushed) or a trigger
/// (it only reports overlaps). A collider takes part while it is enabled and its object is active
/// in the hierarchy; it belongs to the nearest live <see cref="Rigidbody"/> on its object or an
/// ancestor, and is static when there is none.
/// <para>
/// Contract:
/// <list type="bullet">
/// <item>Sizes are in the object's local units: <see cref="Center"/>, radii and sizes are scaled by the
/// object's world scale. They may change at any time (a growing trigger keeps its contacts); the world
/// picks changes up at its next step or query.</item>
/// <item>A static collider follows its transform: moving it moves the collider at the next step or query.</item>
/// <item>Disabling the collider, hiding its object or destroying it takes it out of the world at once and
/// ends its contacts <b>silently</b>: nobody receives a trigger exit for them. Enabling or showing it
/// again inside a volume reports a fresh trigger enter at the next step.</item>
/// <item>Switching <see cref="IsTrigger"/> ends the collider's contacts silently too; the new kind of contact
/// starts with an enter.</item>
/// <item>For events, a trigger stands for its own object; a solid collider stands for the object of its rigid
/// body (or its own object when static). See <see cref="PhysicsWorld"/> for the callbacks.</item>
/// </list>
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;
    private bool isTrigger;
    private float friction;
    private float restitution;

    private protected Collider()
    {
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>A trigger reports overlaps and never pushes or blocks anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                // Its entry in the trigger tree is made with it, not when it first joins the world in play.
                if (value)
                {
                    Trigger ??= new TriggerProxy(this);
                }
                World?.OnKindChanged(this);
            }
        }
    }

    /// <summary>
    /// Friction of a static solid collider, 0 to 1. Contacts use the larger of the two sides' values, so level
    /// geometry keeps the default 0 and bodies that slide along it choose their own (<see cref="Rigidbody.Friction"/>).
    /// A collider that belongs to a rigid body uses the body's value instead.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Clamp(value, 0f, 1f);
            if (StaticBody is not null)
            {
                StaticBody.Friction = friction;
            }
        }
    }

    /// <summary>Bounciness of a static solid collider, 0 to 1; like <see cref="Friction"/>, the larger side wins.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (StaticBody is not null)
            {
                StaticBody.Restitution = restitution;
            }
        }
    }

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Built ? Attached : PhysicsWorld.FindLiveBody(this);

    /// <summary>The object that stands for this collider in contact reports (see the class remarks).</summary>
    public GameObject ContactObject => !IsTrigger && AttachedRigidbody is { } rb ? rb.GameObject : GameObject;

    // World bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal bool Registered;
    internal int Id;
    internal int Generation;
    internal bool Built;
    internal bool PendingResolve;
    internal bool GeometryDirty;
    internal int SyncedVersion;
    internal Rigidbody? Attached;
    internal ColliderShape? Shape;
    internal RigidBody? StaticBody;
    internal TriggerProxy? Trigger;
    internal ColliderGeometry BuiltGeometry;

    /// <summary>This collider's transform, without the walk through the object, for the world's per-query checks.</summary>
    internal Transform Tf = null!;

    /// <summary>The primitive in the object's own frame, with its centre, scaled by <paramref name="scale"/>.</summary>
    internal abstract ColliderGeometry LocalGeometry(Vector3 scale);

    /// <summary>Subclasses call this when a size changes.</summary>
    /// <summary>Sets a length of the shape (radius, height), refusing what no shape can have.</summary>
    private protected void SetLength(ref float field, float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A {what} is a finite number of 0 or more.");
        }
        if (field != value)
        {
            field = value;
            GeometryChanged();
        }
    }

    private protected void GeometryChanged()
    {
        if (Registered)
        {
            GeometryDirty = true;
        }
    }

    protected sealed override void OnEnable()
    {
        Tf = Transform;
        PhysicsWorld.For(Runtime).AddCollider(this);
    }

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    private protected static float Abs(float v) => MathF.Abs(v);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
