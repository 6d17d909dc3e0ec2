using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>One card of the levels list: the level's picture and name; pressing it starts the level.</summary>
public class LevelUIComponent : Behaviour
{
    public Image? baseImage;
    public Text? text;
    public Button? button;
    public string levelName = "";
    public LevelsMenuUISystem? levelsMenuUISystem;

    /// <summary>The small badge a finished level's card wears.</summary>
    public SceneObject? completeBadge;

    /// <summary>The line a card of a level that cannot be played shows in place of its picture.</summary>
    public Text? unavailableNote;

    /// <summary>Binds the card to a level name and its menu; every call adds one more press listener.</summary>
    public void SetData(string levlenName, LevelsMenuUISystem levelsMenuUISystem)
    {
        levelName = levlenName;
        this.levelsMenuUISystem = levelsMenuUISystem;
        if (text is not null) text.Value = levlenName;
        button?.OnClick.AddListener(() => this.levelsMenuUISystem.ChooseLevel(levelName));
    }

    public void SetSprite(Sprite? baseSprite)
    {
        if (baseImage is not null) baseImage.Sprite = baseSprite;
    }

    /// <summary>Marks the card as a level that cannot be played: no picture, a short note, no press.</summary>
    public void SetUnavailable()
    {
        if (button is not null) button.Interactable = false;
        if (baseImage is not null) baseImage.SceneObject.SetActive(false);
        if (text is not null) text.Color = text.Color.WithAlpha(0.45f);
        unavailableNote?.SceneObject.SetActive(true);
    }
}
