using Facets.Platform;
using Facets.Platform.UI;

/// <summary>A group element of the menu lists: where its items go and the label with its name.</summary>
public class LevelGroupComponent : Behaviour
{
    public Transform? container;
    public Text? text;
}
