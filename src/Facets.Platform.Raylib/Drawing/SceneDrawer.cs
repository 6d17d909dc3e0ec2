using System.Numerics;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// Draws the render world through every active camera, lowest depth first: the backdrop as the
/// clear, then the opaque meshes grouped by sub-mesh and material into instanced draws (one call
/// per group and detail level, however many copies: small copies draw as their mesh's stand-in,
/// tiny gems as painted quads, see <see cref="DetailChoice"/>; the claws a set gem's mesh carries go
/// out in full beside stones big enough to show them, one group per cut and metal, and are left out
/// beside smaller ones; a big model drawn once takes a call
/// per chunk in view; the groups nearest the eye first, so the depth test spares the shading of
/// what they hide), then the number labels in one batched pass, then particles. The commands
/// are handed to the driver as they pile up (see <see cref="SubmissionPacer"/>).
/// The engine's left-handed matrices go to GL unchanged but for the depth range and the
/// transposition raylib expects (see <see cref="ClipSpace"/>): nothing is mirrored. Copies placed
/// as mirror images (a negative scale) go in groups of their own, culled by the other winding
/// (see <see cref="FaceCulling"/>), so their front faces stay in front.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly SurfacePrograms programs;
    private readonly Backdrop backdrop;
    private readonly LabelDrawer labels;
    private readonly ParticleDrawer particles;
    private readonly Log log;
    private readonly GemImpostors impostors;
    private readonly SubmissionPacer pacer = new(SubmissionPacer.DefaultInterval);
    private readonly Dictionary<(GpuMesh, int, Rendering.Material, bool), InstanceBatch> batchIndex = new();
    private readonly List<InstanceBatch> batches = new();
    private readonly List<InstanceBatch> drawOrder = new();
    private readonly List<Camera> sortedCameras = new();
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    internal SceneDrawer(Log log, CompiledShaders shaders, LabelAtlasImage? labelAtlas)
    {
        this.log = log;
        programs = new SurfacePrograms(shaders);
        backdrop = new Backdrop(shaders);
        labels = new LabelDrawer(log, shaders, labelAtlas);
        particles = new ParticleDrawer(shaders);
        impostors = new GemImpostors(shaders);
    }

    /// <summary>Whether copies of one mesh and material go out in one instanced call (off: one call per object, for comparison).</summary>
    public bool Instancing { get; set; } = true;

    public DrawStats Stats { get; } = new();

    /// <summary>Per-pass timings (off unless a benchmark switches them on).</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Called once per camera after the opaque pass, to draw particle systems with <see cref="DrawParticles"/> (the host draws the engine's).</summary>
    internal Action<SceneDrawer>? ParticleFeed { get; set; }

    /// <summary>The camera being drawn, for feeds that need its placement.</summary>
    public Camera? CurrentCamera { get; private set; }

    /// <summary>The multisampled target the cameras draw into, when the window itself is single-sampled.</summary>
    internal MultisampleTarget? Target { get; set; }

    /// <summary>
    /// Whether any particles are live for <see cref="ParticleFeed"/> to draw. Without it, a world of
    /// no renderers and no labels still counts as drawing in 3D.
    /// </summary>
    internal Func<bool>? ParticlesLive { get; set; }

    /// <summary>
    /// The target this frame's cameras draw into: <see cref="Target"/>, or none when the world holds
    /// nothing to draw in 3D (the menu's camera only paints the backdrop). The target's buffers are
    /// let go meanwhile: four samples a pixel of colour and depth are the window's size four times
    /// over, which a software GL keeps in the process's memory.
    /// </summary>
    private MultisampleTarget? frameTarget;

    /// <summary>Draws the scene of <paramref name="world"/> into the current target of the given pixel size.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        Stats.Reset();
        pacer.BeginFrame();
        sortedCameras.Clear();
        var cams = world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            if (cams[i].IsAlive && cams[i].SceneObject.ActiveInHierarchy) sortedCameras.Add(cams[i]);
        }
        sortedCameras.Sort(ByDepth);
        backdropPainted = false;
        frameTarget = TargetFor(world);
        if (frameTarget is not null)
        {
            frameTarget.Bind();
            MultisampleTarget.ClearAll();
        }
        if (sortedCameras.Count == 0)
        {
            if (frameTarget is not null) return; // the resolve lays the backdrop under the empty view
            backdrop.Draw(NoCameraBackdrop, width, height);
            Stats.DrawCalls++;
            return;
        }
        foreach (var cam in sortedCameras) DrawCamera(world, cam, width, height);
        Stats.HandOffs = pacer.HandOffs;
    }

    private MultisampleTarget? TargetFor(RenderWorld world)
    {
        if (Target is null) return null;
        if (world.Renderers.Count == 0 && world.Labels.Count == 0 && ParticlesLive is not null && !ParticlesLive())
        {
            Target.Release();
            return null;
        }
        if (Target.Acquire()) return Target;
        log.Warning("The multisampled 3D target could not be made again; drawing without multisampling.");
        Target = null;
        return null;
    }

    private static readonly Rendering.Color NoCameraBackdrop = new(0.85f, 0.83f, 0.80f);
    private bool backdropPainted;

    /// <summary>
    /// With a multisampled target: averages it over the backdrop of the last camera that clears
    /// colour (or the plain one) into the window. Without one, nothing is left to do.
    /// </summary>
    public void ResolveToWindow(int width, int height)
    {
        if (frameTarget is null) return;
        if (!backdropPainted) backdrop.Prepare(NoCameraBackdrop, width, height);
        frameTarget.ResolveToWindow(backdrop.Texture);
        Stats.DrawCalls++;
    }

    private void DrawCamera(RenderWorld world, Camera cam, int width, int height)
    {
        CurrentCamera = cam;
        Rlgl.DrawRenderBatchActive();
        if (cam.ClearsColor)
        {
            backdrop.Prepare(cam.ClearColor, width, height);
            backdropPainted = true;
        }
        if (frameTarget is not null)
        {
            // The backdrop goes under the whole view at the resolve; a camera clearing colour wipes what came before it.
            frameTarget.Bind();
            if (cam.ClearsColor && cam != sortedCameras[0]) MultisampleTarget.ClearAll();
            else GlDepthClear.Clear();
        }
        else
        {
            // Depth only: a camera that clears colour gets its backdrop painted behind the meshes (see DrawView).
            GlDepthClear.Clear();
        }
        Profile.End(FrameProfile.Pass.Backdrop);
        DrawView(ViewSetup.Of(cam, height), world.Renderers, world.Labels, drawParticles: true, drawBackdrop: cam.ClearsColor && frameTarget is null);
        CurrentCamera = null;
    }

    /// <summary>Draws renderers (and labels, particles) into the current target with depth; the caller cleared it.</summary>
    internal void DrawView(in ViewSetup setup, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<TextLabel>? labelList, bool drawParticles, bool drawBackdrop = false)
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
        currentView = setup;

        programs.SetView(view, setup.PixelsPerUnit, setup.Perspective);
        impostors.SetView(view, setup);
        CollectBatches(renderers, setup);
        Profile.End(FrameProfile.Pass.Collect);
        DrawBatches(ClipSpace.ToColumnMajor(setup.View * setup.Projection * ClipSpace.DepthZeroToOneToMinusOneToOne));
        Profile.End(FrameProfile.Pass.Meshes);
        if (drawBackdrop)
        {
            backdrop.DrawBehind();
            Stats.DrawCalls++;
            Profile.End(FrameProfile.Pass.Backdrop);
        }

        Rlgl.DisableBackfaceCulling();
        // The labels' lay-out is a stretch of processor work: the workers can shade the meshes meanwhile.
        if (!picturePass) pacer.HandOffIfDue();
        keepCoverage = frameTarget is not null && !picturePass;
        CoverageBlend.Alpha(keepCoverage);
        if (labelList is not null) Stats.DrawCalls += labels.Draw(labelList, setup, Stats);
        Profile.End(FrameProfile.Pass.Labels);
        if (drawParticles && ParticleFeed is not null)
        {
            Rlgl.DisableDepthMask();
            ParticleFeed(this);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        CoverageBlend.Alpha(keepCoverage: false);
        Profile.End(FrameProfile.Pass.Particles);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    private ViewSetup currentView;

    /// <summary>Whether the view being drawn goes into the transparent multisampled target (blends keep its coverage).</summary>
    private bool keepCoverage;

    /// <summary>Draws live particles as camera-facing soft billboards (only from inside <see cref="ParticleFeed"/>).</summary>
    internal void DrawParticles(ReadOnlySpan<Particle> live, ParticleBlend blend, ParticleSprite sprite = ParticleSprite.Default)
    {
        if (live.Length == 0) return;
        Stats.DrawCalls += particles.Draw(live, blend, sprite, currentView.Rotation, keepCoverage);
        Stats.ParticlesDrawn += live.Length;
    }

    private void CollectBatches(IReadOnlyList<MeshRenderer> renderers, in ViewSetup view)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Clear();
        var frustum = view.Frustum;
        var eye = view.Position;
        var forward = view.Forward;
        var reach = Vector3.Abs(forward);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible && !DrawsAsPicture(r)) continue;
            var mesh = r.Mesh!;
            var worldMatrix = r.Transform.WorldMatrix;
            var bounds = mesh.Bounds.Transformed(worldMatrix);
            if (!frustum.Intersects(bounds))
            {
                Stats.ObjectsCulled++;
                continue;
            }
            float nearest = Vector3.Dot(bounds.Center - eye, forward) - Vector3.Dot(bounds.Extents, reach);
            Stats.ObjectsDrawn++;
            var gpu = GpuMesh.For(mesh);
            float across = gpu.HasStandIns ? view.PixelsAcross(mesh.Bounds, worldMatrix) : float.PositiveInfinity;
            var drawn = DetailLevel.Full;
            bool mirrored = FaceCulling.IsMirrored(worldMatrix);
            for (int s = 0; s < gpu.Parts.Length; s++)
            {
                var material = r.MaterialFor(s);
                // The rest of a gem's mesh (its setting's claws) is left out beside a small stone, where it is
                // under a pixel wide, and drawn in full otherwise: one more call per group of stones.
                bool setting = s > 0 && material.Shading != ShadingKind.Gem && r.MaterialFor(0).Shading == ShadingKind.Gem;
                if (setting && across <= DetailChoice.SettingPixels) continue;
                var key = (gpu, s, material, mirrored);
                if (!batchIndex.TryGetValue(key, out var batch))
                {
                    batch = new InstanceBatch(gpu, s, material, mirrored);
                    batchIndex.Add(key, batch);
                    batches.Add(batch);
                }
                var level = setting ? DetailLevel.Full : DetailChoice.Choose(across, gpu.StandIns[s] is not null, gpu.Shells[s] is not null && material.Shading == ShadingKind.Gem);
                if (level == DetailLevel.Impostor) batch.AddImpostor(worldMatrix);
                else if (level == DetailLevel.StandIn) batch.AddStandIn(worldMatrix);
                else batch.Add(worldMatrix);
                if (level > drawn) drawn = level;
                if (nearest < batch.NearestDepth) batch.NearestDepth = nearest;
            }
            if (drawn == DetailLevel.Impostor) Stats.ImpostorsDrawn++;
            else if (drawn == DetailLevel.StandIn) Stats.StandInsDrawn++;
        }
    }

    private void DrawBatches(in Matrix4x4 viewProjection)
    {
        drawOrder.Clear();
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.IsEmpty)
            {
                // Forget groups whose mesh or material went away long ago, so the index does not grow forever.
                if (++b.IdleFrames > 600)
                {
                    batchIndex.Remove((b.Mesh, b.SubMesh, b.Material, b.Mirrored));
                    batches.RemoveAt(i);
                    b.Dispose();
                }
                continue;
            }
            b.IdleFrames = 0;
            drawOrder.Add(b);
        }
        drawOrder.Sort(NearestFirst.Instance);
        for (int i = 0; i < drawOrder.Count; i++)
        {
            CullBackFacesOf(drawOrder[i]);
            if (Instancing) DrawInstanced(drawOrder[i], viewProjection);
            else DrawOneByOne(drawOrder[i]);
            if (!picturePass) pacer.HandOffIfDue();
        }
    }

    /// <summary>
    /// Culls the winding the group's back faces show on screen (GL's front faces are the
    /// counter-clockwise ones). Set for every group: the impostor pass leaves its own state behind.
    /// </summary>
    private static void CullBackFacesOf(InstanceBatch b) =>
        Rlgl.SetCullFace(FaceCulling.BackFaceWinding(b.Mirrored) == ScreenWinding.CounterClockwise ? CullFaceFront : CullFaceBack);

    /// <summary>Orders groups by how near the eye their nearest copy comes (a comparer object, so sorting allocates nothing).</summary>
    private sealed class NearestFirst : IComparer<InstanceBatch>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(InstanceBatch? a, InstanceBatch? b) => a!.NearestDepth.CompareTo(b!.NearestDepth);
    }

    private void DrawInstanced(InstanceBatch b, in Matrix4x4 viewProjection)
    {
        b.Upload();
        if (b.Count > 0)
        {
            var program = programs.Get(b.Material.Shading, instancedDraw: true);
            program.SetMaterial(b.Material);
            var parts = b.Mesh.Parts[b.SubMesh];
            for (int p = 0; p < parts.Length; p++)
            {
                // A big model drawn once is culled part by part; copies of one share their parts.
                if (parts.Length > 1 && b.Count == 1 && !PartInView(b, p, b.Transforms[0])) continue;
                program.DrawInstanced(parts[p], b.Buffer, 0, b.Count, viewProjection);
                Stats.DrawCalls++;
            }
        }
        if (b.StandInCount > 0 && b.Mesh.StandIns[b.SubMesh] is RlMesh light)
        {
            var program = programs.Get(b.Material.Shading, instancedDraw: true, light: true);
            program.SetMaterial(b.Material);
            program.DrawInstanced(light, b.Buffer, b.Count, b.StandInCount, viewProjection);
            Stats.DrawCalls++;
        }
        if (b.ImpostorCount > 0 && b.Mesh.Shells[b.SubMesh] is { } shell) Stats.DrawCalls += impostors.Draw(b, shell, instanced: true, viewProjection);
    }

    /// <summary>Whether part <paramref name="part"/> of the group's sub-mesh, placed by <paramref name="world"/>, reaches into the view.</summary>
    private bool PartInView(InstanceBatch b, int part, in Matrix4x4 world)
    {
        if (currentView.Frustum.Intersects(b.Mesh.PartBounds[b.SubMesh][part].Transformed(world))) return true;
        Stats.PartsCulled++;
        return false;
    }

    /// <summary>The comparison path: one raylib draw call per copy.</summary>
    private void DrawOneByOne(InstanceBatch b)
    {
        if (b.Count > 0)
        {
            var program = programs.Get(b.Material.Shading, instancedDraw: false);
            program.SetMaterial(b.Material);
            var parts = b.Mesh.Parts[b.SubMesh];
            for (int p = 0; p < parts.Length; p++)
            {
                for (int k = 0; k < b.Count; k++)
                {
                    if (parts.Length > 1 && !PartInView(b, p, b.Transforms[k])) continue;
                    RL.DrawMesh(parts[p], program.RaylibMaterial, ClipSpace.ToColumnMajor(b.Transforms[k]));
                    Stats.DrawCalls++;
                }
            }
        }
        if (b.StandInCount > 0 && b.Mesh.StandIns[b.SubMesh] is RlMesh light)
        {
            var program = programs.Get(b.Material.Shading, instancedDraw: false, light: true);
            program.SetMaterial(b.Material);
            for (int k = 0; k < b.StandInCount; k++) RL.DrawMesh(light, program.RaylibMaterial, ClipSpace.ToColumnMajor(b.StandIn(k)));
            Stats.DrawCalls += b.StandInCount;
        }
        if (b.ImpostorCount > 0 && b.Mesh.Shells[b.SubMesh] is { } shell) Stats.DrawCalls += impostors.Draw(b, shell, instanced: false, default);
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
        foreach (var b in batches) b.Dispose();
        backdrop.Dispose();
        labels.Dispose();
        particles.Dispose();
        impostors.Dispose();
    }
}
