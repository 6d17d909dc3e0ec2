using Velkor;

/// <summary>The orbit camera. (Minimal form: the orbit itself comes with the camera code.)</summary>
public class CameraMovementSystem : GameSystem
{
    /// <summary>True while the pointer is held on the palette: the camera neither takes presses nor rotates.</summary>
    public bool isSuspended { get; set; }
}
