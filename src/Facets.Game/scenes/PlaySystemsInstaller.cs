/// <summary>Adds to a level scene slots, stages, painting, sound and haptics.</summary>
public static class PlaySystemsInstaller
{
    public static void Install(LevelSceneContext scene)
    {
        // Minimal for now: the palette and the highlight need the painting system's selected kind.
        scene.AddSystem<PaintingSystem>(scene.GameState, "Painting");
    }
}
