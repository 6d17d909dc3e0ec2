using Facets.Platform;
using Facets.Showroom;

namespace Facets;

/// <summary>
/// The build-index table of the executable: the game's scenes (0 the menu, 1..N the levels read
/// from the shipped level files), or with <c>--showroom</c> the drawing showroom alone.
/// </summary>
internal static class SceneTable
{
    public static void Register(Engine engine, CommandLine options, LocalParticleSystems particles, ShowroomOverlay overlay)
    {
        if (options.Showroom)
        {
            engine.Scenes.Register("Showroom", e => ShowroomScene.Build(e, particles, overlay));
            return;
        }
        var levels = global::GameScenes.Register(engine, global::GameScenes.DefaultLevelsDirectory, engine.Log);
        // The menu's level pictures need the pieces' bodies: they are made on workers while the window opens.
        if (options.Scene == global::GameScenes.MenuBuildIndex) global::LevelPictures.PrepareBodies(levels);
    }
}
