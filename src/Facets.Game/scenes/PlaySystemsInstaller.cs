using Facets.Platform.Audio;

/// <summary>
/// Adds to a level scene stage progression, painting, sound and haptics, as systems of the Game
/// state. Stage progression comes first: its initialisation loads stage 0, which the systems
/// after it read when they initialise.
/// </summary>
public static class PlaySystemsInstaller
{
    public static void Install(LevelSceneContext scene)
    {
        scene.AddSystem<CrystalManageSystem>(scene.GameState, "CrystalManageSystem");

        var painting = scene.AddSystem<PaintingSystem>(scene.GameState, "PaintingSystem");
        painting.cam = scene.Camera;
        // Until a palette picks a kind, painting starts with the first kind of the first stage.
        painting.currentCrystallType = FirstKind(scene.Level);

        // The sound system takes the source on its own object when it is created, so the source comes first.
        var audioObject = scene.Engine.CreateObject("AudioSystem", scene.GameState.Transform);
        audioObject.AddComponent<AudioSource>();
        audioObject.AddComponent<AudioSystem>();
        scene.AddSystem<HapticSystem>(scene.GameState, "HapticSystem");
    }

    private static ECrystalsType FirstKind(LevelComponent level)
    {
        if (level.stages.Length == 0) return default;
        var temp = level.stages[0].GetComponent<TempCrystalls>();
        return temp is not null && temp.allTypesInLevel.Count > 0 ? temp.allTypesInLevel[0] : default;
    }
}
