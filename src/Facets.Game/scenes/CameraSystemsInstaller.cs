/// <summary>Adds to a level scene the orbit camera, navigation, zoom and the joystick.</summary>
public static class CameraSystemsInstaller
{
    public static void Install(LevelSceneContext scene)
    {
    }
}
