using System.Numerics;
using CinderRails.Desktop.Rendering;
using Raylib_cs;

namespace CinderRails.Desktop.Bench;

/// <summary>
/// The renderer's floor: what a bare raylib program pays to draw the same triangles, one instanced call
/// per mesh as the scene's last frame had them, with a shader that only places each instance and
/// paints its colour. No runtime frame, no culling or sorting, no lighting, fog or shadows, no UI.
/// </summary>
internal sealed unsafe class FloorScene : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 colour;
        void main()
        {
            mat4 place = instanceTransform;
            colour = vec4(place[0][3], place[1][3], place[2][3], place[3][3]);
            place[0][3] = 0.0; place[1][3] = 0.0; place[2][3] = 0.0; place[3][3] = 1.0;
            gl_Position = mvp * place * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 colour;
        out vec4 finalColor;
        void main() { finalColor = colour; }
        """;

    private readonly Shader shader;
    private Material material;
    private readonly List<(Mesh Mesh, Matrix4x4[] Items)> batches = new();

    public FloorScene(IEnumerable<(Mesh Mesh, Matrix4x4[] Items)> copied)
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The floor shader did not compile.");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        batches.AddRange(copied);
    }

    public void Draw(Camera3D camera, Color background)
    {
        Raylib.ClearBackground(background);
        WorldView.Begin(camera);
        foreach ((Mesh mesh, Matrix4x4[] items) in batches)
        {
            fixed (Matrix4x4* p = items)
            {
                Raylib.DrawMeshInstanced(mesh, material, p, items.Length);
            }
        }
        WorldView.End();
    }

    public void Dispose() => Raylib.UnloadMaterial(material);
}
