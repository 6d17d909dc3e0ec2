using System.Numerics;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Raylib_cs;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Draws the render world through every active camera, lowest depth first: the backdrop as the
/// clear, then the opaque meshes grouped by sub-mesh and material into instanced draws (one call
/// per group, however many copies), then the number labels in one batched pass, then particles.
/// The engine's left-handed matrices go to GL unchanged but for the depth range and the
/// transposition raylib expects (see <see cref="ClipSpace"/>): nothing is mirrored.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly SurfacePrograms programs;
    private readonly Backdrop backdrop;
    private readonly LabelDrawer labels;
    private readonly ParticleDrawer particles;
    private readonly Dictionary<(GpuMesh, int, Rendering.Material), InstanceBatch> batchIndex = new();
    private readonly List<InstanceBatch> batches = new();
    private readonly List<Camera> sortedCameras = new();
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    internal SceneDrawer(Log log, LabelAtlasImage? labelAtlas)
    {
        programs = new SurfacePrograms(log);
        backdrop = new Backdrop();
        labels = new LabelDrawer(log, labelAtlas);
        particles = new ParticleDrawer();
    }

    /// <summary>Whether copies of one mesh and material go out in one instanced call (off: one call per object, for comparison).</summary>
    public bool Instancing { get; set; } = true;

    public DrawStats Stats { get; } = new();

    /// <summary>Called once per camera after the opaque pass, to draw particle systems with <see cref="DrawParticles"/>.</summary>
    public Action<SceneDrawer>? ParticleFeed { get; set; }

    /// <summary>The camera being drawn, for feeds that need its placement.</summary>
    public Camera? CurrentCamera { get; private set; }

    /// <summary>Draws the scene of <paramref name="world"/> into the current target of the given pixel size.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        Stats.Reset();
        sortedCameras.Clear();
        var cams = world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            if (cams[i].IsAlive && cams[i].SceneObject.ActiveInHierarchy) sortedCameras.Add(cams[i]);
        }
        sortedCameras.Sort(ByDepth);
        if (sortedCameras.Count == 0)
        {
            backdrop.Draw(new Rendering.Color(0.85f, 0.83f, 0.80f), width, height);
            Stats.DrawCalls++;
            return;
        }
        foreach (var cam in sortedCameras) DrawCamera(world, cam, width, height);
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        CurrentCamera = cam;
        Rlgl.DrawRenderBatchActive();
        if (cam.ClearsColor)
        {
            backdrop.Draw(cam.ClearColor, width, height);
            Stats.DrawCalls++;
            Rlgl.DrawRenderBatchActive();
        }
        ClearDepth();
        DrawView(ViewSetup.Of(cam), world.Renderers, world.Labels, drawParticles: true);
        CurrentCamera = null;
    }

    /// <summary>Draws renderers (and labels, particles) into the current target with depth; the caller cleared it.</summary>
    internal void DrawView(in ViewSetup setup, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<TextLabel>? labelList, bool drawParticles)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        var view = ClipSpace.ToColumnMajor(setup.View);
        Rlgl.SetMatrixProjection(ClipSpace.ToColumnMajor(setup.Projection * ClipSpace.DepthZeroToOneToMinusOneToOne));
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront); // engine front faces are clockwise on screen (see ClipSpace)
        CurrentView = setup;

        programs.SetView(setup.Position, view);
        CollectBatches(renderers, setup.Frustum);
        DrawBatches();

        Rlgl.DisableBackfaceCulling();
        if (labelList is not null) Stats.DrawCalls += labels.Draw(labelList, setup, Stats);
        if (drawParticles && ParticleFeed is not null)
        {
            Rlgl.DisableDepthMask();
            ParticleFeed(this);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    private ViewSetup CurrentView;

    /// <summary>Draws live particles as camera-facing soft billboards (only from inside <see cref="ParticleFeed"/>).</summary>
    public void DrawParticles(ReadOnlySpan<Particle> live, ParticleBlend blend)
    {
        if (live.Length == 0) return;
        Stats.DrawCalls += particles.Draw(live, blend, CurrentView.Rotation);
        Stats.ParticlesDrawn += live.Length;
    }

    private static void ClearDepth()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void CollectBatches(IReadOnlyList<MeshRenderer> renderers, in Frustum frustum)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible && !DrawsAsPicture(r)) continue;
            var mesh = r.Mesh!;
            var worldMatrix = r.Transform.WorldMatrix;
            if (!frustum.Intersects(mesh.Bounds.Transformed(worldMatrix)))
            {
                Stats.ObjectsCulled++;
                continue;
            }
            Stats.ObjectsDrawn++;
            var gpu = GpuMesh.For(mesh);
            var model = ClipSpace.ToColumnMajor(worldMatrix);
            for (int s = 0; s < gpu.Parts.Length; s++)
            {
                var material = r.MaterialFor(s);
                var key = (gpu, s, material);
                if (!batchIndex.TryGetValue(key, out var batch))
                {
                    batch = new InstanceBatch(gpu, s, material);
                    batchIndex.Add(key, batch);
                    batches.Add(batch);
                }
                batch.Add(model);
            }
        }
    }

    private void DrawBatches()
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.Count == 0)
            {
                // Forget groups whose mesh or material went away long ago, so the index does not grow forever.
                if (++b.IdleFrames > 600)
                {
                    batchIndex.Remove((b.Mesh, b.SubMesh, b.Material));
                    batches.RemoveAt(i);
                }
                continue;
            }
            b.IdleFrames = 0;
            var program = programs.Get(b.Material.Shading, Instancing);
            program.SetMaterial(b.Material);
            var parts = b.Mesh.Parts[b.SubMesh];
            for (int p = 0; p < parts.Length; p++)
            {
                if (Instancing)
                {
                    RL.DrawMeshInstanced(parts[p], program.RaylibMaterial, b.Transforms, b.Count);
                    Stats.DrawCalls++;
                }
                else
                {
                    for (int k = 0; k < b.Count; k++) RL.DrawMesh(parts[p], program.RaylibMaterial, b.Transforms[k]);
                    Stats.DrawCalls += b.Count;
                }
            }
        }
    }

    /// <summary>Pictures draw templates too: renderers outside the scene whose objects are switched on.</summary>
    private bool DrawsAsPicture(MeshRenderer r) => picturePass && r.Enabled && r.Mesh is not null && r.Materials.Length > 0;

    private bool picturePass;

    /// <summary>Draws a model's renderers for a picture (templates included) into the current target.</summary>
    internal void DrawPicture(in ViewSetup setup, IReadOnlyList<MeshRenderer> renderers)
    {
        picturePass = true;
        try { DrawView(setup, renderers, null, drawParticles: false); }
        finally { picturePass = false; }
    }

    public void Dispose()
    {
        programs.Dispose();
        backdrop.Dispose();
        labels.Dispose();
        particles.Dispose();
    }
}
