using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The on-screen joystick that turns the camera. It tells the game when it is taken and let go,
/// before its own handling, so that painting pauses for exactly as long as the player steers.
/// </summary>
public class GameJoystick : Joystick
{
    public override void OnPointerDown(PointerEventData eventData)
    {
        EventManager.Instance?.JoystickPress(true);
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        EventManager.Instance?.JoystickPress(false);
        base.OnPointerUp(eventData);
    }
}
