/*
 * Builds and uploads a mesh the first time its key is asked for, then hands back the cached one.
 * Meshes from Get belong to the cache, which unloads them in Dispose. Upload bypasses the cache,
 * so its caller must unload the result, as BlobShadowPass does with its disc.
 */
using System.Numerics;
using CinderRails.Platform.Rendering;
using Raylib_cs;

namespace CinderRails.Desktop.Rendering;

/// <summary>Uploads each unit primitive once and keeps it for the life of the window.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<(PrimitiveKind Kind, int Proportion, bool Coarse), Mesh> meshes = new();

    public Mesh Get(MeshKey key)
    {
        // The first ratio built for a proportion serves later keys with that proportion.
        var slot = (key.Kind, key.CapsuleProportion, key.Coarse);
        if (!meshes.TryGetValue(slot, out Mesh mesh))
        {
            mesh = Upload(PrimitiveMeshes.Build(key.Kind, key.CapsuleRatio, key.Coarse));
            meshes[slot] = mesh;
        }
        return mesh;
    }

    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // These spans write straight into raylib's native arrays, so the Alloc calls must come
        // first.
        Span<Vector3> v = new(mesh.Vertices, mesh.VertexCount);
        Span<Vector2> t = new(mesh.TexCoords, mesh.VertexCount);
        Span<Vector3> n = new(mesh.Normals, mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            t[i] = MeshData.TexCoordOf(data.Positions[i]);
        }
        Span<ushort> idx = new(mesh.Indices, mesh.TriangleCount * 3);
        for (int i = 0; i < idx.Length; i++)
        {
            idx[i] = data.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (Mesh m in meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }
        // Emptied so a second Dispose cannot unload the same meshes again.
        meshes.Clear();
    }
}
