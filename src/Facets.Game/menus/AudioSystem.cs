using Velkor;

/// <summary>Placeholder until the sound system lands: only the members the back-to-menu button calls.</summary>
public class AudioSystem : GameSystem
{
    public static AudioSystem? audioSystem { get; private set; }

    public void AudioButtonClick()
    {
    }
}
