using System.Numerics;
using CinderRails.Platform;
using CinderRails.Platform.Devices;
using CinderRails.Platform.Rendering;
using Raylib_cs;

namespace CinderRails.Desktop.Rendering;

/// <summary>
/// Draws the scene's shape renderers. Per frame: cull against the view, sort every visible shape
/// into its mesh's batch (colours ride along per instance), render the blob-shadow mask, draw the
/// standing shapes nearest first (lit per vertex), then the ground and what lies flat on it (lit per
/// pixel with the shadow mask; drawn last so the pixels hidden under things are skipped), and last
/// the translucent shapes without depth writes.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshes meshes = new();
    private readonly LitShader lit = new(LitShader.Variant.Standing);
    private readonly LitShader receiverLit = new(LitShader.Variant.Receiver);
    private readonly BlobShadowPass shadows = new();
    private readonly SightFader sight = new();
    private readonly Dictionary<MeshKey, ShapeBatch> batches = new();
    // Batches idle long enough to let go, gathered in one kept list: a new one each time left garbage.
    private readonly List<MeshKey> stale = new(32);
    private readonly List<ShapeBatch> ground = new(), opaque = new(), translucent = new();
    private readonly List<ParticleState> particleStates = new();
    private readonly Dictionary<(PrimitiveKind Kind, int Proportion), (int All, int Fading)> census = new();
    // How many shape renderers the batches were last sized for; more than that sizes them again.
    private int preparedFor = -1;
    private static readonly bool[] Variants = [false, true];
    private const int ParticleRoom = 512;

    /// <summary>
    /// Round shapes whose cross-section is narrower than this on screen (radius, pixels) use coarse
    /// meshes: a log or an arm needs few sides however long it is, a head or a body keeps its curve.
    /// </summary>
    public const float CoarseBelowPixels = 18f;

    public SceneRenderer() => Rlgl.SetClipPlanes(ViewCamera.Near, ViewCamera.Far);

    /// <summary>Shapes drawn and batches used in the last frame, for the stats overlay.</summary>
    public (int Shapes, int Batches, int Shadows, int Triangles) LastFrame { get; private set; }

    /// <summary>Draws the 3D pass; call between BeginDrawing and the 2D overlays.</summary>
    public void Draw(RenderRegistry registry, ViewCamera view, int width, int height, ParticleEffects? particles = null)
    {
        SceneLighting light = registry.Lighting;
        var frustum = new Frustum(view.ViewProjection(width / (float)Math.Max(height, 1)));
        float focalPixels = height / 2f / MathF.Tan(view.FieldOfViewDegrees * (MathF.PI / 360f));
        Gather(registry, light, frustum, view, focalPixels);
        if (particles is not null)
        {
            GatherParticles(particles, frustum, view);
        }

        Camera3D camera = view.ToRaylib();
        shadows.RenderMask(camera, width, height);

        Rgba bg = light.BackgroundColour;
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
        lit.Apply(light, view.Position);
        receiverLit.Apply(light, view.Position);

        // Standing things first, nearest first, so the ground under them is rejected by depth before shading.
        WorldView.Begin(camera);
        receiverLit.ReceiveShadows(shadows.Mask, shadows.MaskView, BlobShadowPass.Tint);
        DrawList(opaque, lit);
        DrawList(ground, receiverLit);
        if (translucent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(translucent, lit);
            Rlgl.EnableDepthMask();
        }
        WorldView.End();
    }

    /// <summary>A copy of the last frame's draw calls, in the order they were made: each mesh with its instances.</summary>
    public List<(Mesh Mesh, Matrix4x4[] Items)> CopyLastFrame()
    {
        var calls = new List<(Mesh, Matrix4x4[])>();
        foreach (List<ShapeBatch> list in new[] { opaque, ground, translucent })
        {
            foreach (ShapeBatch b in list)
            {
                calls.Add((b.Mesh, b.Items.AsSpan(0, b.Count).ToArray()));
            }
        }
        return calls;
    }

    public void Dispose()
    {
        shadows.Dispose();
        receiverLit.Dispose();
        lit.Dispose();
        meshes.Dispose();
    }

    /// <summary>
    /// Makes the batches every renderer of the scene can fall into (fine and coarse, standing and lying on
    /// the ground, faded) with room for all of them, and uploads their meshes: a level is built in one go,
    /// so sizing once for it keeps the frames that follow from growing arrays or making batches.
    /// </summary>
    private void Prepare(RenderRegistry registry)
    {
        IReadOnlyList<ShapeRenderer> all = registry.Renderers;
        census.Clear();
        int fadingShapes = 0;
        for (int i = 0; i < all.Count; i++)
        {
            ShapeRenderer r = all[i];
            ShapeBatchKey key = r.BatchKey;
            var kind = (key.Kind, key.Kind == PrimitiveKind.Capsule ? key.CapsuleProportion : 0);
            (int n, int fading) = census.GetValueOrDefault(kind);
            census[kind] = (n + 1, fading + (r.FadeGroup is not null || key.IsTranslucent ? 1 : 0));
            fadingShapes += r.FadeGroup is not null ? 1 : 0;
        }
        // A group is one shape or more: as many groups as shapes in one is the most there can be.
        sight.Reserve(fadingShapes);
        foreach (((PrimitiveKind kind, int proportion), (int n, int fading)) in census)
        {
            // A quarter over what is there now: pieces come and go.
            int room = n + (n / 4) + 8;
            foreach (bool coarse in Variants)
            {
                foreach (bool receiver in Variants)
                {
                    Reserve(new MeshKey(kind, proportion, coarse && PrimitiveMeshes.HasCoarse(kind), Translucent: false, receiver), room);
                    if (fading > 0)
                    {
                        Reserve(new MeshKey(kind, proportion, coarse && PrimitiveMeshes.HasCoarse(kind), Translucent: true, receiver), fading + (fading / 4) + 8);
                    }
                }
            }
        }
        // Particles: small coarse spheres, solid or fading.
        Reserve(new MeshKey(PrimitiveKind.Sphere, 0, Coarse: true, Translucent: false), ParticleRoom);
        Reserve(new MeshKey(PrimitiveKind.Sphere, 0, Coarse: true, Translucent: true), ParticleRoom);
        preparedFor = all.Count + (all.Count / 4);
    }

    private void Reserve(MeshKey key, int count)
    {
        if (!batches.TryGetValue(key, out ShapeBatch? batch))
        {
            batch = new ShapeBatch(key, meshes.Get(key));
            batches[key] = batch;
        }
        batch.Reserve(count);
        batch.Kept = true;
    }

    private void Gather(RenderRegistry registry, SceneLighting light, in Frustum frustum, ViewCamera view, float focalPixels)
    {
        if (registry.Renderers.Count > preparedFor)
        {
            Prepare(registry);
        }
        Vector3 eye = view.Position, forward = view.Forward;
        sight.Begin(view, Raylib.GetFrameTime());
        foreach (ShapeBatch b in batches.Values)
        {
            b.Clear();
        }
        shadows.Begin();
        int drawn = 0;
        IReadOnlyList<ShapeRenderer> all = registry.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            ShapeRenderer r = all[i];
            Matrix4x4 m = r.WorldMatrix;
            ShapeBatchKey key = r.BatchKey;
            if (key.Colour.A == 0)
            {
                continue;
            }
            float radius = r.BoundingRadius;
            bool visible = frustum.Intersects(m.Translation, radius);
            if (r.CastsShadow && key.Kind != PrimitiveKind.Plane)
            {
                // A caster just off screen still shades the ground that is on screen.
                if (visible || frustum.Intersects(new Vector3(m.Translation.X, light.GroundHeight, m.Translation.Z), radius * 1.5f))
                {
                    shadows.Add(m, light);
                }
            }
            if (!visible)
            {
                continue;
            }
            float depth = Vector3.Dot(m.Translation - eye, forward);
            // The round axes are the unit mesh's x and z.
            float roundRadius = 0.5f * MathF.Sqrt(MathF.Min((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13), (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33)));
            bool coarse = roundRadius * focalPixels < CoarseBelowPixels * MathF.Max(depth, ViewCamera.Near);
            Rgba colour = key.Colour;
            if (r.FadeGroup is { } group)
            {
                float opacity = sight.Opacity(group, m.Translation, radius);
                if (opacity < 1f)
                {
                    colour = colour.WithAlpha(opacity * (colour.A / 255f));
                    key = key with { Colour = colour };
                }
            }
            var meshKey = MeshKey.Of(key, coarse, receiver: key.Kind == PrimitiveKind.Plane || (!r.CastsShadow && LiesOnGround(m, light)));
            if (!batches.TryGetValue(meshKey, out ShapeBatch? batch))
            {
                batch = new ShapeBatch(meshKey, meshes.Get(meshKey));
                batches[meshKey] = batch;
            }
            batch.Add(m, colour, depth);
            drawn++;
        }

        ground.Clear();
        opaque.Clear();
        translucent.Clear();
        stale.Clear();
        foreach (ShapeBatch b in batches.Values)
        {
            if (b.Count == 0)
            {
                if (++b.IdleFrames > 600 && !b.Kept)
                {
                    stale.Add(b.Key);
                }
                continue;
            }
            b.IdleFrames = 0;
            if (!b.Key.Translucent && b.Key.Kind != PrimitiveKind.Plane)
            {
                b.SortFrontToBack();
            }
            // Receivers are drawn after what stands on them, so their pricier pixels under it are skipped.
            (b.Key.Translucent ? translucent : b.Key.Receiver ? ground : opaque).Add(b);
        }
        foreach (MeshKey k in stale)
        {
            batches.Remove(k);
        }
        int triangles = Triangles(ground) + Triangles(opaque) + Triangles(translucent);
        LastFrame = (drawn, ground.Count + opaque.Count + translucent.Count, shadows.Count, triangles);
    }

    private static int Triangles(List<ShapeBatch> list)
    {
        int triangles = 0;
        foreach (ShapeBatch b in list)
        {
            triangles += b.Count * b.Mesh.TriangleCount;
        }
        return triangles;
    }

    /// <summary>Live particles as small coarse spheres; their colour's alpha already fades with age.</summary>
    private void GatherParticles(ParticleEffects effects, in Frustum frustum, ViewCamera view)
    {
        particleStates.Clear();
        effects.CollectAll(particleStates);
        if (particleStates.Count == 0)
        {
            return;
        }
        foreach (ParticleState p in particleStates)
        {
            if (p.Size <= 0f || !frustum.Intersects(p.Position, p.Size))
            {
                continue;
            }
            Rgba c = p.Colour;
            var key = new MeshKey(PrimitiveKind.Sphere, 0, Coarse: true, Translucent: c.A < 255);
            if (!batches.TryGetValue(key, out ShapeBatch? batch))
            {
                batch = new ShapeBatch(key, meshes.Get(key));
                batches[key] = batch;
            }
            if (batch.Count == 0)
            {
                (key.Translucent ? translucent : opaque).Add(batch);
            }
            batch.Add(Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position), c, Vector3.Dot(p.Position - view.Position, view.Forward));
        }
    }

    /// <summary>Flat things whose top is within a step of the ground (sleepers, floors, rails) take the shadows too.</summary>
    private static bool LiesOnGround(in Matrix4x4 m, SceneLighting light)
    {
        float halfHeight = 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
        return m.Translation.Y + halfHeight < light.GroundHeight + 0.45f;
    }

    private static void DrawList(List<ShapeBatch> list, LitShader shader)
    {
        foreach (ShapeBatch b in list)
        {
            fixed (Matrix4x4* p = b.Items)
            {
                Raylib.DrawMeshInstanced(b.Mesh, shader.Material, p, b.Count);
            }
        }
    }
}
