using Velkor;

namespace GameTests.Support;

/// <summary>A screen class of its own that counts how often it was opened and closed.</summary>
public class CountingScreen : UIScreen
{
    public int opens;
    public int closes;
    public int subscribes;

    public override void Open()
    {
        opens++;
        base.Open();
    }

    public override void Close()
    {
        closes++;
        base.Close();
    }

    public override void Subscribe() => subscribes++;
}

public sealed class OtherCountingScreen : CountingScreen;
