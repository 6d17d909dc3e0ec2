using Facets.Platform.Audio;
using Facets.Platform.Particles;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;
using Facets.Platform.Services;
using Facets.Platform.Storage;
using Facets.Platform.Tweens;
using Facets.Platform.UI;

namespace Facets.Platform;

// The services each frame calls into, and where in the frame they run.
public sealed partial class Engine
{
    public PhysicsWorld Physics { get; private set; } = null!;
    public RenderWorld Rendering { get; private set; } = null!;
    public TweenService Tweens { get; private set; } = null!;
    public ParticleSimulation Particles { get; private set; } = null!;
    public AudioService Audio { get; private set; } = null!;
    public HapticsService Haptics { get; private set; } = null!;
    public AnalyticsService Analytics { get; private set; } = null!;
    public UISystem UI { get; private set; } = null!;
    public StorageStatus StorageStatus { get; } = new();

    /// <summary>Disk writes a frame hands on instead of waiting for the disk (see <see cref="Store"/>).</summary>
    public BackgroundWriter BackgroundWrites { get; private set; } = null!;

    partial void CreateServices()
    {
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        Tweens = new TweenService(this);
        Particles = new ParticleSimulation(this);
        Audio = new AudioService(this);
        Haptics = new HapticsService(this);
        Analytics = new AnalyticsService(this);
        UI = new UISystem(this);
        BackgroundWrites = new BackgroundWriter(Log);
    }

    // The pointer is routed once this frame's pending Starts have run; see the frame order.
    partial void OnInputSnapshot() => UI.ProcessInput();

    partial void AdvanceServicesAfterRoutines() => Tweens.Advance(Time.DeltaTime);

    partial void AdvanceServicesAfterLateUpdate()
    {
        Particles.Simulate(Time.DeltaTime);
        UI.AfterLateUpdate(Time.DeltaTime);
    }

    partial void ServicesOnSceneUnloaded() => Tweens.OnSceneUnloaded();

    partial void ServicesShutdown()
    {
        Tweens.KillAll();
        Audio.StopAll();
        Analytics.Flush();
        BackgroundWrites.Dispose();
    }
}
