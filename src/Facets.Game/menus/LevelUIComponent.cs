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

    /// <summary>The thin bar and percentage of a level with a saved run; hidden otherwise.</summary>
    public SceneObject? progressBar;
    public RectTransform? progressFill;
    public Text? progressText;

    /// <summary>Shows the share of slots set in the level's saved run (0..1), or hides the bar when there is none.</summary>
    public void SetProgress(float? share)
    {
        progressBar?.SetActive(share is not null);
        if (share is not { } value) return;
        value = Math.Clamp(value, 0f, 1f);
        if (progressFill is not null) progressFill.AnchorMax = new System.Numerics.Vector2(value, 1f);
        // Floored, so a run one slot short of the end never reads as done.
        if (progressText is not null) progressText.Value = ((int)MathF.Floor(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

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
