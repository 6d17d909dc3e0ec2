using Velkor;

/// <summary>Placeholder until the haptics system lands: only the members the back-to-menu button calls.</summary>
public class HapticSystem : GameSystem
{
    public static HapticSystem? hapticSystem { get; private set; }

    public void Vibrate()
    {
    }
}
