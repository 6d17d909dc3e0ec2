using Facets.Platform;

/// <summary>Marks a level scene's crystals; the selection highlight and the orbit camera find it by type.</summary>
public class CrystallsComponent : Behaviour
{
}
