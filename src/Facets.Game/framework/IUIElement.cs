namespace Velkor;

/// <summary>A piece of user interface that can redraw its content.</summary>
public interface IUIElement
{
    void Refresh();
}
