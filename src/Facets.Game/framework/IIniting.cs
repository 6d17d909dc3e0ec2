namespace Velkor;

/// <summary>Called when the system's state initialises its systems.</summary>
public interface IIniting : IGameSystem
{
    void OnInit();
}
