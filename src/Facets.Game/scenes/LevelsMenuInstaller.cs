/// <summary>Placeholder until the levels menu lands: adds the levels menu system the level loader looks up.</summary>
public static class LevelsMenuInstaller
{
    public static void Install(MenuSceneContext scene)
    {
        scene.AddSystem<LevelsMenuUISystem>(scene.MenuState, "Levels Menu");
    }
}
