using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using Raylib_cs;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// Soft blob shadows on the ground. Every caster's footprint becomes an elliptical disc; the discs
/// go into a quarter-resolution mask with max blending, so overlapping shadows (a character and the
/// stack on its back, a tree's trunk and crown) never darken twice; the ground's shader then reads
/// the mask, so only the ground darkens and it can be drawn after what stands on it.
/// <para>
/// Two masks take turns: the ground reads the one drawn the frame before, through that frame's view,
/// so a shadow stays where its caster stood a frame ago wherever the camera has gone since. Reading the
/// mask just drawn would make the ground's draw wait until the mask's discs are filled, which software
/// GL does only once the draw that reads them is submitted.
/// </para>
/// </summary>
internal sealed unsafe class BlobShadowPass : IDisposable
{
    private const int GlOne = 1;
    private const int GlMax = 0x8008;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 uv;
        out float strength;
        void main()
        {
            uv = vertexTexCoord * 2.0 - 1.0;
            // The disc is flat, so its y axis is free to carry the shadow's strength.
            strength = length(instanceTransform[1].xyz);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        in float strength;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(uv);
            float a = strength * (1.0 - smoothstep(0.5, 1.0, r));
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;

    /// <summary>What full shadow multiplies the ground by: blue-grey, so shade reads as shade on grass, not as holes.</summary>
    public static readonly Rgba Tint = Rgba.FromHex("#5A6A8A");

    private readonly Shader shader;
    private Material material;
    private readonly Mesh disc;
    private Matrix4x4[] discs = new Matrix4x4[256];
    private int count;
    private readonly RenderTexture2D[] masks = new RenderTexture2D[2];
    private readonly Matrix4x4[] maskViews = new Matrix4x4[2];
    private readonly bool[] maskHasDiscs = new bool[2];
    private int drawn;
    private int readable = -1;

    public BlobShadowPass()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The shadow shader did not compile.");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(Tint.R, Tint.G, Tint.B, (byte)255);
        disc = GpuMeshes.Upload(PrimitiveMeshes.Build(PrimitiveKind.Plane));
    }

    public int Count => count;

    public void Begin() => count = 0;

    /// <summary>Adds the shadow of one shape whose world matrix maps the unit primitive.</summary>
    public void Add(in Matrix4x4 m, SceneLighting light)
    {
        // Footprint: project the shape's three axes onto the ground and take the ellipse they span.
        float sxx = 0f, sxz = 0f, szz = 0f;
        Accumulate(m.M11, m.M13, ref sxx, ref sxz, ref szz);
        Accumulate(m.M21, m.M23, ref sxx, ref sxz, ref szz);
        Accumulate(m.M31, m.M33, ref sxx, ref sxz, ref szz);
        float halfHeight = 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
        Vector3 centre = m.Translation;
        float lift = centre.Y - halfHeight - light.GroundHeight;
        if (lift < -halfHeight)
        {
            return; // under the ground
        }
        float strength = light.ShadowStrength * Math.Clamp(1f - (MathF.Max(lift, 0f) / 3f), 0f, 1f);
        if (strength <= 0.01f)
        {
            return;
        }

        float trace = sxx + szz, det = (sxx * szz) - (sxz * sxz);
        float disc2 = MathF.Sqrt(MathF.Max((trace * trace / 4f) - det, 0f));
        float major = MathF.Sqrt(MathF.Max((trace / 2f) + disc2, 0f));
        float minor = MathF.Sqrt(MathF.Max((trace / 2f) - disc2, 0f));
        float angle = MathF.Abs(sxz) > 1e-6f ? MathF.Atan2(((trace / 2f) + disc2) - sxx, sxz) : (sxx >= szz ? 0f : MathF.PI / 2f);
        // The soft rim grows out beyond the footprint, so the dark core shows past the caster's
        // sides; thin shapes still get a visible blob, and higher ones a wider, fainter one.
        float grow = 1.1f + (MathF.Max(lift, 0f) * 0.08f);
        float rim = 0.22f + (MathF.Min(major, 2f) * 0.08f);
        major = (major * grow) + rim;
        minor = (minor * grow) + rim;

        // Leaned a little away from the sun, so the light has a side; capped, so the parts of one
        // figure (legs, body, head) lean alike and their blobs stay one.
        Vector3 sun = light.SunDirection;
        float along = Math.Clamp(centre.Y - light.GroundHeight, 0f, 0.8f) * 0.4f / MathF.Max(-sun.Y, 0.2f);
        var ground = new Vector3(centre.X + (sun.X * along), light.GroundHeight + 0.02f, centre.Z + (sun.Z * along));

        Matrix4x4 world = Matrix4x4.CreateScale(major * 2f, strength, minor * 2f)
            * Matrix4x4.CreateRotationY(-angle)
            * Matrix4x4.CreateTranslation(ground);
        if (count == discs.Length)
        {
            Array.Resize(ref discs, discs.Length * 2);
        }
        discs[count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>Draws the discs into the mask; call outside any drawing mode, before the frame's BeginDrawing ends.</summary>
    public void RenderMask(Camera3D camera, int screenWidth, int screenHeight)
    {
        // Quarter resolution: the discs are soft anyway, and software GL pays for every pixel blended.
        int w = Math.Max(1, screenWidth / 4), h = Math.Max(1, screenHeight / 4);
        // Last frame's mask is what the ground reads now; this frame's goes into the other.
        readable = masks[drawn].Id != 0 && masks[drawn].Texture.Width == w && masks[drawn].Texture.Height == h ? drawn : -1;
        drawn ^= 1;
        ref RenderTexture2D mask = ref masks[drawn];
        if (mask.Id == 0 || mask.Texture.Width != w || mask.Texture.Height != h)
        {
            if (mask.Id != 0)
            {
                Raylib.UnloadRenderTexture(mask);
            }
            mask = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(mask.Texture, TextureFilter.Bilinear);
        }
        maskHasDiscs[drawn] = count > 0;
        Raylib.BeginTextureMode(mask);
        Raylib.ClearBackground(new Color((byte)0, (byte)0, (byte)0, (byte)0));
        if (count > 0)
        {
            WorldView.Begin(camera);
            // What the disc shader's mvp is; the ground maps its points into this mask with it next frame.
            maskViews[drawn] = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            Rlgl.DisableDepthTest();
            Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
            Raylib.BeginBlendMode(BlendMode.Custom);
            fixed (Matrix4x4* p = discs)
            {
                Raylib.DrawMeshInstanced(disc, material, p, count);
            }
            Raylib.EndBlendMode();
            WorldView.End();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>The mask the ground reads this frame (the last frame's), or null when it has no shadow.</summary>
    public Texture2D? Mask => readable >= 0 && maskHasDiscs[readable] ? masks[readable].Texture : null;

    /// <summary>The view and projection <see cref="Mask"/> was drawn with: world point to the mask's clip space.</summary>
    public Matrix4x4 MaskView => readable >= 0 ? maskViews[readable] : Matrix4x4.Identity;

    public void Dispose()
    {
        foreach (RenderTexture2D mask in masks)
        {
            if (mask.Id != 0)
            {
                Raylib.UnloadRenderTexture(mask);
            }
        }
        Raylib.UnloadMesh(disc);
        Raylib.UnloadMaterial(material);
    }

    private static void Accumulate(float x, float z, ref float sxx, ref float sxz, ref float szz)
    {
        // Half-axes: the unit mesh spans 0.5 either side.
        x *= 0.5f;
        z *= 0.5f;
        sxx += x * x;
        sxz += x * z;
        szz += z * z;
    }
}
