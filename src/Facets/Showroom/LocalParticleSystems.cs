using Facets.Platform.Particles;
using Facets.Platform.Raylib.Drawing;

namespace Facets.Showroom;

/// <summary>
/// The showroom's own particle emitters, handed to the scene drawer each frame. A stand-in until
/// the engine's particle systems are drawn from <c>engine.Particles</c>.
/// </summary>
internal sealed class LocalParticleSystems
{
    private readonly List<ShowroomBurst> systems = new();

    public void Add(ShowroomBurst system) => systems.Add(system);
    public void Remove(ShowroomBurst system) => systems.Remove(system);

    public void Draw(SceneDrawer drawer)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.IsAlive && s.SceneObject.ActiveInHierarchy) drawer.DrawParticles(s.Live, s.Blend);
        }
    }
}
