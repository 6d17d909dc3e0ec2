/// <summary>The kinds of tutorial step, each waiting for one player action.</summary>
public enum ETutorialType
{
    CameraRotation = 0,
    CameraZooming = 1,
    SwitchingCrystall = 2,
    SettingCrystall = 3,
    SelectCrystall = 4,
}
