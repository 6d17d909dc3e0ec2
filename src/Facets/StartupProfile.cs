using System.Runtime;

namespace Facets;

/// <summary>
/// Start-up methods compiled ahead on other cores: each run records which methods it compiled
/// while starting, and the next run of the same mode compiles them on background threads while
/// the window is still opening, instead of one by one on the main thread when first called
/// (on a cold start that is about 90 ms of a window's first frame). A missing or stale record
/// only costs the gain; the first run of a mode, or after a new build, records afresh.
/// </summary>
internal static class StartupProfile
{
    public static void Start(string dataDir, CommandLine options)
    {
        // A game started straight into a level compiles another set of methods than one that opens on
        // the menu: each keeps its own record, so neither compiles the other's ahead for nothing.
        string game = options.Scene == 0 ? "game" : "game-level";
        string mode = options.Headless ? "headless" : game;
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile($"startup-{mode}.jitprofile");
    }
}
