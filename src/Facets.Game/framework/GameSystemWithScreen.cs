namespace Velkor;

/// <summary>A system that drives one screen class; it picks up its screen from the screen manager before its first frame.</summary>
public abstract class GameSystemWithScreen<T> : GameSystem where T : UIScreen
{
    protected T screen = null!;

    /// <summary>Takes the screen; a class that overrides this must call the base first.</summary>
    protected override void Start()
    {
        screen = UIManager.GetUIScreen<T>();
    }
}
