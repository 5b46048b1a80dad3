using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Rendering;
using Raylib_cs;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// This frame's instances of one mesh, as raylib-ordered matrices whose bottom row carries the
/// instance's colour (see <see cref="LitShader"/>).
/// </summary>
internal sealed class ShapeBatch(MeshKey key, Mesh mesh)
{
    private Matrix4x4[] items = new Matrix4x4[16];
    private float[] depths = new float[16];

    public MeshKey Key { get; } = key;
    public Mesh Mesh { get; } = mesh;
    public int Count { get; private set; }
    public Matrix4x4[] Items => items;

    /// <summary>Frames in a row this batch stayed empty; long-empty batches are dropped.</summary>
    public int IdleFrames { get; set; }

    /// <summary>Sized for the scene's content in advance; kept however long it stays empty.</summary>
    public bool Kept { get; set; }

    /// <summary>Room for <paramref name="count"/> instances, so filling it in a frame never grows it.</summary>
    public void Reserve(int count)
    {
        if (count > items.Length)
        {
            Array.Resize(ref items, count);
            Array.Resize(ref depths, count);
        }
    }

    public void Clear() => Count = 0;

    /// <summary>Nearest first: software GL then rejects hidden pixels before shading them.</summary>
    public void SortFrontToBack() => Array.Sort(depths, items, 0, Count);

    public void Add(in Matrix4x4 worldRowVector, Rgba colour, float depth)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref depths, depths.Length * 2);
        }
        depths[Count] = depth;
        // System.Numerics builds row-vector matrices; raylib wants the transpose.
        Matrix4x4 m = Matrix4x4.Transpose(worldRowVector);
        m.M41 = colour.R / 255f;
        m.M42 = colour.G / 255f;
        m.M43 = colour.B / 255f;
        m.M44 = colour.A / 255f;
        items[Count++] = m;
    }
}
