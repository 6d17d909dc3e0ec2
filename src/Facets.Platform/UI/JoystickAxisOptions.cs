namespace Facets.Platform.UI;

/// <summary>Which axes an on-screen joystick reports.</summary>
public enum JoystickAxisOptions
{
    Both,
    Horizontal,
    Vertical,
}
