using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using Raylib_cs;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// Our lit shaders, both instanced: a directional sun, hemispheric ambient (sky above, warm bounce
/// below) and distance fog that fades into the sky colour. Each instance's colour rides in the
/// bottom row of its matrix (always 0, 0, 0, 1 for a placement), so one call draws every shape of
/// a mesh whatever its colour. Meshes carry one normal per face, so facets light flat.
/// <para>
/// <see cref="Standing"/> lights per vertex and leaves the fragment stage a bare colour, which
/// software GL fills several times faster, most of all with multisampling. <see cref="Receiver"/>,
/// for the ground and what lies flat on it, lights per vertex too (a face is flat, so its light is the
/// same all over it) and leaves to each fragment only the fog and the blob-shadow mask laid on.
/// </para>
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public enum Variant { Standing, Receiver }

    // Shared by both: the instance's placement and colour, and the light.
    private const string Common = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPos;

        vec4 instanceColour;
        mat4 Place()
        {
            mat4 place = instanceTransform;
            instanceColour = vec4(place[0][3], place[1][3], place[2][3], place[3][3]);
            place[0][3] = 0.0; place[1][3] = 0.0; place[2][3] = 0.0; place[3][3] = 1.0;
            return place;
        }

        // Shapes are scaled along their own axes, so dividing by the squared scale is the inverse transpose.
        vec3 WorldNormal(mat4 place)
        {
            mat3 m = mat3(place);
            return normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
        }

        vec3 Light(vec3 albedo, vec3 n)
        {
            // A little wrap keeps faces turned from the sun from going flat.
            float sun = clamp((dot(n, -sunDir) + 0.15) / 1.15, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            return albedo * (ambient + sunColor * sun);
        }

        float Fog(vec3 worldPos)
        {
            float d = distance(worldPos, viewPos);
            return clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
        }
        """;

    /// <summary>
    /// Place runs first because it fills instanceColour, which Light reads, and restores the bottom
    /// row so that wp.w stays 1. A facet's corners share one normal, so sun and ambient are equal
    /// across it and only the fog is interpolated.
    /// </summary>
    private const string StandingVertex = Common + """

        out vec4 litColour;
        void main()
        {
            mat4 place = Place();
            vec4 wp = place * vec4(vertexPosition, 1.0);
            vec3 c = Light(instanceColour.rgb, WorldNormal(place));
            litColour = vec4(mix(c, fogColor, Fog(wp.xyz)), instanceColour.a);
            gl_Position = mvp * wp;
        }
        """;

    private const string StandingFragment = """
        #version 330
        in vec4 litColour;
        out vec4 finalColor;
        void main() { finalColor = litColour; }
        """;

    private const string ReceiverVertex = Common + """

        uniform mat4 maskView;
        out vec3 worldPos;
        out vec4 maskPos;
        out vec4 colour;
        void main()
        {
            mat4 place = Place();
            vec4 wp = place * vec4(vertexPosition, 1.0);
            worldPos = wp.xyz;
            maskPos = maskView * wp;
            colour = vec4(Light(instanceColour.rgb, WorldNormal(place)), instanceColour.a);
            gl_Position = mvp * wp;
        }
        """;

    private const string ReceiverFragment = """
        #version 330
        in vec3 worldPos;
        in vec4 maskPos;
        in vec4 colour;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPos;
        uniform sampler2D texture0;   // the blob-shadow mask, drawn through maskView
        uniform float shadowOn;       // 0 when the mask holds no shadow
        uniform float groundY;
        uniform vec3 shadowTint;
        out vec4 finalColor;
        void main()
        {
            vec3 c = colour.rgb;
            // The mask is the ground seen from the camera, so only what lies on the ground takes it.
            if (shadowOn > 0.5 && worldPos.y < groundY + 0.45)
            {
                float low = 1.0 - smoothstep(groundY + 0.15, groundY + 0.45, worldPos.y);
                vec2 uv = maskPos.xy / maskPos.w * 0.5 + 0.5;
                // Ground the last frame did not see has no shadow in its mask (a camera cut), rather than a smear of its edge.
                float seen = step(0.0, uv.x) * step(uv.x, 1.0) * step(0.0, uv.y) * step(uv.y, 1.0);
                float a = texture(texture0, uv).a * low * seen;
                c *= vec3(1.0) - a * (vec3(1.0) - shadowTint);
            }
            float d = distance(worldPos, viewPos);
            float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(c, fogColor, f), colour.a);
        }
        """;

    private readonly int sunDir, sunColor, skyColor, groundColor, fogColor, fogParams, viewPos, shadowOn, maskView, shadowTint, groundY;
    private readonly Texture2D plainTexture;

    public LitShader(Variant variant)
    {
        bool standing = variant == Variant.Standing;
        Shader = Raylib.LoadShaderFromMemory(standing ? StandingVertex : ReceiverVertex, standing ? StandingFragment : ReceiverFragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; the GL driver needs OpenGL 3.3.");
        }
        // DrawMeshInstanced feeds the per-instance matrices to the model-matrix location.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        maskView = Raylib.GetShaderLocation(Shader, "maskView");
        shadowTint = Raylib.GetShaderLocation(Shader, "shadowTint");
        groundY = Raylib.GetShaderLocation(Shader, "groundY");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        plainTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader { get; }

    public Material Material;

    public void Apply(SceneLighting light, Vector3 cameraPosition)
    {
        Set(sunDir, light.SunDirection);
        Set(sunColor, ToVector(light.SunColour) * light.SunIntensity);
        Set(skyColor, ToVector(light.SkyColour) * light.AmbientIntensity);
        Set(groundColor, ToVector(light.GroundColour) * light.AmbientIntensity);
        Set(fogColor, ToVector(light.BackgroundColour));
        // Start, end and cap: with 10, 30 and 0.8, a point 20 away takes 0.5 * 0.8 = 0.4 of the
        // fog colour. If the end is not beyond the start, the shader divides by 0.001 instead,
        // which turns the fog into a hard edge at the start.
        Set(fogParams, new Vector3(light.FogStart, light.FogEnd, Math.Clamp(light.FogMaximum, 0f, 1f)));
        Set(viewPos, cameraPosition);
        // Set writes only Vec3 values, so this float needs its own check for the variant without
        // it.
        if (groundY >= 0)
        {
            Raylib.SetShaderValue(Shader, groundY, light.GroundHeight, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Lays a shadow mask (null: none), drawn through <paramref name="view"/>, on what the receiver shader draws.</summary>
    public void ReceiveShadows(Texture2D? mask, Matrix4x4 view, Rgba tint)
    {
        if (shadowOn < 0)
        {
            return;
        }
        float on = mask is null ? 0f : 1f;
        Raylib.SetShaderValue(Shader, shadowOn, on, ShaderUniformDataType.Float);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = mask ?? plainTexture;
        if (mask is not null)
        {
            Raylib.SetShaderValueMatrix(Shader, maskView, view);
            Set(shadowTint, ToVector(tint));
        }
    }

    /// <summary>
    /// Maps 0..255 to 0..1 and drops alpha; an instance's own alpha travels in its matrix instead.
    /// </summary>
    public static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>Frees the material and with it the shader.</summary>
    public void Dispose()
    {
        // UnloadMaterial also frees map textures other than raylib's default, so a mask left in
        // place would be freed here although it is only borrowed from the caller.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = plainTexture;
        Raylib.UnloadMaterial(Material);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
