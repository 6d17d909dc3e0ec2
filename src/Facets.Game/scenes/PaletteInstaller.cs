/// <summary>Adds to a level scene the palette, its creation and the selection highlight.</summary>
public static class PaletteInstaller
{
    public static void Install(LevelSceneContext scene)
    {
    }
}
