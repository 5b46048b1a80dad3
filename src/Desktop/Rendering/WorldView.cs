using Raylib_cs;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (y up, forward +z, right = up × forward), raylib's is
/// right-handed. Looking along +z, raylib would put +x on the left of the screen, so every 3D pass
/// mirrors x in view space (on the projection, so the camera's own position stays put); the mirror
/// turns the winding of every face, so the culled side turns with it. Lighting is unaffected: the
/// shaders light in world space.
/// </summary>
internal static class WorldView
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly System.Numerics.Matrix4x4 MirrorX = System.Numerics.Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static void Begin(Camera3D camera)
    {
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.MultMatrixf(MirrorX);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }
}
