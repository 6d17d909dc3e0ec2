using Facets.Platform;
using Facets.Showroom;

namespace Facets;

/// <summary>The build-index table of the executable: 0 is the showroom for now (the menu takes its place).</summary>
internal static class GameScenes
{
    public static void Register(Engine engine, LocalParticleSystems particles, ShowroomOverlay overlay)
    {
        engine.Scenes.Register("Showroom", e => ShowroomScene.Build(e, particles, overlay));
    }
}
