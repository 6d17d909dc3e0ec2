namespace Velkor;

/// <summary>A state's screen: filed under the state it belongs to, opened and closed with it.</summary>
public interface IUIScreen : IUIElement
{
    EGamestate Type { get; }

    void Open();

    void Close();
}
