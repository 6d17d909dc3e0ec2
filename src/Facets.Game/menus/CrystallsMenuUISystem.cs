using System.Collections;
using Facets.Platform;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The crystal gallery under the header "Diamonds": one group per call, each a header and one card per
/// crystal showing its picture and name. The cards are for looking at; no tap does anything.
/// </summary>
public class CrystallsMenuUISystem : GameSystem
{
    public SceneObject? scrollBarObject;
    public SceneObject? container;
    public SceneObject? elementUIPrefab;
    public SceneObject? elementGroupUIPrefab;

    /// <summary>The gallery's scroll view when it is not on this system's own object.</summary>
    public ScrollRect? scroll;

    /// <summary>Every crystal shown, in order.</summary>
    [NonSerialized] public List<CrystalComponent> levelComponents = new();

    /// <summary>Builds one group headed <paramref name="levelGroupName"/> with a card per crystal, in order; scrolls to the top on a later frame.</summary>
    public void SpawnCrystalls(List<CrystalComponent> crystallsComponent, string levelGroupName)
    {
        var groupTemplate = elementGroupUIPrefab ?? throw new InvalidOperationException($"Crystal gallery '{Name}' has no group template.");
        var cardTemplate = elementUIPrefab ?? throw new InvalidOperationException($"Crystal gallery '{Name}' has no card template.");
        var parent = container ?? throw new InvalidOperationException($"Crystal gallery '{Name}' has no container.");

        var groupObject = Engine.Instantiate(groupTemplate, parent.Transform, keepWorldPlacement: true);
        var group = groupObject.GetComponent<LevelGroupComponent>()
            ?? throw new InvalidOperationException($"Group template '{groupTemplate.Name}' carries no {nameof(LevelGroupComponent)}.");
        groupObject.Transform.LocalScale = System.Numerics.Vector3.One;
        if (group.text is not null) group.text.Value = levelGroupName;
        levelComponents.AddRange(crystallsComponent);

        var cards = group.container ?? groupObject.Transform;
        foreach (var crystal in crystallsComponent)
        {
            var cardObject = Engine.Instantiate(cardTemplate, cards, keepWorldPlacement: true);
            cardObject.Transform.LocalScale = cardTemplate.Transform.LocalScale * 1.1f;
            var card = cardObject.GetComponent<CrystallUIComponent>()
                ?? throw new InvalidOperationException($"Card template '{cardTemplate.Name}' carries no {nameof(CrystallUIComponent)}.");
            card.SetData(crystal.sprite, crystal.crystallName);
        }
        StartRoutine(ChangeScrollerCoroutine());
    }

    /// <summary>Shows the top of the gallery.</summary>
    public void ChangeScroller()
    {
        var view = SceneObject.GetComponent<ScrollRect>() ?? scroll;
        if (view is not null) view.VerticalNormalizedPosition = 1f;
    }

    // The gallery's size is known only once the new cards have been laid out, a frame later.
    private IEnumerator ChangeScrollerCoroutine()
    {
        yield return Wait.Seconds(0f);
        ChangeScroller();
    }
}
