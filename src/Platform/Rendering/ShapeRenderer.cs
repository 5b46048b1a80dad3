using System.Numerics;

namespace CinderRails.Platform.Rendering;

/// <summary>
/// One primitive solid drawn at its object's transform. Models are trees of objects carrying these.
/// A renderer is on screen exactly while it is live (enabled on an object active in the hierarchy):
/// it joins the scene's <see cref="RenderRegistry"/> on enable and leaves on disable or destroy, so
/// the window host walks only what is visible.
/// <para>
/// The shape is centred on <see cref="Offset"/> in the object's local space, turned by
/// <see cref="Rotation"/>, and spans <see cref="Size"/> (see <see cref="PrimitiveKind"/> for what the
/// size means per kind). The object's scale multiplies it.
/// </para>
/// </summary>
public sealed class ShapeRenderer : Behaviour
{
    private PrimitiveKind kind;
    private Vector3 size = Vector3.One;
    private Vector3 offset;
    private Quaternion rotation = Quaternion.Identity;
    private Rgba colour = new(200, 200, 200);
    private ShapeBatchKey batchKey = ShapeBatchKey.For(PrimitiveKind.Box, new Rgba(200, 200, 200), Vector3.One);
    private Matrix4x4 world;
    private int cachedWorldVersion = -1;
    private bool localDirty = true;
    private RenderRegistry? registry;

    /// <summary>Position in the registry's list while registered, else -1.</summary>
    internal int RegistryIndex => registry?.IndexOf(this) ?? -1;

    public PrimitiveKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            Changed();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A shape's size is finite and not negative on every axis.");
            }
            size = value;
            Changed();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Changed();
        }
    }

    /// <summary>Turn of the shape inside its object, applied before <see cref="Offset"/>.</summary>
    public Quaternion Rotation
    {
        get => rotation;
        set
        {
            rotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Rgba Colour
    {
        get => colour;
        set
        {
            colour = value;
            Changed();
        }
    }

    /// <summary>Whether the shape darkens the ground under it.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>
    /// A hint for the renderer: when set, the shape turns see-through while it, or any other shape of
    /// the same group, stands between the camera and the point the camera looks at (a tree's crown in
    /// front of the character). Null for shapes that always stay solid.
    /// </summary>
    public Transform? FadeGroup { get; set; }

    /// <summary>Shapes with equal keys share a mesh and a colour and are drawn in one instanced call.</summary>
    public ShapeBatchKey BatchKey => batchKey;

    /// <summary>True while the registry lists this renderer, i.e. while it is drawn.</summary>
    public bool IsRegistered => registry?.Lists(this) ?? false;

    /// <summary>
    /// Local unit mesh to world (System.Numerics row-vector convention): the kind's unit mesh,
    /// centred at the origin and one unit across, scaled to <see cref="Size"/>, turned, moved to
    /// <see cref="Offset"/>, then placed by the transform. Recomputed only when either changed.
    /// </summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Transform t = Transform;
            if (localDirty || cachedWorldVersion != t.WorldVersion)
            {
                world = LocalMatrix() * t.LocalToWorld;
                cachedWorldVersion = t.WorldVersion;
                localDirty = false;
            }
            return world;
        }
    }

    /// <summary>World-space centre of the shape.</summary>
    public Vector3 WorldCentre => WorldMatrix.Translation;

    /// <summary>Radius of a sphere around <see cref="WorldCentre"/> that holds the whole shape.</summary>
    public float BoundingRadius
    {
        get
        {
            Matrix4x4 m = WorldMatrix;
            float sq = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13)
                + (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23)
                + (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
            return 0.5f * MathF.Sqrt(sq);
        }
    }

    /// <summary>Sets kind, size and colour at once, as model descriptions do.</summary>
    public ShapeRenderer Set(PrimitiveKind shapeKind, Vector3 shapeSize, Rgba shapeColour)
    {
        kind = shapeKind;
        Size = shapeSize;
        Colour = shapeColour;
        return this;
    }

    protected override void OnEnable()
    {
        registry = RenderRegistry.For(Runtime);
        registry.Join(this);
    }

    protected override void OnDisable() => registry?.Leave(this);

    private Matrix4x4 LocalMatrix()
    {
        Vector3 scale = kind switch
        {
            PrimitiveKind.Capsule => new Vector3(size.X, size.Y / batchKey.CapsuleRatio, size.Z),
            PrimitiveKind.Plane => new Vector3(size.X, 1f, size.Z),
            _ => size,
        };
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
    }

    private void Changed()
    {
        batchKey = ShapeBatchKey.For(kind, colour, size);
        localDirty = true;
    }
}
