using System.Collections;
using Facets.Platform;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The list of levels in the menu: one group with a header and one card per level, built once per
/// menu scene by the level loader. A card shows the level's start picture, or its complete picture once
/// the level is finished, and pressing it starts that level.
/// </summary>
public class LevelsMenuUISystem : GameSystem
{
    public SceneObject? scrollBarObject;
    public SceneObject? container;
    public SceneObject? elementUIPrefab;
    public SceneObject? elementGroupUIPrefab;

    /// <summary>The list's scroll view when it is not on this system's own object.</summary>
    public ScrollRect? scroll;

    /// <summary>A line under the header that says when levels cannot be played; hidden otherwise.</summary>
    public Text? unavailableNotice;

    /// <summary>Every listed level; a level's place here is the index handed to the level loader.</summary>
    [NonSerialized] public List<LevelInMenuScripableObj> levelComponents = new();

    /// <summary>Builds one group headed <paramref name="levelGroupName"/> holding one card per level, in order; scrolls to the top on a later frame.</summary>
    public void SpawnLevels(LevelInMenuScripableObj[] levelComponents, string levelGroupName)
    {
        var groupTemplate = elementGroupUIPrefab ?? throw new InvalidOperationException($"Levels menu '{Name}' has no group template.");
        var cardTemplate = elementUIPrefab ?? throw new InvalidOperationException($"Levels menu '{Name}' has no card template.");
        var parent = container ?? throw new InvalidOperationException($"Levels menu '{Name}' has no container.");

        var groupObject = Engine.Instantiate(groupTemplate, parent.Transform, keepWorldPlacement: true);
        var group = groupObject.GetComponent<LevelGroupComponent>()
            ?? throw new InvalidOperationException($"Group template '{groupTemplate.Name}' carries no {nameof(LevelGroupComponent)}.");
        if (group.text is not null) group.text.Value = levelGroupName;
        this.levelComponents.AddRange(levelComponents);
        groupObject.Transform.LocalScale = System.Numerics.Vector3.One;

        var cards = group.container ?? groupObject.Transform;
        ShowUnavailableNotice(levelComponents);
        foreach (var level in levelComponents)
        {
            var cardObject = Engine.Instantiate(cardTemplate, cards, keepWorldPlacement: true);
            cardObject.Transform.LocalScale = cardTemplate.Transform.LocalScale * 1.1f;
            var card = cardObject.GetComponent<LevelUIComponent>()
                ?? throw new InvalidOperationException($"Card template '{cardTemplate.Name}' carries no {nameof(LevelUIComponent)}.");
            card.SetData(level.levelName, this);
            if (!level.isAvailable)
            {
                card.SetUnavailable();
                card.completeBadge?.SetActive(false);
                continue;
            }
            card.SetSprite(level.isComplete ? LevelPictures.CompleteOf(Engine, level) : level.startSprite);
            card.completeBadge?.SetActive(level.isComplete);
            card.SetProgress(LevelRunStore.Resumable(Engine, level)?.Progress);
        }
        StartRoutine(ChangeScrollerCoroutine());
    }

    /// <summary>The menu's short line under its header when levels cannot be played: none at all, or some of them.</summary>
    private void ShowUnavailableNotice(LevelInMenuScripableObj[] levels)
    {
        if (unavailableNotice is null) return;
        int missing = 0;
        foreach (var level in levels) if (!level.isAvailable) missing++;
        string line = levels.Length == 0 ? "No pieces found. The game's level files are missing."
            : missing == 0 ? ""
            : missing == 1 ? "One piece could not be loaded. Its progress is kept."
            : $"{missing} pieces could not be loaded. Their progress is kept.";
        unavailableNotice.Value = line;
        unavailableNotice.SceneObject.SetActive(line.Length > 0);
    }

    /// <summary>Starts the first listed level named <paramref name="name"/>; an unknown name does nothing.</summary>
    public void ChooseLevel(string name)
    {
        for (int i = 0; i < levelComponents.Count; i++)
        {
            if (!string.Equals(levelComponents[i].levelName, name, StringComparison.Ordinal)) continue;
            Bootstrap.GetSystem<SpawnLevelSystem>().SpawnLevel(i);
            return;
        }
    }

    /// <summary>Shows the top of the list.</summary>
    public void ChangeScroller()
    {
        var view = SceneObject.GetComponent<ScrollRect>() ?? scroll;
        if (view is not null) view.VerticalNormalizedPosition = 1f;
    }

    // The list's size is known only once the new cards have been laid out, a frame later.
    private IEnumerator ChangeScrollerCoroutine()
    {
        yield return Wait.Seconds(0f);
        ChangeScroller();
    }
}
